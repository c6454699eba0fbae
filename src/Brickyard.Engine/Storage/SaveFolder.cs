namespace Brickyard.Engine.Storage;

/// <summary>Where the player's save lives on this machine.</summary>
public static class SaveFolder
{
    public const string EnvironmentVariable = "BRICKYARD_DATA_DIR";

    /// <summary>
    /// The save folder: <paramref name="option"/> if given, else $BRICKYARD_DATA_DIR, else
    /// $XDG_DATA_HOME/brickyard, else ~/.local/share/brickyard. Creates it when it can; when it
    /// cannot, opening the store there says so, naming the path.
    /// </summary>
    public static string Resolve(string? option = null)
    {
        var folder = Resolve(option, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Reported by KeyValueStore.OpenOrFallback, which is where it matters.
        }
        return folder;
    }

    /// <summary>The save folder as <see cref="Resolve(string?)"/> finds it, without making it.</summary>
    public static string Locate(string? option = null) =>
        Resolve(option, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? option, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return Path.GetFullPath(option);
        var explicitFolder = environment(EnvironmentVariable);
        if (!string.IsNullOrWhiteSpace(explicitFolder))
            return Path.GetFullPath(explicitFolder);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        var dataHome = environment("XDG_DATA_HOME");
        if (string.IsNullOrWhiteSpace(dataHome) || !Path.IsPathRooted(dataHome))
            dataHome = Path.Combine(home, ".local", "share");
        return Path.GetFullPath(Path.Combine(dataHome, "brickyard"));
    }
}
