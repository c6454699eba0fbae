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

    public static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
