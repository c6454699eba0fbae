namespace Brickyard.Desktop;

/// <summary>Where the player's pictures of the game go, under names that never write over one.</summary>
public static class Pictures
{
    /// <summary>
    /// The system's pictures folder when there is one: the XDG pictures folder (else ~/Pictures)
    /// on Linux, My Pictures on Windows, ~/Pictures on macOS; else the save folder.
    /// </summary>
    public static string Folder(string? dataFolder)
    {
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures, Environment.SpecialFolderOption.DoNotVerify);
        if (!string.IsNullOrEmpty(pictures) && Directory.Exists(pictures))
            return pictures;
        return dataFolder ?? Environment.CurrentDirectory;
    }

    /// <summary>brickyard-20250131-142500.png in <paramref name="folder"/>, or -2, -3... after it when that is taken.</summary>
    public static string NextFile(string folder, DateTime now) => Engine.Storage.FileNames.Unused(Path.Combine(folder, "brickyard"), now, ".png");
}
