using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests;

/// <summary>The game's own data folder, read through the real loader and shared by every test.</summary>
internal static class GameAssets
{
    private static readonly Lazy<AssetDatabase> Shared = new(Open);

    public static AssetDatabase Real => Shared.Value;

    /// <summary>A database of its own, for a test that adds files in memory over the real ones.</summary>
    public static AssetDatabase Open() => GameDataFolder.Open(AssetsLocator.Find());

    /// <summary>Copies the shipped data folder, every file and subfolder, to <paramref name="folder"/>, for a test that edits files on disk.</summary>
    public static void CopyTo(string folder) => CopyFolder(AssetsLocator.Find(), folder);

    /// <summary>Copies one folder of the shipped data (a world) to <paramref name="folder"/>.</summary>
    public static void CopyTo(string folder, string from) => CopyFolder(from, folder);

    /// <summary>Where the file of an asset path is in a copy of the data folder: the default world's own, else the shared one.</summary>
    public static string FileInCopy(string folder, string assetPath)
    {
        var own = Path.Combine(folder, "worlds", "island", assetPath);
        return File.Exists(own) ? own : Path.Combine(folder, assetPath);
    }

    /// <summary>A fresh copy of a shipped template, not yet in a scene.</summary>
    public static SceneObject Build(string templatePath) => Real.LoadTemplate(templatePath).Build();

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            CopyFolder(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
