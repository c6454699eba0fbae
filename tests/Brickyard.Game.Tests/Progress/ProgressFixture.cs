using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>
/// Each test starts as a fresh process would: progress not loaded, an empty store, the debug log
/// captured.
/// </summary>
public abstract class ProgressFixture : IDisposable
{
    public const string NewGameJson =
        "{\"level\":0,\"money\":0,\"speed\":0,\"blocksPile\":0,\"bots\":0,\"miningTime\":0,\"playedTime\":0,\"overallbuildings\":0,\"overallBridges\":0}";

    private readonly IKeyValueStore _before = KeyValueStore.Current;

    protected ProgressFixture()
    {
        KeyValueStore.Current = Store;
        PlayerStatistics.ResetForTests();
        DebugLog.Capture();
    }

    protected RecordingStore Store { get; } = new();

    /// <summary>The record as last saved.</summary>
    protected PlayerStatistics.Data Saved => JsonRecord.Parse<PlayerStatistics.Data>(Store.GetString(PlayerStatistics.DataKey));

    /// <summary>Forgets what this process loaded, as a restart would; the store stays.</summary>
    protected static void Restart() => PlayerStatistics.ResetForTests();

    public virtual void Dispose()
    {
        PlayerStatistics.ResetForTests();
        KeyValueStore.Current = _before;
        DebugLog.Release();
        GC.SuppressFinalize(this);
    }
}
