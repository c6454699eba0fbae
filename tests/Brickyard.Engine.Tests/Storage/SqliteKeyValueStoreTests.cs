/*
 * Checks that SqliteKeyValueStore holds writes in memory, answers reads from them at once, and
 * puts them in the database file together on Commit or Dispose. Tests look at the file through a
 * second, unpooled connection (FileEntries and Run), so they see what another process would see
 * rather than what the store remembers. DebugLog is captured for the length of each test, which
 * lets a test count the lines the store reports.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Tests.Storage;

public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    /// <summary>
    /// xUnit builds a new instance for each test, so capturing starts before the test body and
    /// Dispose ends it afterwards.
    /// </summary>
    public SqliteKeyValueStoreTests() => DebugLog.Capture();

    public void Dispose()
    {
        DebugLog.Release();
        _folder.Dispose();
    }

    [Fact]
    public void Reopen_AfterWrites_KeepsEntries()
    {
        // The block closes the first store before the second opens. Commit is not called, so the
        // entries survive through Dispose alone.
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.SetString("PlayerData", "{\"money\":12}");
            store.SetInt("12.50-3.25", 1);
        }

        using var reopened = new SqliteKeyValueStore(_folder.Path);

        Assert.Equal("{\"money\":12}", reopened.GetString("PlayerData"));
        Assert.Equal(1, reopened.GetInt("12.50-3.25"));
        Assert.Equal(_folder.File(SqliteKeyValueStore.FileName), reopened.Path);
    }

    [Fact]
    public void Open_MissingFolder_CreatesIt()
    {
        var nested = Path.Combine(_folder.Path, "a", "b");

        using var store = new SqliteKeyValueStore(nested);
        store.SetInt("k", 3);

        Assert.True(File.Exists(Path.Combine(nested, SqliteKeyValueStore.FileName)));
    }

    [Fact]
    public void Writes_ReadBackAtOnce_ReachTheFileTogetherAtTheCommit()
    {
        // The analytics worker, and anyone who opens the save after a kill, sees only the file.
        using var store = new SqliteKeyValueStore(_folder.Path);
        var commits = 0;
        store.Committed += () => commits++;

        store.SetInt("12.50-3.25", 1);
        store.SetString("PlayerData", "{\"money\":1}");
        store.SetString("PlayerData", "{\"money\":2}");

        Assert.Equal((1, "{\"money\":2}", true), (store.GetInt("12.50-3.25"), store.GetString("PlayerData"), store.HasKey("12.50-3.25")));
        // The three writes above can be read from the store but are not in the file yet.
        Assert.Empty(FileEntries(store.Path));

        store.Commit();

        Assert.Equal(1, commits);
        // SQLite returns integers as long, hence 1L. The two PlayerData writes end as one row with
        // the last value, and "12.50-3.25" comes first because digits sort before letters.
        Assert.Equal([("12.50-3.25", (object)1L), ("PlayerData", "{\"money\":2}")], FileEntries(store.Path));
        Assert.Equal(FileEntries(store.Path), store.ReadFile().Select(e => (e.Key, e.Value)));
    }

    [Fact]
    public void Commit_WithoutWrites_TouchesNothing()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.SetString("PlayerData", "{}");
        store.Commit();
        // The counter is attached after the first commit, so it sees just the two empty ones
        // below.
        var commits = 0;
        store.Committed += () => commits++;
        // Locked by another writer: a commit that did anything would have to wait or fail.
        using var other = new SqliteConnection($"Data Source={store.Path};Pooling=False;Default Timeout=1");
        other.Open();
        // BEGIN IMMEDIATE takes SQLite's write lock at once and keeps it, as nothing here ends the
        // transaction.
        Run(other, "BEGIN IMMEDIATE");

        store.Commit();
        store.Commit();

        Assert.Equal(0, commits);
        Assert.Empty(DebugLog.Lines);
    }

    [Fact]
    public void Commit_WhenTheDatabaseRefuses_KeepsTheWritesTellsOnceAndSavesThemLater()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.SetString("PlayerData", "old");
        store.Commit();
        // Stands in for a full disk: every write fails until the trigger goes.
        Run(store.Path, "CREATE TRIGGER refuse BEFORE UPDATE ON entries BEGIN SELECT RAISE(ABORT, 'disk is full'); END");

        store.SetString("PlayerData", "new");
        // "000" is a new key, so it is inserted and the UPDATE trigger does not stop it. Its
        // absence from the file later proves that a failed commit is rolled back whole.
        store.SetInt("000", 1);
        store.Commit();
        store.SetString("PlayerData", "newer");
        store.Commit();

        Assert.Equal(("newer", 1), (store.GetString("PlayerData"), store.GetInt("000")));
        // Neither half of the failed commit is in the file.
        Assert.Equal([("PlayerData", (object)"old")], FileEntries(store.Path));
        // Two commits failed but one line was logged: the store reports the start of the trouble,
        // not each attempt.
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(store.Path, line);

        Run(store.Path, "DROP TRIGGER refuse");
        // Nothing was set since the failure, so this commit succeeds only if the store kept the
        // refused writes. It must also report the recovery.
        store.Commit();
        Assert.Equal([("000", (object)1L), ("PlayerData", "newer")], FileEntries(store.Path));
        Assert.Contains("works again", DebugLog.Lines[^1]);
    }

    [Fact]
    public void Dispose_CommitsWhatIsWaiting()
    {
        string path;
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.SetString("PlayerData", "{\"playedTime\":3}");
            path = store.Path;
        }

        Assert.Equal([("PlayerData", (object)"{\"playedTime\":3}")], FileEntries(path));
    }

    /// <summary>
    /// Reads the rows through a separate read-only connection, which sees committed data only.
    /// Ordering by key makes the result comparable with a literal list, and values keep the type
    /// SQLite gives them, such as long or string.
    /// </summary>
    private static List<(string, object)> FileEntries(string path)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False;Mode=ReadOnly");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries ORDER BY key";
        using var reader = command.ExecuteReader();
        var entries = new List<(string, object)>();
        while (reader.Read())
            entries.Add((reader.GetString(0), reader.GetValue(1)));
        return entries;
    }

    /// <summary>
    /// A real, a text and a blob that each spell the whole number 1 are read as 1. 4294967296 is
    /// above int.MaxValue (2147483647) and 'finished' is no number, so both give 0 and one log
    /// line.
    /// </summary>
    [Theory]
    [InlineData("1.0", 1, false)]
    [InlineData("'1'", 1, false)]
    [InlineData("x'31'", 1, false)]
    [InlineData("4294967296", 0, true)]
    [InlineData("'finished'", 0, true)]
    public void GetInt_StoredAsAnotherSqliteType_ReadWhenItIsAWholeNumberElseSaidSo(string literal, int expected, bool said)
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        // The row arrives behind the store's back after it was opened, so GetInt must look in the
        // file for a key it has not written itself.
        Run(store.Path, $"INSERT INTO entries (key, value) VALUES ('1234', {literal})");

        Assert.Equal(expected, store.GetInt("1234"));
        Assert.Equal(said, DebugLog.Lines.Count == 1);
    }

    /// <summary>
    /// A blob is decoded to its text, and numbers come back as they were written: 12 as "12", 2.5
    /// as "2.5".
    /// </summary>
    [Theory]
    [InlineData("CAST('{\"money\":5}' AS BLOB)", "{\"money\":5}")]
    [InlineData("12", "12")]
    [InlineData("2.5", "2.5")]
    public void GetString_StoredAsAnotherSqliteType_ReadAsText(string literal, string expected)
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        Run(store.Path, $"INSERT INTO entries (key, value) VALUES ('PlayerData', {literal})");

        Assert.Equal(expected, store.GetString("PlayerData"));
    }

    [Fact]
    public void Snapshot_OfASave_ReadsEveryEntryAndLeavesTheFilesAsTheyWere()
    {
        string path;
        using (var store = new SqliteKeyValueStore(_folder.Path))
        {
            store.SetString("PlayerData", "{\"money\":12}");
            store.SetInt("000", 1);
            path = store.Path;
        }

        // Taken after the store is closed, so its own last writes are already included. The bytes
        // are listed in file name order; a file added by the read would lengthen the second list
        // and fail the comparison.
        var before = Directory.GetFiles(_folder.Path).Order().Select(File.ReadAllBytes).ToList();

        var copy = SaveSnapshot.Read(path, out var problem);

        Assert.Null(problem);
        Assert.Equal("{\"money\":12}", copy.GetString("PlayerData"));
        Assert.Equal(1, copy.GetInt("000"));
        Assert.Equal(before, Directory.GetFiles(_folder.Path).Order().Select(File.ReadAllBytes).ToList());
    }

    private static void Run(string path, string sql)
    {
        // Pooling is off so that disposing the connection really closes it and leaves no handle on
        // the file in the temporary folder.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        Run(connection, sql);
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
