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
        using var other = new SqliteConnection($"Data Source={store.Path};Pooling=False");
        other.Open();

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
        store.SetString("PlayerData", "newer");
        Assert.Equal("old", store.GetString("PlayerData"));
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(store.Path, line);

        Run(store.Path, "DROP TRIGGER refuse");
        store.SetString("PlayerData", "newest");
        Assert.Equal("newest", store.GetString("PlayerData"));
    }

    private static void Run(string path, string sql)
    {
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
