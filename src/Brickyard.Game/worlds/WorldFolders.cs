using Brickyard.Engine.Storage;

namespace Brickyard.Game.Worlds;

/// <summary>
/// Where worlds are: the shipped ones in the assets folder's worlds/, a player's own in the data
/// folder's worlds/. A world's id is its folder's name; the island is the default world.
/// </summary>
public static class WorldFolders
{
    /// <summary>The folder of worlds, in the assets folder and in the data folder alike.</summary>
    public const string FolderName = "worlds";

    public const string DefaultId = "island";

    public const int MaxIdLength = 40;

    /// <summary>More worlds than this in one folder are not listed: the picker is a page, not a file browser.</summary>
    public const int MaxListed = 64;

    /// <summary>The shipped world's folder of that id inside <paramref name="assetsRoot"/>.</summary>
    public static string Shipped(string assetsRoot, string id) => Path.Combine(assetsRoot, FolderName, id);

    /// <summary>The default world's folder, or null for an assets folder that holds its scenes itself (a test's small one).</summary>
    public static string? Default(string assetsRoot)
    {
        var folder = Shipped(assetsRoot, DefaultId);
        return Directory.Exists(folder) ? folder : null;
    }

    /// <summary>Why a folder's name cannot be a world's id (it names the world's save), or null.</summary>
    public static string? IdProblem(string id)
    {
        if (id.Length is 0 or > MaxIdLength)
            return $"the folder's name '{id}' must have 1 to {MaxIdLength} characters";
        if (!id.All(c => char.IsAsciiLetterLower(c) || char.IsAsciiDigit(c) || c is '-' or '_'))
            return $"the folder's name '{id}' may hold only small letters a to z, digits, '-' and '_'";
        return null;
    }

    /// <summary>
    /// Every world: the shipped ones, then the player's own, each in name order. A player's world
    /// whose id a shipped one has is listed refused, since a world's id names its save.
    /// </summary>
    public static List<WorldFolder> List(string assetsRoot, string? dataFolder)
    {
        var worlds = Under(Path.Combine(assetsRoot, FolderName), shipped: true);
        if (dataFolder is null)
            return worlds;
        var shipped = worlds.Select(w => w.Id).ToHashSet(StringComparer.Ordinal);
        foreach (var own in Under(Path.Combine(dataFolder, FolderName), shipped: false))
            worlds.Add(shipped.Contains(own.Id) ? own.Refused(TakenId(own.Id)) : own);
        return worlds;
    }

    /// <summary>
    /// The world <paramref name="nameOrFolder"/> names: a shipped world's id, else one of the
    /// player's own, else a folder anywhere; null when none is there.
    /// </summary>
    public static WorldFolder? Find(string nameOrFolder, string assetsRoot, string? dataFolder)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(nameOrFolder);
        if (IdProblem(nameOrFolder) is null)
        {
            if (Directory.Exists(Shipped(assetsRoot, nameOrFolder)))
                return WorldFolder.Read(Shipped(assetsRoot, nameOrFolder), shipped: true);
            if (dataFolder is not null && Directory.Exists(Path.Combine(dataFolder, FolderName, nameOrFolder)))
                return WorldFolder.Read(Path.Combine(dataFolder, FolderName, nameOrFolder), shipped: false);
        }

        if (!Directory.Exists(nameOrFolder))
            return null;
        var folder = WorldFolder.Read(nameOrFolder, shipped: false);
        var shipped = Shipped(assetsRoot, folder.Id);
        if (Path.GetFullPath(shipped) == folder.Path)
            return folder with { Shipped = true };
        // Its id would name the shipped world's save: playing it would write over that game.
        return Directory.Exists(shipped) ? folder.Refused(TakenId(folder.Id)) : folder;
    }

    private static string TakenId(string id) => $"a world that ships with the game is called '{id}'; rename this folder";

    private static List<WorldFolder> Under(string folder, bool shipped)
    {
        var worlds = new List<WorldFolder>();
        if (FileEntry.Target(folder) != FileKind.Directory)
            return worlds;
        string[] entries;
        try
        {
            entries = Directory.GetDirectories(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return worlds;
        }

        // The default world first, then by name: the order the picker shows them in.
        Array.Sort(entries, (a, b) => (shipped && Path.GetFileName(a) == DefaultId, shipped && Path.GetFileName(b) == DefaultId) switch
        {
            (true, false) => -1,
            (false, true) => 1,
            _ => string.CompareOrdinal(a, b),
        });
        foreach (var entry in entries.Where(e => !Path.GetFileName(e).StartsWith('.')).Take(MaxListed))
            worlds.Add(WorldFolder.Read(entry, shipped));
        return worlds;
    }
}
