/*
 * Exercises SqliteKeyValueStore on real database files in a temp folder: entries survive
 * reopening, another connection sees writes, a refused write keeps the old value, and values
 * stored as other SQLite types can still be read. The last test reads a closed save through
 * SaveSnapshot. Run works beside the store on a connection of its own, to plant rows and a trigger
 * that the tests need. DebugLog is captured from the constructor until Dispose, because its lines
 * are part of what is checked.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Tests.Storage;

[Collection(GlobalStateCollection.Name)]
public sealed class SqliteKeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public SqliteKeyValueStoreTests() => DebugLog.Capture();

    public void Dispose()
    {
        DebugLog.Release();
        _folder.Dispose();
    }

    [Fact]
    public void Reopen_AfterWrites_KeepsEntries()
    {
        // The block disposes this store before the next one opens, so the values read below must
        // come from the file.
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
    public void Write_WhileAnotherConnectionReads_IsSeenByIt()
    {
        // The analytics worker holds its own connection on the same file.
        using var store = new SqliteKeyValueStore(_folder.Path);
        // With pooling off, disposing the connection really closes the file, which would otherwise
        // stay open while the temp folder is deleted.
        using var other = new SqliteConnection($"Data Source={store.Path};Pooling=False");
        other.Open();

        // The other connection was open before this write and still finds the row, so the write
        // must be committed when SetString returns.
        store.SetString("PlayerData", "{}");

        using var command = other.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = 'PlayerData'";
        Assert.Equal("{}", command.ExecuteScalar());
    }

    [Fact]
    public void Set_WhenTheDatabaseRefuses_LogsOnceAndRecovers()
    {
        using var store = new SqliteKeyValueStore(_folder.Path);
        store.SetString("PlayerData", "old");
        // Stands in for a full disk: every insert fails until the trigger goes.
        Run(store.Path, "CREATE TRIGGER refuse BEFORE INSERT ON entries BEGIN SELECT RAISE(ABORT, 'disk is full'); END");

        store.SetString("PlayerData", "new");
        // A second refusal in a row adds no second line to the log.
        store.SetString("PlayerData", "newer");
        // Reading gives the last value that reached the database, so a refused one must not linger
        // in memory.
        Assert.Equal("old", store.GetString("PlayerData"));
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(store.Path, line);

        // The same store object has to work again once the cause is gone, without being reopened.
        Run(store.Path, "DROP TRIGGER refuse");
        store.SetString("PlayerData", "newest");
        Assert.Equal("newest", store.GetString("PlayerData"));
    }

    /// <summary>
    /// The literals are a real, a text and a blob whose single byte 0x31 is the character 1; all
    /// three read as 1 with nothing logged. 4294967296 is 2^32, too large for an int, and
    /// 'finished' is no number, so both give 0 and one log line.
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
        Run(store.Path, $"INSERT INTO entries (key, value) VALUES ('1234', {literal})");

        Assert.Equal(expected, store.GetInt("1234"));
        Assert.Equal(said, DebugLog.Lines.Count == 1);
    }

    /// <summary>
    /// A blob is decoded as text, and numbers come back in their written form, 2.5 with a point.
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

        // Sorted because GetFiles promises no order. The list holds the bytes of each file in the
        // folder, so a side file left behind by the snapshot would show up as well as a changed
        // save.
        var before = Directory.GetFiles(_folder.Path).Order().Select(File.ReadAllBytes).ToList();

        var copy = SaveSnapshot.Read(path, out var problem);

        Assert.Null(problem);
        Assert.Equal("{\"money\":12}", copy.GetString("PlayerData"));
        Assert.Equal(1, copy.GetInt("000"));
        Assert.Equal(before, Directory.GetFiles(_folder.Path).Order().Select(File.ReadAllBytes).ToList());
    }

    /// <summary>
    /// Opens, runs and closes within the call, so its change is committed and no handle remains
    /// when the test goes on.
    /// </summary>
    private static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
