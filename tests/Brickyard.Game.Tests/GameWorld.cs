using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests;

/// <summary>
/// A headless game world for a test: a fresh save in memory (as on a first start) or a given
/// store on disk, a loop whose component failures fail the test, and
/// an empty scene to build in.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly IKeyValueStore _before = KeyValueStore.Current;

    public GameWorld(MemoryKeyValueStore? store = null, ulong seed = 1, IKeyValueStore? save = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        KeyValueStore.Current = save ?? Store;
        PlayerStatistics.ResetForTests();
        DebugLog.Capture();
        Loop = new GameLoop(seed) { ThrowOnComponentError = true };
        Loop.Tweens.Initialize();
        Scene = Loop.Scenes.CreateScene("Test");
    }

    public MemoryKeyValueStore Store { get; }
    public GameLoop Loop { get; }
    public Scene Scene { get; }

    public void Frames(int count, float dt = 1f / 60f)
    {
        for (var i = 0; i < count; i++)
            Loop.Tick(dt);
    }

    public void Seconds(float seconds, float dt = 1f / 60f) => Frames((int)MathF.Round(seconds / dt), dt);

    public void Dispose()
    {
        Loop.Dispose();
        PlayerStatistics.ResetForTests();
        KeyValueStore.Current = _before;
        DebugLog.Release();
    }
}
