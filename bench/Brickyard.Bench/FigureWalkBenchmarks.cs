using System.Numerics;
using BenchmarkDotNet.Attributes;
using Player;

namespace Brickyard.Bench;

/// <summary>
/// Figures walking under the game's own joystick controller on flat ground among a few crates:
/// the player as shipped (templates/player.json) and copies of the shipped figure with the same
/// capsule and controller. All of them follow the device stick, which turns once every six
/// seconds, so each figure walks a circle of its own and now and then slides along a crate. One
/// 0.02 s frame per operation: one physics step, every controller's frame step, every figure's
/// walk animation.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class FigureWalkBenchmarks
{
    private const float Dt = 0.02f;
    private const float StickTurnSeconds = 6f;
    private BenchWorld _world = null!;
    private int _frame;

    [Params(1, 50)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new BenchWorld();
        _world.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), GameLayers.Ground);
        for (var i = 0; i < 6; i++)
            _world.Box("Crate", new Vector3(i * 9f - 22f, 1f, i % 2 * 12f - 6f), new Vector3(2f, 2f, 2f), GameLayers.Environment);

        _world.AddCounters();
        // The walking speed comes from the player's stats, on the first figure as in the game.
        var player = _world.Assets.LoadTemplate("templates/player.json");
        var walker = _world.Inline("walker", """
            { "template": "templates/figure.json", "layer": "Figures", "components": [
                { "type": "CharacterController", "fields": { "center": [0, 1.8, 0], "radius": 0.8, "height": 3.6, "stepOffset": 0.3 } },
                { "type": "PlayerController" } ] }
            """);
        for (var i = 0; i < Figures; i++)
            _world.Scene.Instantiate(i == 0 ? player : walker, new Vector3(i % 10 * 4f - 18f, 0f, i / 10 * 4f - 8f), Quaternion.Identity);

        // Let the figures land and get going before measuring.
        for (var i = 0; i < 100; i++)
            Frame();
        var walkers = new List<PlayerController>();
        _world.Scene.FindActive(walkers);
        if (walkers.Count != Figures || walkers.Exists(static w => w.Speed < 1f || w.IsAirborne))
            throw new InvalidOperationException("The figures are not walking on the ground; the benchmark would measure something else.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world.Dispose();

    [Benchmark]
    public void Frame()
    {
        var angle = ++_frame * Dt * (2f * MathF.PI / StickTurnSeconds);
        _world.Loop.Input.DeviceStick = new Vector2(MathF.Sin(angle), MathF.Cos(angle));
        _world.Loop.Tick(Dt);
    }
}
