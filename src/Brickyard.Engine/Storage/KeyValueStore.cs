using Brickyard.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>The process-wide key-value store the game reads and writes.</summary>
public static class KeyValueStore
{
    /// <summary>In memory until the host opens the save on disk.</summary>
    public static IKeyValueStore Current { get; set; } = new MemoryKeyValueStore();

    /// <summary>
    /// Opens the save in <paramref name="folder"/> and makes it <see cref="Current"/>. A folder
    /// that cannot be written or a file that is not a database must not stop the game: one line
    /// names the path, the file is left as it is, and this run keeps its progress in memory.
    /// The caller disposes the store it gets back.
    /// </summary>
    public static IKeyValueStore OpenOrFallback(string folder)
    {
        IKeyValueStore store;
        try
        {
            store = new SqliteKeyValueStore(folder);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            DebugLog.Log($"Cannot use the save at {SqliteKeyValueStore.DatabasePath(folder)} ({e.Message}); progress is kept in memory only for this run.");
            store = new MemoryKeyValueStore();
        }
        Current = store;
        return store;
    }
}
