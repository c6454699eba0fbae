using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests;

/// <summary>
/// A headless game world for a test: a fresh save in memory (as on a first start) or a given
/// store on disk, a loop whose component failures fail the test, and
/// an empty scene to build in. The debug log is captured for this test alone, unless the test
/// already captures it (to see what several worlds in turn log).
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly bool _capturesLog = !DebugLog.Capturing;

    public GameWorld(MemoryKeyValueStore? store = null, ulong seed = 1, IKeyValueStore? save = null, AnalyticsSdk? analytics = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (_capturesLog)
            DebugLog.Capture();
        Loop = new GameLoop(seed) { ThrowOnComponentError = true, Store = save ?? Store, Analytics = analytics ?? new AnalyticsSdk() };
        Loop.Tweens.Initialize();
        Scene = Loop.Scenes.CreateScene("Test");
    }

    public MemoryKeyValueStore Store { get; }
    public GameLoop Loop { get; }
    public Scene Scene { get; }

    /// <summary>This world's saved progress.</summary>
    public PlayerStatistics Statistics => PlayerStatistics.Of(Loop);

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            Loop.Tick(dt);
    }

    public void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        Loop.Dispose();
        if (_capturesLog)
            DebugLog.Release();
    }
}
