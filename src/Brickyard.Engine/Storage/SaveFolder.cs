using Brickyard.Engine.Diagnostics;

namespace Brickyard.Engine.Storage;

/// <summary>Where the player's save and settings live on this machine: each system's own place for them.</summary>
public static class SaveFolder
{
    public const string EnvironmentVariable = "BRICKYARD_DATA_DIR";

    /// <summary>The kinds of system whose folder rules differ.</summary>
    public enum SystemKind
    {
        Linux,
        Windows,
        MacOS,
    }

    public static SystemKind ThisSystem =>
        OperatingSystem.IsWindows() ? SystemKind.Windows : OperatingSystem.IsMacOS() ? SystemKind.MacOS : SystemKind.Linux;

    /// <summary>
    /// The save folder: <paramref name="option"/> if given, else $BRICKYARD_DATA_DIR, else the
    /// system's own (see <see cref="Resolve(string?, Func{string, string?}, string, SystemKind)"/>).
    /// Creates it when it can; when it cannot, opening the store there says so, naming the path.
    /// A save that earlier versions kept in ~/.local/share/brickyard on Windows or macOS is moved
    /// into the system's folder once, and the player is told.
    /// </summary>
    public static string Resolve(string? option = null)
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        var folder = Resolve(option, Environment.GetEnvironmentVariable, home, ThisSystem);
        if (ChosenByPlayer(option, Environment.GetEnvironmentVariable) is null && ThisSystem != SystemKind.Linux)
            folder = MoveEarlierSave(Path.Combine(home, ".local", "share", "brickyard"), folder);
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

    /// <summary>The save folder as <see cref="Resolve(string?)"/> finds it, without making or moving anything.</summary>
    public static string Locate(string? option = null) =>
        Resolve(option, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ThisSystem);

    /// <summary>
    /// The first of: the option, $BRICKYARD_DATA_DIR, and the system's folder: $XDG_DATA_HOME/brickyard
    /// (else ~/.local/share/brickyard) on Linux, %APPDATA%\Brickyard on Windows, and
    /// ~/Library/Application Support/Brickyard on macOS.
    /// </summary>
    internal static string Resolve(string? option, Func<string, string?> environment, string home, SystemKind system)
    {
        if (ChosenByPlayer(option, environment) is { } chosen)
            return Path.GetFullPath(chosen);
        return Path.GetFullPath(system switch
        {
            SystemKind.Windows => Path.Combine(Rooted(environment("APPDATA")) ?? Path.Combine(home, "AppData", "Roaming"), "Brickyard"),
            SystemKind.MacOS => Path.Combine(home, "Library", "Application Support", "Brickyard"),
            // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
            _ => Path.Combine(Rooted(environment("XDG_DATA_HOME")) ?? Path.Combine(home, ".local", "share"), "brickyard"),
        });
    }

    /// <summary>
    /// Moves every file of an earlier save folder into <paramref name="folder"/> when that holds no
    /// save yet, and says which folder to play from. A save that cannot be moved whole stays where
    /// it was and is played from there; a folder that already holds a save is never written over.
    /// The player is told in each case.
    /// </summary>
    internal static string MoveEarlierSave(string earlier, string folder)
    {
        var earlierSave = SqliteKeyValueStore.DatabasePath(earlier);
        if (!File.Exists(earlierSave) || Path.GetFullPath(earlier) == Path.GetFullPath(folder))
            return folder;
        if (File.Exists(SqliteKeyValueStore.DatabasePath(folder)))
        {
            DebugLog.Log($"An earlier save is still at {earlier}; the game uses the one at {folder} and leaves the earlier one as it is.");
            return folder;
        }

        // Copied whole before anything is deleted: a database without its write-ahead log would lose its last writes.
        var copied = new List<string>();
        try
        {
            Directory.CreateDirectory(folder);
            foreach (var file in Directory.EnumerateFiles(earlier))
            {
                var target = Path.Combine(folder, Path.GetFileName(file));
                if (File.Exists(target))
                    continue;
                File.Copy(file, target);
                copied.Add(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            foreach (var file in copied)
                TryDelete(Path.Combine(folder, Path.GetFileName(file)));
            PlayerNotices.Post($"The save at {earlier} could not be moved to {folder} ({e.Message.ReplaceLineEndings(" ")}); "
                + "it stays where it is, and the game plays from there.");
            return earlier;
        }

        foreach (var file in copied)
            TryDelete(file);
        PlayerNotices.Post($"Your save was moved from {earlier} to {folder}, where this system keeps programs' data.");
        return folder;
    }

    private static string? ChosenByPlayer(string? option, Func<string, string?> environment)
    {
        if (!string.IsNullOrWhiteSpace(option))
            return option;
        var explicitFolder = environment(EnvironmentVariable);
        return string.IsNullOrWhiteSpace(explicitFolder) ? null : explicitFolder;
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Could not delete {path}: {e.Message}");
        }
    }

    private static string? Rooted(string? path) => string.IsNullOrWhiteSpace(path) || !Path.IsPathRooted(path) ? null : path;
}
