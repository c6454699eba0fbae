using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>
/// Reads a save that must not be written: one in a folder the game may not write, or a damaged
/// one that was moved aside. The files are copied to a private folder first, so the original is
/// never touched (SQLite would otherwise write beside it, or refuse to open it at all).
/// </summary>
internal static class SaveSnapshot
{
    /// <summary>Every entry that reads; reading stops at the first that does not, keeping those before it.</summary>
    public static MemoryKeyValueStore Read(string databasePath, out string? problem)
    {
        var store = new MemoryKeyValueStore();
        problem = OnCopy(databasePath, connection =>
        {
            using var command = connection.CreateCommand();
            command.CommandText = "SELECT key, value FROM entries";
            using var reader = command.ExecuteReader();
            while (reader.Read())
            {
                if (!reader.IsDBNull(0) && !reader.IsDBNull(1))
                    store.Put(StoredValue.AsText(reader.GetValue(0))!, reader.GetValue(1));
            }
        });
        return store;
    }

    /// <summary>Runs <paramref name="read"/> on a private copy of the database; the reason when it could not, else null.</summary>
    public static string? OnCopy(string databasePath, Action<SqliteConnection> read)
    {
        var copy = Path.Combine(Path.GetTempPath(), "brickyard-snapshot-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Copying reads through a link, which is harmless; a FIFO or a device would never end.
            var kind = FileEntry.Target(databasePath);
            if (kind != FileKind.File)
                return kind == FileKind.Missing ? $"{databasePath} is not there" : $"{databasePath} is {FileEntry.Describe(kind)}, not a plain file";
            Directory.CreateDirectory(copy);
            var target = Path.Combine(copy, SqliteKeyValueStore.FileName);
            File.Copy(databasePath, target);
            if (FileEntry.Of(databasePath + "-wal") == FileKind.File)
                File.Copy(databasePath + "-wal", target + "-wal");
            using var connection = SqliteDatabase.Open(target);
            read(connection);
            return null;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
        finally
        {
            try
            {
                Directory.Delete(copy, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temp folder left behind is the system's to clean.
            }
        }
    }
}
