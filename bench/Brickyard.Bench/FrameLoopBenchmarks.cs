using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>
/// What the frame loop itself costs: 1,000 components updated every frame and 1,000 routines
/// waiting for frames, seconds and physics steps (a third each), with no physics bodies. One
/// 1/60 s frame per operation, so five frames in six take a physics step.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FrameLoopBenchmarks
{
    private const int Components = 1000;
    private GameLoop _loop = null!;

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop();
        var scene = _loop.Scenes.CreateScene("Frame loop");
        for (var i = 0; i < Components; i++)
            scene.Add(new SceneObject("Ticker")).AddComponent<Ticker>().waitKind = i % 3;

        // Starts every component and its routine.
        for (var i = 0; i < 60; i++)
            Tick();
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    [Benchmark]
    public void Tick() => _loop.Tick(1f / 60f);
}
