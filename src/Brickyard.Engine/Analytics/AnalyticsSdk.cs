using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Analytics;

/// <summary>
/// The game's analytics: design events with a name and a float, recorded in the events table of
/// the save database. Nothing leaves the machine. Opening the table and every write run on a
/// worker, one after another, so the main thread never waits on the disk; events tracked before
/// start-up has finished are queued and written first, in order.
/// </summary>
public sealed class AnalyticsSdk : IAsyncDisposable
{
    private readonly object _gate = new();
    private readonly Queue<DesignEvent> _pending = new();
    private Task _worker = Task.CompletedTask;
    private bool _started;
    private bool _drainScheduled;
    private bool _closed;
    private volatile bool _initialized;
    private SqliteConnection? _connection;
    private SqliteCommand? _insert;
    private bool _writeFailing;

    /// <summary>Tells this run's events apart from earlier runs' in the same save.</summary>
    public Guid RunId { get; } = Guid.NewGuid();

    /// <summary>Seconds of the game clock, stamped on each event when it is tracked. Set by the host.</summary>
    public Func<double> Clock { get; set; } = static () => 0;

    /// <summary>True once start-up has finished and events go to the table.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>
    /// Begins start-up on a worker: opens <paramref name="databasePath"/> (or a private database
    /// in memory when null) and its events table. Only the first call counts.
    /// </summary>
    public void Start(string? databasePath)
    {
        lock (_gate)
        {
            if (_started || _closed)
                return;
            _started = true;
            // Start-up ends by writing whatever was queued before it.
            _drainScheduled = true;
            _worker = Task.Run(() => Initialize(databasePath));
        }
    }

    /// <summary>Raised on the caller's thread for every design event, as it is tracked.</summary>
    public event Action<string, float> Tracked = static (_, _) => { };

    public void TrackDesignEvent(string name, float value)
    {
        Tracked(name, value);
        var designEvent = new DesignEvent(RunId, Clock(), name, value);
        lock (_gate)
        {
            if (_closed)
                return;
            _pending.Enqueue(designEvent);
            if (!_started || _drainScheduled)
                return;
            _drainScheduled = true;
            _worker = _worker.ContinueWith(static (_, sdk) => ((AnalyticsSdk)sdk!).Drain(), this, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Completes when start-up and every write queued so far are done. For the host and tests;
    /// game code never waits on it.
    /// </summary>
    public Task WhenIdle()
    {
        lock (_gate)
            return _worker;
    }

    /// <summary>This SDK's recorded events, all runs, in order; read after the queued writes.</summary>
    public Task<IReadOnlyList<DesignEvent>> ReadEventsAsync()
    {
        lock (_gate)
        {
            var read = _worker.ContinueWith(static (_, sdk) => ((AnalyticsSdk)sdk!).ReadOwn(), this, TaskScheduler.Default);
            _worker = read;
            return read;
        }
    }

    /// <summary>
    /// The events recorded in a save database, in order, without changing the file. A missing
    /// file, or one without events, has none; a file that is not a database throws
    /// <see cref="SqliteException"/>. A row that is not a design event is left out.
    /// </summary>
    public static IReadOnlyList<DesignEvent> ReadEvents(string databasePath) => ReadEvents(databasePath, []);

    /// <summary>As <see cref="ReadEvents(string)"/>; each row left out is described in <paramref name="skipped"/>.</summary>
    public static IReadOnlyList<DesignEvent> ReadEvents(string databasePath, List<string> skipped)
    {
        if (!File.Exists(databasePath))
            return [];
        try
        {
            using var connection = SqliteDatabase.Open(databasePath, SqliteOpenMode.ReadOnly);
            return ReadIfAny(connection, skipped);
        }
        catch (SqliteException e) when (!SqliteDatabase.IsDamage(e))
        {
            // A save in a folder that may not be written cannot even be opened to read in place.
            IReadOnlyList<DesignEvent> events = [];
            if (SaveSnapshot.OnCopy(databasePath, connection => events = ReadIfAny(connection, skipped)) is { } problem)
                throw new SqliteException(problem, 14);
            return events;
        }
    }

    private static IReadOnlyList<DesignEvent> ReadIfAny(SqliteConnection connection, List<string> skipped)
    {
        using var probe = connection.CreateCommand();
        probe.CommandText = "SELECT 1 FROM sqlite_schema WHERE type = 'table' AND name = 'events'";
        return probe.ExecuteScalar() is null ? [] : RecordedEvents.Read(connection, skipped);
    }

    /// <summary>Writes what is queued, then closes the database.</summary>
    public async ValueTask DisposeAsync()
    {
        Task closing;
        lock (_gate)
        {
            if (_closed)
                return;
            _closed = true;
            closing = _worker = _worker.ContinueWith(static (_, sdk) => ((AnalyticsSdk)sdk!).Close(), this, TaskScheduler.Default);
        }
        await closing.ConfigureAwait(false);
    }

    private void Initialize(string? databasePath)
    {
        try
        {
            _connection = OpenEvents(databasePath ?? SqliteDatabase.InMemory);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            // The loading screen waits for us: a save we cannot use must not keep the game out.
            DebugLog.Log($"Analytics cannot use {databasePath} ({e.Message}); design events are kept in memory only for this run.");
            try
            {
                _connection = OpenEvents(SqliteDatabase.InMemory);
            }
            catch (SqliteException)
            {
                // Then events are dropped; the game still starts.
                _connection = null;
            }
        }

        if (_connection is not null)
        {
            _insert = _connection.CreateCommand();
            _insert.CommandText = "INSERT INTO events (run, time, name, value) VALUES ($run, $time, $name, $value)";
            foreach (var name in (string[])["$run", "$time", "$name", "$value"])
                _insert.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        // Whatever happened above: the loading screen waits for this flag.
        _initialized = true;
        Drain();
    }

    private static SqliteConnection OpenEvents(string path)
    {
        var connection = SqliteDatabase.Open(path);
        try
        {
            SqliteDatabase.Execute(connection,
                "CREATE TABLE IF NOT EXISTS events "
                + "(id INTEGER PRIMARY KEY AUTOINCREMENT, run TEXT NOT NULL, time REAL NOT NULL, name TEXT NOT NULL, value REAL NOT NULL)");
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private void Drain()
    {
        while (true)
        {
            DesignEvent next;
            lock (_gate)
            {
                if (!_pending.TryDequeue(out next))
                {
                    _drainScheduled = false;
                    return;
                }
            }
            Write(next);
        }
    }

    private void Write(DesignEvent designEvent)
    {
        if (_insert is null)
            return;
        _insert.Parameters[0].Value = designEvent.Run.ToString("D");
        _insert.Parameters[1].Value = designEvent.Time;
        _insert.Parameters[2].Value = designEvent.Name;
        // A float widens to a double exactly, and narrows back to the same float.
        _insert.Parameters[3].Value = (double)designEvent.Value;
        try
        {
            _insert.ExecuteNonQuery();
            _writeFailing = false;
        }
        catch (Exception e) when (e is SqliteException or InvalidOperationException or IOException)
        {
            // Reported once, then dropped: the analytics log never stops the game.
            if (!_writeFailing)
                DebugLog.Log($"Analytics could not record \"{designEvent.Name}\" ({e.Message}); events it cannot write are dropped.");
            _writeFailing = true;
        }
    }

    private IReadOnlyList<DesignEvent> ReadOwn()
    {
        if (_connection is null)
            return [];
        var skipped = new List<string>();
        var events = RecordedEvents.Read(_connection, skipped);
        foreach (var line in skipped)
            DebugLog.Log($"Analytics: {line}");
        return events;
    }

    private void Close()
    {
        Drain();
        _insert?.Dispose();
        _connection?.Dispose();
        _insert = null;
        _connection = null;
    }
}
