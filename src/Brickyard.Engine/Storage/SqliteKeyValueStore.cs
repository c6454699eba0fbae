using Brickyard.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite database in the save folder. Every write is a single
/// statement in autocommit mode, so it is its own transaction: a process killed mid-write leaves
/// either the old entry or the new one, never half of it. Belongs to the main thread.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "save.db";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;
    private bool _writeFailing;

    /// <summary>Opens (or creates) the database in <paramref name="folder"/>; throws if it cannot.</summary>
    public SqliteKeyValueStore(string folder)
    {
        Directory.CreateDirectory(folder);
        Path = DatabasePath(folder);
        _connection = SqliteDatabase.Open(Path);
        try
        {
            SqliteDatabase.CheckWhole(_connection, Path);
            // A value column without a declared type keeps text as text and integers as integers,
            // so one key holds one entry of either kind.
            SqliteDatabase.Execute(_connection, "CREATE TABLE IF NOT EXISTS entries (key TEXT PRIMARY KEY NOT NULL, value NOT NULL)");
            SqliteDatabase.CheckWritable(_connection, Path);
            _get = Prepare("SELECT value FROM entries WHERE key = $key", "$key");
            _set = Prepare("INSERT INTO entries (key, value) VALUES ($key, $value) ON CONFLICT (key) DO UPDATE SET value = excluded.value", "$key", "$value");
            _has = Prepare("SELECT 1 FROM entries WHERE key = $key", "$key");
        }
        catch
        {
            _connection.Dispose();
            throw;
        }
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    public static string DatabasePath(string folder) => System.IO.Path.Combine(System.IO.Path.GetFullPath(folder), FileName);

    /// <summary>Commands are prepared once and reused: a save binds two values and runs.</summary>
    private SqliteCommand Prepare(string sql, params string[] parameters)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    // An entry stored as another kind than asked (by hand, by another tool) is read when it can be.
    public string GetString(string key, string defaultValue = "") => StoredValue.AsText(Get(key)) ?? defaultValue;

    public int GetInt(string key, int defaultValue = 0)
    {
        var value = Get(key);
        if (StoredValue.TryAsInt(value, out var number))
            return number;
        if (value is not null)
            DebugLog.Log($"Saved \"{key}\" in {Path} is not a whole number ({StoredValue.AsText(value)}); read as {defaultValue}.");
        return defaultValue;
    }

    public bool HasKey(string key)
    {
        _has.Parameters[0].Value = key;
        return _has.ExecuteScalar() is not null;
    }

    // The bound value's own type (string or int) decides whether the entry is text or integer.
    public void SetString(string key, string value) => Set(key, value);

    public void SetInt(string key, int value) => Set(key, value);

    private object? Get(string key)
    {
        _get.Parameters[0].Value = key;
        var value = _get.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// A failed write (disk full, file gone) must not take the game down: the progress is still in
    /// memory and the next write tries again. Logged once until a write succeeds again.
    /// </summary>
    private void Set(string key, object value)
    {
        _set.Parameters[0].Value = key;
        _set.Parameters[1].Value = value;
        try
        {
            _set.ExecuteNonQuery();
            _writeFailing = false;
        }
        catch (SqliteException e)
        {
            if (!_writeFailing)
                DebugLog.Log($"Could not save \"{key}\" to {Path}: {e.Message}");
            _writeFailing = true;
        }
    }

    public void Dispose()
    {
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _connection.Dispose();
    }
}
