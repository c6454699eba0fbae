using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

[Collection(GlobalStateCollection.Name)]
public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly IKeyValueStore _before = KeyValueStore.Current;

    public KeyValueStoreTests() => DebugLog.Capture();

    public void Dispose()
    {
        (KeyValueStore.Current as IDisposable)?.Dispose();
        KeyValueStore.Current = _before;
        DebugLog.Release();
        _folder.Dispose();
    }

    [Fact]
    public void OpenOrFallback_UsableFolder_InstallsTheStoreOnDisk()
    {
        var store = KeyValueStore.OpenOrFallback(_folder.Path);

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Same(store, KeyValueStore.Current);
        Assert.Empty(DebugLog.Lines);
    }

    [Fact]
    public void OpenOrFallback_FolderCannotBeCreated_FallsBackToMemoryWithOneLine()
    {
        // A file where the folder should be: unusable even for root, who may write anywhere else.
        File.WriteAllText(_folder.File("taken"), "");
        var folder = Path.Combine(_folder.Path, "taken", "save");

        var store = KeyValueStore.OpenOrFallback(folder);

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Same(store, KeyValueStore.Current);
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(Path.Combine(folder, SqliteKeyValueStore.FileName), line);
    }

    [Theory]
    [InlineData("this is not a database, it is a note the player left here\n")]
    [InlineData("SQLite format 3\0 but the rest is rubbish, rubbish, rubbish, rubbish, rubbish")]
    public void OpenOrFallback_FileIsNotADatabase_FallsBackAndLeavesTheFileAlone(string content)
    {
        var path = _folder.File(SqliteKeyValueStore.FileName);
        File.WriteAllText(path, content);

        var store = KeyValueStore.OpenOrFallback(_folder.Path);
        store.SetString("PlayerData", "{}");

        Assert.IsType<MemoryKeyValueStore>(store);
        Assert.Contains(path, Assert.Single(DebugLog.Lines));
        Assert.Equal(content, File.ReadAllText(path));
    }
}
