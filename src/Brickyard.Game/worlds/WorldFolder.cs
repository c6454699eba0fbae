namespace Brickyard.Game.Worlds;

/// <summary>
/// One world as a folder: its id (the folder's name), where it is, whether it ships with the
/// game, and its world.json; <see cref="Problem"/> says why it cannot be played, if it cannot.
/// </summary>
public sealed record WorldFolder(string Id, string Path, bool Shipped, WorldManifest? Manifest, string? Problem)
{
    /// <summary>The name to show: the world's own, else its folder's.</summary>
    public string Name => Manifest?.Name ?? Id;

    public bool Playable => Problem is null;

    /// <summary>Reads the folder's world.json; a folder that cannot be a world says why in <see cref="Problem"/>.</summary>
    public static WorldFolder Read(string path, bool shipped)
    {
        var full = System.IO.Path.TrimEndingDirectorySeparator(System.IO.Path.GetFullPath(path));
        var id = System.IO.Path.GetFileName(full);
        if (WorldFolders.IdProblem(id) is { } badId)
            return new WorldFolder(id, full, shipped, null, badId);
        var problems = new List<string>();
        var manifest = WorldManifest.Read(full, problems);
        return new WorldFolder(id, full, shipped, manifest, problems.Count == 0 ? null : problems[0]);
    }

    /// <summary>The same world, refused for a reason found beyond its world.json (its data, a name taken).</summary>
    public WorldFolder Refused(string problem) => this with { Problem = Problem ?? problem };
}
