/*
 * Checks that opening a save copes when the database, or one of the files SQLite keeps beside it,
 * is something other than a plain file. The odd entry is put in the save folder, with a second
 * folder outside as its possible target. Then both the store and the analytics are run against
 * that save. The player must be told which file is odd, and the outside folder must stay as it
 * was.
 */
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

/// <summary>The database and the files SQLite keeps beside it, each replaced by something that is not a plain file.</summary>
public sealed class OddSaveFilesTests : IDisposable
{
    private readonly TempFolder _save = new();
    private readonly TempFolder _outside = new();
    private IKeyValueStore? _store;

    public OddSaveFilesTests()
    {
        DebugLog.Capture();
        PlayerNotices.Clear();
    }

    public void Dispose()
    {
        (_store as IDisposable)?.Dispose();
        DebugLog.Release();
        _save.Dispose();
        _outside.Dispose();
    }

    /// <summary>
    /// Pairs each of the three file names with each odd kind, so a kind added to OddEntries is
    /// covered for all three.
    /// </summary>
    public static TheoryData<string, string> Cases()
    {
        var cases = new TheoryData<string, string>();
        foreach (var file in (string[])["save.db", "save.db-wal", "save.db-shm"])
        {
            foreach (var kind in OddEntries.Kinds)
                cases.Add(file, kind);
        }

        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task OpenOrFallback_SaveFileIsNotAPlainFile_SaidByNameNothingWrittenOutsideNoHang(string file, string kind)
    {
        OddEntries.Make(kind, _save.File(file), _outside.Path);
        var outsideBefore = OddEntries.Snapshot(_outside.Path);

        // A FIFO that was opened would block for ever: the wait turns that into a failure.
        var store = _store = await Task.Run(() => KeyValueStore.OpenOrFallback(_save.Path, new DateTime(2027, 1, 2))).WaitAsync(TimeSpan.FromSeconds(30));
        store.SetString("PlayerData", "{\"money\":5}");
        await using (var sdk = new AnalyticsSdk())
        {
            // The analytics are given the same database path, so they meet the odd entry on their
            // own and must not write through it either.
            sdk.Start(SqliteKeyValueStore.DatabasePath(_save.Path));
            sdk.TrackDesignEvent("StartedLoading", 0f);
            // Waits for the queued event to be dealt with, so that a late write cannot slip past
            // the snapshot below.
            await sdk.WhenIdle().WaitAsync(TimeSpan.FromSeconds(30));
        }

        Assert.IsNotType<SqliteKeyValueStore>(store);
        // The notice has to carry the full path of the odd file, not just say that something is
        // wrong.
        Assert.Contains(PlayerNotices.All, n => n.Contains(_save.File(file) + " is ", StringComparison.Ordinal));
        Assert.Equal(outsideBefore, OddEntries.Snapshot(_outside.Path));
    }
}
