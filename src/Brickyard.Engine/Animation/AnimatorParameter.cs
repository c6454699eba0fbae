namespace Brickyard.Engine.Animation;

/// <summary>
/// Ids of animator parameters. Game code makes the id of each name once and then addresses the
/// animator by the number, so a frame never hashes a string.
/// </summary>
public static class AnimatorParameter
{
    /// <summary>
    /// The id of a parameter name: the same name always gives the same id, in every run and on
    /// every machine (32-bit FNV-1a over the name's UTF-16 code units).
    /// </summary>
    public static int Id(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var hash = 2166136261u;
        foreach (var c in name)
        {
            hash = (hash ^ (c & 0xFFu)) * 16777619u;
            hash = (hash ^ (uint)(c >> 8)) * 16777619u;
        }

        return unchecked((int)hash);
    }
}
