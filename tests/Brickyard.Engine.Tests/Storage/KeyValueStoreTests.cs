/*
 * Checks how a save is opened, and what becomes of it when it cannot be. A usable folder gives a
 * SQLite store, an unusable one a store in memory, and a damaged file is moved aside under a dated
 * name before a new save takes its place. Other tests cover the naming of files set aside and the
 * lock on a save folder. The debug log and the player notices are shared static state, so they are
 * reset around each test.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

public sealed class KeyValueStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly List<IKeyValueStore> _opened = [];

    /// <summary>
    /// xUnit builds a new instance for each test, so each begins with a fresh folder, an empty list
    /// of notices and its own capture of the log.
    /// </summary>
    public KeyValueStoreTests()
    {
        DebugLog.Capture();
        PlayerNotices.Clear();
    }

    public void Dispose()
    {
        // Stores are closed before the folder is deleted, as an open database would still hold its
        // files there.
        foreach (var store in _opened)
            (store as IDisposable)?.Dispose();
        DebugLog.Release();
        _folder.Dispose();
    }

    [Fact]
    public void OpenOrFallback_UsableFolder_GivesTheStoreOnDisk()
    {
        var store = Open(_folder.Path, Now);

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Empty(DebugLog.Lines);
    }

    [Fact]
    public void OpenOrFallback_FolderCannotBeCreated_FallsBackToMemoryWithOneLine()
    {
        // A file where the folder should be: unusable even for root, who may write anywhere else.
        File.WriteAllText(_folder.File("taken"), "");
        var folder = Path.Combine(_folder.Path, "taken", "save");

        var store = Open(folder, Now);

        Assert.IsType<MemoryKeyValueStore>(store);
        var line = Assert.Single(DebugLog.Lines);
        // The one line must name the database file that could not be opened, so the player can
        // tell which save is meant.
        Assert.Contains(Path.Combine(folder, SqliteKeyValueStore.FileName), line);
    }

    /// <summary>Opens the save, to be closed when the test ends.</summary>
    private IKeyValueStore Open(string folder, DateTime now)
    {
        var store = KeyValueStore.OpenOrFallback(folder, now);
        _opened.Add(store);
        return store;
    }

    /// <summary>
    /// A fixed time makes the damaged file's name predictable: 02:30:05 on 24 December 2026 becomes
    /// 20261224-023005.
    /// </summary>
    private static readonly DateTime Now = new(2026, 12, 24, 2, 30, 5, DateTimeKind.Local);

    private string SavePath => _folder.File(SqliteKeyValueStore.FileName);

    private string DamagedPath => _folder.File("save.damaged-20261224-023005.db");

    [Theory]
    [InlineData("this is not a database, it is a note the player left here\n")]
    [InlineData("SQLite format 3\0 but the rest is rubbish, rubbish, rubbish, rubbish, rubbish")]
    public void OpenOrFallback_FileIsNotADatabase_MovedAsideWholeAndANewSaveOnDisk(string content)
    {
        // The second case begins with SQLite's own 16-byte signature, so looking at the signature
        // alone would take it for a database.
        File.WriteAllText(SavePath, content);

        var store = Open(_folder.Path, Now);
        // A write shows that the new store can be used, not only opened.
        store.SetString("PlayerData", "{}");

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(content, File.ReadAllText(DamagedPath));
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(SavePath, line);
        Assert.Contains(DamagedPath, line);
        // The player is told in the same words as the log.
        Assert.Equal(line, Assert.Single(PlayerNotices.All));
    }

    [Fact]
    public void OpenOrFallback_OnePageDamaged_MovedAsideWholeAndWhatStillReadsCarriedOver()
    {
        using (var save = new SqliteKeyValueStore(_folder.Path))
        {
            save.SetString("PlayerData", "{\"money\":12}");
            // Enough entries for several pages, so one of them can break while the header holds.
            for (var i = 0; i < 400; i++)
                save.SetString($"filler {i}", new string('x', 60));
        }

        // Read after the using block has closed the save, so the file on disk is complete.
        var bytes = File.ReadAllBytes(SavePath);
        Assert.True(bytes.Length > 4 * 4096);
        // Overwrites bytes 12288 to 16383, the fourth block of 4096. The length check above makes
        // sure that this block exists and is not the last; the file header in the first block
        // stays intact.
        Array.Fill(bytes, (byte)0xA5, 3 * 4096, 4096);
        File.WriteAllBytes(SavePath, bytes);

        // Not opened through Open, because this test closes the store itself in order to open the
        // save a second time.
        var store = KeyValueStore.OpenOrFallback(_folder.Path, Now);

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(bytes, File.ReadAllBytes(DamagedPath));
        Assert.Contains("damaged", Assert.Single(PlayerNotices.All), StringComparison.Ordinal);
        // The new save is whole: it opens again without a word.
        ((IDisposable)store).Dispose();
        PlayerNotices.Clear();
        var again = Open(_folder.Path, Now);
        Assert.Empty(PlayerNotices.All);
        Assert.IsType<SqliteKeyValueStore>(again);
    }

    // Offsets into the 100-byte file header: the schema format (1 to 4), the page size, the text encoding.
    [Theory]
    [InlineData(47, 9)]
    [InlineData(16, 0x71)]
    [InlineData(59, 7)]
    public void OpenOrFallback_HeaderSQLiteCannotRead_MovedAsideWholeAndANewSaveOnDisk(int offset, byte value)
    {
        using (var save = new SqliteKeyValueStore(_folder.Path))
            save.SetString("PlayerData", "{\"money\":12}");
        var bytes = File.ReadAllBytes(SavePath);
        // One byte is enough. At offset 16, for instance, a page size of 4096 (0x1000) turns into
        // 0x7100, which is not a power of two.
        bytes[offset] = value;
        File.WriteAllBytes(SavePath, bytes);

        var store = Open(_folder.Path, Now);

        Assert.IsType<SqliteKeyValueStore>(store);
        Assert.Equal(bytes, File.ReadAllBytes(DamagedPath));
        Assert.Contains("damaged", Assert.Single(PlayerNotices.All), StringComparison.Ordinal);
    }

    [Fact]
    public void DamagedName_TakenAlready_NeverOverwrites()
    {
        File.WriteAllText(DamagedPath, "first");

        var second = KeyValueStore.DamagedName(SavePath, Now);

        // The name for this second is taken, so a "-2" is put before the extension.
        Assert.Equal(_folder.File("save.damaged-20261224-023005-2.db"), second);
    }

    [Fact]
    public void SetAside_TwiceInOneSecond_KeepsBothSavesWholeAndReadable()
    {
        var kept = new List<string>();
        // Each round starts from an empty folder position, because SetAside has just moved the
        // previous save away. The two amounts tell the files apart afterwards.
        foreach (var money in (int[])[120, 45])
        {
            using (var save = new SqliteKeyValueStore(_folder.Path))
            {
                save.SetInt("money", money);
                save.Commit();
            }

            kept.Add(KeyValueStore.SetAside(SavePath, "finished", Now)!);
        }

        Assert.Equal([_folder.File("save.finished-20261224-023005.db"), _folder.File("save.finished-20261224-023005-2.db")], kept);
        Assert.False(File.Exists(SavePath));
        Assert.Equal(120, SaveSnapshot.Read(kept[0], out _).GetInt("money"));
        Assert.Equal(45, SaveSnapshot.Read(kept[1], out _).GetInt("money"));
        // With no save left to move, the result is null, not a name.
        Assert.Null(KeyValueStore.SetAside(SavePath, "finished", Now));
    }

    [Fact]
    public void SaveLock_TakenTwice_SecondIsRefusedUntilTheFirstGoes()
    {
        Assert.True(SaveLock.TryTake(_folder.Path, out var first, out _));
        // A refused attempt still hands back an object to dispose.
        Assert.False(SaveLock.TryTake(_folder.Path, out var second, out _));
        second.Dispose();
        first.Dispose();

        // Once the holders are disposed the folder can be locked again, so the lock does not
        // outlive its owner.
        Assert.True(SaveLock.TryTake(_folder.Path, out var third, out _));
        third.Dispose();
    }
}
