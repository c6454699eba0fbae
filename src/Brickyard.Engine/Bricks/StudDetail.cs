namespace Brickyard.Engine.Bricks;

/// <summary>
/// How finely a merged model draws its studs, picked by how large a stud looks on screen: a stud a
/// few pixels wide is a speck of shading, and its triangles are most of what a town costs.
/// </summary>
public enum StudDetail
{
    /// <summary>Round studs with caps, as each brick's own mesh has them.</summary>
    Full,

    /// <summary>
    /// Studs of fewer sides without caps: a cap has the colour and facing of the top it stands
    /// on, which shows through the open stud, so only the lit band of its side is missing.
    /// </summary>
    Coarse,

    /// <summary>No studs: each would be under about two pixels across.</summary>
    None,
}
