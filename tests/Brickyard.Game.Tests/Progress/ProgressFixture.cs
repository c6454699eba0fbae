using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>
/// Each test starts as a fresh process would: progress not loaded, an empty store, the debug log
/// captured. <see cref="Statistics"/> is the record of the run going on now.
/// </summary>
public abstract class ProgressFixture : IDisposable
{
    public const string NewGameJson =
        "{\"level\":0,\"money\":0,\"speed\":0,\"blocksPile\":0,\"bots\":0,\"miningTime\":0,\"playedTime\":0,\"overallbuildings\":0,\"overallBridges\":0}";

    private GameLoop _run;

    protected ProgressFixture()
    {
        DebugLog.Capture();
        _run = new GameLoop { Store = Store };
    }

    protected RecordingStore Store { get; } = new();

    /// <summary>The run going on now.</summary>
    protected GameLoop Run => _run;

    /// <summary>The saved progress as this run of the game knows it.</summary>
    protected PlayerStatistics Statistics => PlayerStatistics.Of(_run);

    /// <summary>The record as last saved.</summary>
    protected PlayerStatistics.Data Saved => JsonRecord.Parse<PlayerStatistics.Data>(Store.GetString(PlayerStatistics.DataKey));

    /// <summary>A new run on the same store, as a restart would be: nothing loaded yet.</summary>
    protected void Restart()
    {
        _run.Dispose();
        _run = new GameLoop { Store = Store };
    }

    public virtual void Dispose()
    {
        _run.Dispose();
        DebugLog.Release();
        GC.SuppressFinalize(this);
    }
}
