using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Bench;

/// <summary>
/// One save of the progress record into the store on disk: what every money change costs the
/// main thread.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SaveBenchmarks
{
    private string _folder = "";
    private SqliteKeyValueStore? _store;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "brickyard-bench", Guid.NewGuid().ToString("N"));
        _store = new SqliteKeyValueStore(_folder);
        KeyValueStore.Current = _store;
        PlayerStatistics.Money = 123456;
        PlayerStatistics.PlayedTime = 86399.99f;
    }

    [Benchmark]
    public void SaveData() => PlayerStatistics.SaveData();

    [GlobalCleanup]
    public void Cleanup()
    {
        _store?.Dispose();
        Directory.Delete(_folder, recursive: true);
    }
}
