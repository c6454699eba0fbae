using Brickyard.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>Opening the save on disk; the host hands the store it gets to its loop (<c>GameLoop.Store</c>).</summary>
public static class KeyValueStore
{
    /// <summary>
    /// Opens the save in <paramref name="folder"/>. Nothing the
    /// save can be stops the game, and nothing is thrown away:
    /// - a damaged file (or one that is not a database) is moved aside whole under a name that
    ///   says so and when (<paramref name="now"/>), and a new save starts with every entry that
    ///   could still be read from it;
    /// - a save that cannot be written is read into memory: the progress shows, and the player
    ///   is told that this run will not be saved;
    /// - a folder that cannot be used at all keeps this run's progress in memory.
    /// Each case is one notice for the player. The caller disposes the store it gets back.
    /// </summary>
    public static IKeyValueStore OpenOrFallback(string folder, DateTime now)
    {
        var path = SqliteKeyValueStore.DatabasePath(folder);
        IKeyValueStore store;
        try
        {
            store = new SqliteKeyValueStore(folder);
        }
        catch (SqliteException e) when (SqliteDatabase.IsDamage(e))
        {
            store = ReplaceDamaged(folder, path, now, e.Message);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            store = ReadOnly(path, e.Message);
        }

        return store;
    }

    /// <summary>
    /// The entries of the save in <paramref name="folder"/>, read from a private copy so the save
    /// itself is never touched, not even by a copy of the game that plays on it now; null when
    /// there is no save there or it cannot be read.
    /// </summary>
    public static IKeyValueStore? ReadCopy(string folder)
    {
        var path = SqliteKeyValueStore.DatabasePath(folder);
        if (FileEntry.Target(path) != FileKind.File)
            return null;
        var copy = SaveSnapshot.Read(path, out var problem);
        return problem is null || copy.Count > 0 ? copy : null;
    }

    /// <summary>The name a damaged save is kept under: save.damaged-20250131-142500.db, never one already taken.</summary>
    public static string DamagedName(string path, DateTime now) => AsideName(path, "damaged", now);

    /// <summary>
    /// The name a save is kept under once set aside for <paramref name="why"/>: save.finished-20250131-142500.db
    /// for "finished", with -2, -3... after the time when that is taken, so no kept save is ever written over.
    /// </summary>
    public static string AsideName(string path, string why, DateTime now)
    {
        return FileNames.Unused(Path.Combine(Path.GetDirectoryName(path)!, $"save.{why}"), now, ".db");
    }

    /// <summary>
    /// Moves the closed save at <paramref name="path"/> aside whole, write-ahead log and all, under
    /// <see cref="AsideName"/>, and returns where it went; null when there is no save to move.
    /// Throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot
    /// be moved; the database itself is then where it was.
    /// </summary>
    public static string? SetAside(string path, string why, DateTime now)
    {
        if (!File.Exists(path))
            return null;
        var aside = AsideName(path, why, now);
        File.Move(path, aside);
        // The write-ahead log belongs with its database: whatever is in it may be wanted later.
        foreach (var suffix in (string[])["-wal", "-shm"])
        {
            if (File.Exists(path + suffix))
                File.Move(path + suffix, aside + suffix);
        }

        return aside;
    }

    private static IKeyValueStore ReplaceDamaged(string folder, string path, DateTime now, string why)
    {
        string aside;
        try
        {
            aside = SetAside(path, "damaged", now) ?? throw new FileNotFoundException("the file is gone", path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            PlayerNotices.Post($"The save {path} is damaged ({OneLine(why)}) and cannot be moved aside ({OneLine(e.Message)}); "
                + "this run's progress will not be saved.");
            return SaveSnapshot.Read(path, out _);
        }

        var salvaged = SaveSnapshot.Read(aside, out _);
        IKeyValueStore fresh;
        try
        {
            fresh = new SqliteKeyValueStore(folder);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            PlayerNotices.Post($"The save {path} was damaged and is kept as {aside}; "
                + $"a new one cannot be made ({OneLine(e.Message)}), so this run's progress will not be saved.");
            return salvaged;
        }

        foreach (var (key, value) in salvaged.Entries)
        {
            if (value is string text)
                fresh.SetString(key, text);
            else if (StoredValue.TryAsInt(value, out var number))
                fresh.SetInt(key, number);
            else if (StoredValue.AsText(value) is { } other)
                fresh.SetString(key, other);
        }

        // Carried over in one commit, before the game has run a frame: a kill now keeps them all.
        fresh.Commit();

        PlayerNotices.Post(salvaged.Count == 0
            ? $"The save {path} was damaged ({OneLine(why)}); it is kept as {aside} and a new game was started."
            : $"The save {path} was damaged ({OneLine(why)}); it is kept as {aside}, "
                + $"and the {salvaged.Count} entries that could still be read were carried over to a new save.");
        return fresh;
    }

    private static IKeyValueStore ReadOnly(string path, string why)
    {
        if (!File.Exists(path))
        {
            PlayerNotices.Post($"Cannot use the save at {path} ({OneLine(why)}); progress is kept in memory only for this run.");
            return new MemoryKeyValueStore();
        }

        var copy = SaveSnapshot.Read(path, out var problem);
        PlayerNotices.Post(problem is null
            ? $"The save at {path} cannot be written ({OneLine(why)}): your progress is shown, but nothing from this run will be saved."
            : $"The save at {path} cannot be written ({OneLine(why)}) nor fully read ({OneLine(problem)}); this run's progress will not be saved.");
        return copy;
    }

    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Trim();
}
