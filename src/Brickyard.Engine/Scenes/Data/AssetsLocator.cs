namespace Brickyard.Engine.Scenes.Data;

/// <summary>Finds the game's assets folder: the copy next to the program, else one above the working folder.</summary>
public static class AssetsLocator
{
    public static string Find() => Find(AppContext.BaseDirectory, Directory.GetCurrentDirectory());

    /// <summary>
    /// "assets" next to the program (the build copies it there), else the nearest folder at or
    /// above <paramref name="currentDirectory"/> that holds assets/scenes (running from the source tree).
    /// </summary>
    public static string Find(string programDirectory, string currentDirectory)
    {
        var beside = Path.Combine(programDirectory, "assets");
        if (Directory.Exists(Path.Combine(beside, "scenes")))
            return Path.GetFullPath(beside);
        for (var dir = new DirectoryInfo(currentDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "scenes")))
                return candidate;
        }

        throw new DirectoryNotFoundException(
            $"No assets folder with scenes in it next to the program ({programDirectory}) or above {currentDirectory}.");
    }
}
