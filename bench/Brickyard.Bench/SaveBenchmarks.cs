using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Bench;

/// <summary>
/// What the save costs the main thread: one save of the progress record, the loop's commit at
/// the end of a frame that wrote nothing (most frames), and a frame in which a site completes
/// (its reward saved in the record, its completion flag) with the commit that puts both into the
/// SQLite file.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string _folder = "";
    private SqliteKeyValueStore? _store;
    private GameLoop? _loop;
    private PlayerStatistics _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brickyard-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(_folder);
        _loop = new GameLoop { Store = _store };
        _record = PlayerStatistics.Of(_loop);
        _record.Money = 123456;
        _record.PlayedTime = 86399.99f;
        _store.Commit();
    }

    [Benchmark]
    public void SaveData() => _record.SaveData();

    [Benchmark]
    public void FrameWithoutWrites() => _store!.Commit();

    [Benchmark]
    public void FrameWithASiteCompleting()
    {
        // Money goes up and down by turns, so the record keeps its length.
        _record.AddMoney(_record.Money % 2 == 0 ? 1 : -1, Vector3.Zero);
        CompletionFlags.MarkFinished(_store!, "12.50-3.25");
        _store!.Commit();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _loop?.Dispose();
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
