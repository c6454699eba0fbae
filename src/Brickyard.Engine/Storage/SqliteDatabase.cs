using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>How the engine opens its SQLite files: the save store and the analytics log share one.</summary>
internal static class SqliteDatabase
{
    /// <summary>A private database that lives as long as its connection.</summary>
    public const string InMemory = ":memory:";

    /// <summary>
    /// Opens a connection in WAL mode, so the store and the analytics worker can each hold one on
    /// the same file. Pooling is off so that closing really closes the file. synchronous=NORMAL
    /// survives a killed process; only a power cut may lose the last writes, and even then the
    /// database stays whole. Throws <see cref="SqliteException"/> when the file cannot be used.
    /// </summary>
    public static SqliteConnection Open(string path, SqliteOpenMode mode = SqliteOpenMode.ReadWriteCreate)
    {
        if (path != InMemory)
            CheckPlainFiles(path);
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            Pooling = false,
        }.ToString());
        try
        {
            connection.Open();
            // Reading the schema is what tells a file that is not a database.
            Execute(connection, mode == SqliteOpenMode.ReadOnly
                ? "SELECT count(*) FROM sqlite_schema"
                : "PRAGMA journal_mode = WAL; PRAGMA synchronous = NORMAL;");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// SQLite follows links, both to the database and to the files it keeps beside it (a read-only
    /// connection too makes the -shm file), and blocks on a FIFO. So each must be a plain file or
    /// not there yet; anything else is refused by name before SQLite sees it. Throws
    /// <see cref="SqliteException"/> (cannot open).
    /// </summary>
    private static void CheckPlainFiles(string path)
    {
        foreach (var suffix in (string[])["", "-wal", "-shm", "-journal"])
        {
            var kind = FileEntry.Of(path + suffix);
            if (kind is not (FileKind.Missing or FileKind.File))
            {
                throw new SqliteException(
                    $"{path + suffix} is {FileEntry.Describe(kind)}, where the game keeps a plain file; move it out of the way, then start the game again",
                    SqliteCantOpen);
            }
        }
    }

    /// <summary>
    /// SQLite's own words for a file that is damaged or is not a database at all. A plain error
    /// while opening and checking an existing file ("unsupported file format", a header that
    /// names a page size or encoding SQLite does not know) is as unusable, and counts too.
    /// </summary>
    public static bool IsDamage(SqliteException e) => e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase or SqliteError;

    private const int SqliteError = 1;

    private const int SqliteCorrupt = 11;
    private const int SqliteReadOnly = 8;
    private const int SqliteCantOpen = 14;
    private const int SqliteNotADatabase = 26;

    /// <summary>
    /// Reads every page of the file, so a damaged one is found now, while it can still be moved
    /// aside, and not in the middle of loading. Throws <see cref="SqliteException"/> (corrupt).
    /// </summary>
    public static void CheckWhole(SqliteConnection connection, string path)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check(1)";
        var verdict = command.ExecuteScalar() as string;
        if (verdict != "ok")
            throw new SqliteException($"{path} is damaged: {verdict}", SqliteCorrupt);
    }

    /// <summary>
    /// SQLite opens a file it may not write read-only without a word; find out now, so the player
    /// hears it once at the start instead of never. Throws <see cref="SqliteException"/> (read-only).
    /// </summary>
    public static void CheckWritable(SqliteConnection connection, string path)
    {
        try
        {
            // Takes the write lock and gives it back: nothing changes in the file.
            Execute(connection, "BEGIN IMMEDIATE; CREATE TABLE IF NOT EXISTS write_probe (x); DROP TABLE write_probe; ROLLBACK;");
        }
        catch (SqliteException e) when (e.SqliteErrorCode == SqliteReadOnly)
        {
            throw new SqliteException($"{path} cannot be written", SqliteReadOnly);
        }
    }

    public static bool IsReadOnly(SqliteException e) => e.SqliteErrorCode == SqliteReadOnly;

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
