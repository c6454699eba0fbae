using Brickyard.Engine.Diagnostics;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Storage;

/// <summary>
/// The key-value store on disk: one SQLite database in the save folder. Writes wait in memory
/// (where reads find them) until <see cref="Commit"/> puts them into the file in one transaction:
/// a process killed at any moment leaves the save as it was at one commit, never between two.
/// Belongs to the main thread.
/// </summary>
public sealed class SqliteKeyValueStore : IKeyValueStore, IDisposable
{
    public const string FileName = "save.db";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _get;
    private readonly SqliteCommand _set;
    private readonly SqliteCommand _has;
    private readonly SqliteCommand _begin;
    private readonly SqliteCommand _commit;
    private readonly SqliteCommand _all;

    /// <summary>Writes since the last commit that reached the file: the last value of each key.</summary>
    private readonly Dictionary<string, object> _pending = new(StringComparer.Ordinal);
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
            // IMMEDIATE takes the write lock before the first row, so a commit never fails half-way
            // for want of it (the analytics worker writes events into the same file).
            _begin = Prepare("BEGIN IMMEDIATE");
            _commit = Prepare("COMMIT");
            _all = Prepare("SELECT key, value FROM entries ORDER BY key");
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
        if (_pending.ContainsKey(key))
            return true;
        _has.Parameters[0].Value = key;
        return _has.ExecuteScalar() is not null;
    }

    // The value's own type (string or int) decides whether the entry is text or integer.
    public void SetString(string key, string value) => _pending[key] = value;

    public void SetInt(string key, int value) => _pending[key] = value;

    /// <summary>Raised after each commit that put writes into the file.</summary>
    public event Action Committed = static () => { };

    private object? Get(string key)
    {
        if (_pending.TryGetValue(key, out var waiting))
            return waiting;
        _get.Parameters[0].Value = key;
        var value = _get.ExecuteScalar();
        return value is DBNull ? null : value;
    }

    /// <summary>
    /// One transaction with the last value of every key written since the last commit. A frame
    /// without writes costs one look at a count. A failed commit (disk full, file gone) must not
    /// take the game down: the transaction is rolled back, the writes stay waiting (reads still
    /// see them) and the next commit tries again. The player hears of it once, and once more
    /// when saving works again.
    /// </summary>
    public void Commit()
    {
        if (_pending.Count == 0)
            return;
        try
        {
            _begin.ExecuteNonQuery();
            foreach (var (key, value) in _pending)
            {
                _set.Parameters[0].Value = key;
                _set.Parameters[1].Value = value;
                _set.ExecuteNonQuery();
            }

            _commit.ExecuteNonQuery();
        }
        catch (SqliteException e)
        {
            RollBack();
            if (!_writeFailing)
                PlayerNotices.Post($"Could not save your progress to {Path} ({e.Message.ReplaceLineEndings(" ")}); the game keeps trying.");
            _writeFailing = true;
            return;
        }

        _pending.Clear();
        if (_writeFailing)
            DebugLog.Log($"Saving to {Path} works again; nothing was lost.");
        _writeFailing = false;
        Committed();
    }

    /// <summary>SQLite may have rolled back already on its own (it does after a full disk); then there is nothing to undo.</summary>
    private void RollBack()
    {
        if (_connection.State != System.Data.ConnectionState.Open)
            return;
        try
        {
            SqliteDatabase.Execute(_connection, "ROLLBACK");
        }
        catch (SqliteException)
        {
            // No transaction was open any more.
        }
    }

    /// <summary>Every entry as the file holds it, by key; writes still waiting for a commit are not among them.</summary>
    public IReadOnlyList<KeyValuePair<string, object>> ReadFile()
    {
        var entries = new List<KeyValuePair<string, object>>();
        using var reader = _all.ExecuteReader();
        while (reader.Read())
            entries.Add(new(reader.GetString(0), reader.GetValue(1)));
        return entries;
    }

    /// <summary>Closing commits what is still waiting: quitting the game loses nothing.</summary>
    public void Dispose()
    {
        Commit();
        if (_pending.Count > 0)
            DebugLog.Log($"{_pending.Count} saved entries could not be written to {Path} before closing.");
        _get.Dispose();
        _set.Dispose();
        _has.Dispose();
        _begin.Dispose();
        _commit.Dispose();
        _all.Dispose();
        _connection.Dispose();
    }
}
