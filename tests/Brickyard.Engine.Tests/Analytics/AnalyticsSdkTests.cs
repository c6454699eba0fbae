/*
 * Checks AnalyticsSdk, which takes design events at once, writes them to an SQLite file in the
 * background and reads them back. Tests create an SDK on a hand-set clock, track events, wait with
 * WhenIdle or dispose it, then read through the instance or through the static ReadEvents on the
 * file. The later tests cover failure: a file that is no database, writes that are refused, and
 * rows of the wrong kind. Run prepares those databases with plain SQL. DebugLog is captured for
 * the whole of each test, so the number of reported lines can be checked.
 */
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using Brickyard.Engine.Tests.Storage;

namespace Brickyard.Engine.Tests.Analytics;

public sealed class AnalyticsSdkTests : IDisposable
{
    private readonly TempFolder _folder = new();
    /// <summary>
    /// The key-value store's own file name, since both keep their tables in one file.
    /// </summary>
    private readonly string _database;
    private double _clock;

    public AnalyticsSdkTests()
    {
        // The captured log is shared static state, so Dispose has to release it or it would carry
        // over into other tests.
        DebugLog.Capture();
        _database = _folder.File(SqliteKeyValueStore.FileName);
    }

    public void Dispose()
    {
        DebugLog.Release();
        _folder.Dispose();
    }

    /// <summary>
    /// The lambda reads the field at each call, so a test moves time by assigning _clock, even
    /// after the SDK has been created.
    /// </summary>
    private AnalyticsSdk Create() => new() { Clock = () => _clock };

    [Fact]
    public async Task Track_BeforeStart_IsWrittenOnceStartedInOrder()
    {
        await using var sdk = Create();
        _clock = 0.3;
        sdk.TrackDesignEvent("StartedLoading", 0f);
        _clock = 2.5;
        sdk.TrackDesignEvent("EndedLoading", 2.5f);
        Assert.False(sdk.IsInitialized);

        // The clock stands at 2.5 here, yet the first event must come back with 0.3: the time is
        // taken when an event is tracked, not when it is written.
        sdk.Start(_database);
        _clock = 9;
        sdk.TrackDesignEvent("Started BuildHouse", 9f);
        await sdk.WhenIdle();

        Assert.True(sdk.IsInitialized);
        Assert.Equal(
            [
                new DesignEvent(sdk.RunId, 0.3, "StartedLoading", 0f),
                new DesignEvent(sdk.RunId, 2.5, "EndedLoading", 2.5f),
                new DesignEvent(sdk.RunId, 9, "Started BuildHouse", 9f),
            ],
            await sdk.ReadEventsAsync());
    }

    [Fact]
    public async Task Track_ManyFromTheMainThreadWhileStarting_NoneLostNoneReordered()
    {
        await using var sdk = Create();
        sdk.Start(_database);
        // No wait after Start, so events arrive while the database may still be opening. The value
        // is the sequence number, which exposes a loss as well as a swap.
        for (var i = 0; i < 500; i++)
            sdk.TrackDesignEvent("e", i);
        await sdk.WhenIdle();

        var values = (await sdk.ReadEventsAsync()).Select(e => e.Value);

        Assert.Equal(Enumerable.Range(0, 500).Select(i => (float)i), values);
    }

    [Fact]
    public async Task ReadEvents_TwoRunsOnOneFile_AllInOrderWithTheirRunIds()
    {
        var first = Create();
        first.Start(_database);
        first.TrackDesignEvent("EndedLoading", 1f);
        // Disposing writes out what is pending, so the first run's event is in the file before the
        // second run starts. The clock stays at 0 throughout, so the order cannot come from the
        // times.
        await first.DisposeAsync();
        var second = Create();
        second.Start(_database);
        second.TrackDesignEvent("StartedLoading", 120f);
        await second.DisposeAsync();

        var events = AnalyticsSdk.ReadEvents(_database);

        Assert.NotEqual(first.RunId, second.RunId);
        Assert.Equal([(first.RunId, "EndedLoading"), (second.RunId, "StartedLoading")], events.Select(e => (e.Run, e.Name)));
    }

    /// <summary>
    /// Values that rounding would spoil: 0.1 has no exact binary form, 120.00001 is one float step
    /// above 120, and the others are the lowest float and the smallest above zero.
    /// </summary>
    [Theory]
    [InlineData(0.1f)]
    [InlineData(120.00001f)]
    [InlineData(-3.4028235e38f)]
    [InlineData(float.Epsilon)]
    public async Task Track_FloatValue_ReadsBackExactly(float value)
    {
        // The block ends before the read, so disposal has flushed the event.
        await using (var sdk = Create())
        {
            sdk.Start(_database);
            sdk.TrackDesignEvent("Finished Money BuildBridge", value);
        }

        Assert.Equal(value, Assert.Single(AnalyticsSdk.ReadEvents(_database)).Value);
    }

    [Fact]
    public async Task Start_BesideTheOpenStore_SharesTheFile()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        await using (var sdk = Create())
        {
            sdk.Start(store.Path);
            sdk.TrackDesignEvent("EndedLoading", 1f);
            // Written while the SDK has the same file open: neither side may lock the other out or
            // lose its data.
            store.SetString("PlayerData", "{}");
        }

        Assert.Equal("{}", store.GetString("PlayerData"));
        Assert.Single(AnalyticsSdk.ReadEvents(store.Path));
    }

    [Fact]
    public async Task Start_InMemory_RecordsAndReads()
    {
        await using var sdk = Create();
        // A null path keeps the events in memory, so no file may appear.
        sdk.Start(null);
        sdk.TrackDesignEvent("EndedLoading", 4f);

        Assert.Equal("EndedLoading", Assert.Single(await sdk.ReadEventsAsync()).Name);
        Assert.False(File.Exists(_database));
    }

    [Fact]
    public async Task Start_FileIsNotADatabase_StillInitialisesInMemoryWithOneLine()
    {
        File.WriteAllText(_database, "not a database");
        await using var sdk = Create();

        sdk.Start(_database);
        sdk.TrackDesignEvent("EndedLoading", 4f);
        await sdk.WhenIdle();

        Assert.True(sdk.IsInitialized);
        // The one line names the file, and the file itself must be left as it was, in case it is
        // somebody's data.
        Assert.Contains(_database, Assert.Single(DebugLog.Lines));
        Assert.Single(await sdk.ReadEventsAsync());
        Assert.Equal("not a database", File.ReadAllText(_database));
    }

    [Fact]
    public async Task Track_WritesTheLogRefuses_ReportedOnceDroppedAndTheGameGoesOn()
    {
        await using var sdk = Create();
        sdk.Start(_database);
        sdk.TrackDesignEvent("kept", 1f);
        // The wait matters: the trigger below can only be created once the events table exists.
        await sdk.WhenIdle();
        // Stands for a full disk; a NaN value breaks the table's NOT NULL rule on its own.
        Run("CREATE TRIGGER refuse BEFORE INSERT ON events WHEN NEW.name = 'refused' BEGIN SELECT RAISE(ABORT, 'disk is full'); END");

        sdk.TrackDesignEvent("refused", 2f);
        sdk.TrackDesignEvent("refused", 3f);
        sdk.TrackDesignEvent("not a number", float.NaN);
        await sdk.WhenIdle();
        sdk.TrackDesignEvent("later", 4f);

        // Three refused writes give one log line, and "later" still arrives, so a failure drops
        // its own event without stopping the writer.
        Assert.Equal(["kept", "later"], (await sdk.ReadEventsAsync()).Select(e => e.Name));
        Assert.Contains("dropped", Assert.Single(DebugLog.Lines), StringComparison.Ordinal);
    }

    /// <summary>
    /// The first four arguments are SQL literals placed unescaped into the middle row, so text
    /// carries its own quotes. Each case spoils one column, and the last argument is what the
    /// report must say about it.
    /// </summary>
    [Theory]
    [InlineData("'not a run id'", "1", "'Odd'", "2", "run id \"not a run id\"")]
    [InlineData("NULL", "1", "'Odd'", "2", "run id NULL")]
    [InlineData("42", "1", "'Odd'", "2", "run id 42")]
    [InlineData(Run1, "'soon'", "'Odd'", "2", "time \"soon\"")]
    [InlineData(Run1, "1", "NULL", "2", "name NULL is not a text")]
    [InlineData(Run1, "1", "x'00ff'", "2", "name <2 bytes of binary data>")]
    [InlineData(Run1, "1", "printf('%.2000000c', 'x')", "2", "name is 2000000 characters long")]
    [InlineData(Run1, "1", "'Odd'", "'lots'", "value \"lots\"")]
    [InlineData(Run1, "1", "'Odd'", "1e300", "value 1E+300 is not a 32-bit float")]
    public void ReadEvents_RowTheGameNeverWrote_IsSkippedAndDescribedTheOthersRead(string run, string time, string name, string value, string described)
    {
        // A table as loose as another tool could leave it: no types, no NOT NULL.
        Run("CREATE TABLE events (id INTEGER PRIMARY KEY AUTOINCREMENT, run, time, name, value)");
        Run($"INSERT INTO events (run, time, name, value) VALUES ({Run1}, 0.5, 'StartedLoading', 0)");
        // The odd row lies between two good ones, so its id is 2 and the reader must go on past it
        // to reach row 3.
        Run($"INSERT INTO events (run, time, name, value) VALUES ({run}, {time}, {name}, {value})");
        Run($"INSERT INTO events (run, time, name, value) VALUES ({Run1}, 2, 'EndedLoading', 2)");
        var skipped = new List<string>();

        var events = AnalyticsSdk.ReadEvents(_database, skipped);

        Assert.Equal(["StartedLoading", "EndedLoading"], events.Select(e => e.Name));
        var line = Assert.Single(skipped);
        Assert.StartsWith("row 2 skipped", line, StringComparison.Ordinal);
        Assert.Contains(described, line, StringComparison.Ordinal);
        // Guards the case of 2000000 characters, whose text must not be copied whole into the
        // report.
        Assert.True(line.Length < 600, "a huge value is shown cut: " + line.Length);
    }

    /// <summary>
    /// Includes the single quotes, because it is pasted into SQL. It is a const so that the
    /// attributes above can use it.
    /// </summary>
    private const string Run1 = "'3f2504e0-4f89-11d3-9a0c-0305e82c3301'";

    /// <summary>
    /// Opens its own connection and creates the file if it is missing. Pooling is off so that
    /// disposing really closes the file instead of keeping it open for reuse.
    /// </summary>
    private void Run(string sql)
    {
        using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_database};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void ReadEvents_NoFileOrNoEventsTable_GivesNone()
    {
        Assert.Empty(AnalyticsSdk.ReadEvents(_database));
        // Reading must not create the file, as opening an SQLite database for writing would.
        Assert.False(File.Exists(_database));

        // Makes a real database that has no events table, the second way of having no events.
        using (var store = new SqliteKeyValueStore(_folder.Path))
            store.SetInt("k", 1);
        Assert.Empty(AnalyticsSdk.ReadEvents(_database));
    }

    [Fact]
    public async Task Track_AfterDispose_IsIgnored()
    {
        var sdk = Create();
        sdk.Start(_database);
        sdk.TrackDesignEvent("kept", 1f);
        await sdk.DisposeAsync();

        sdk.TrackDesignEvent("late", 2f);
        // Waiting on a disposed SDK must still complete, with the late event ignored rather than
        // thrown back at the caller.
        await sdk.WhenIdle();

        Assert.Equal("kept", Assert.Single(AnalyticsSdk.ReadEvents(_database)).Name);
    }
}
