using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Bench;

/// <summary>
/// Twenty figures mining twenty piles at once, each standing in a pile of its own: the player as
/// shipped and nineteen helpers' figures with their stacks, each in a shipped small pile holding
/// 150 bricks. Every half second four bricks burst out of each pile, fly and settle onto the stack. One 0.02 s frame
/// per operation (one physics step, the mining passes, the routines and tweens of the flying
/// bricks). The world is built afresh for each iteration of <see cref="FramesPerIteration"/>
/// frames, so the piles (150 bricks) never run out and the stacks (250 and 150) never fill.
/// Mining = false is the same world with the mining timer never running out: what the figures,
/// piles and bricks cost before a single brick moves.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration)]
public class MiningBenchmarks
{
    private const float Dt = 0.02f;
    private const int Figures = 20;
    private const int FramesPerIteration = 500;
    private BenchWorld? _world;

    [Params(true, false)]
    public bool Mining { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _world?.Dispose();
        _world = new BenchWorld();
        _world.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), GameLayers.Ground);
        // The player's stack holds 250; a mining tick every 0.5 s, or never.
        _world.SetFirstUpgradeValue("Pile", 250f);
        _world.SetFirstUpgradeValue("Mining", Mining ? 0.5f : 1e9f);
        _world.AddCounters();
        var pile = _world.Inline("pile", """
            { "template": "templates/piles/small.json", "components": [ { "type": "BrickHeap", "fields": { "count": 150 } } ] }
            """);
        var player = _world.Assets.LoadTemplate("templates/player.json");
        var helper = _world.Inline("helper", Helper);
        for (var i = 0; i < Figures; i++)
        {
            var centre = new Vector3(i % 5 * 18f - 36f, 0f, i / 5 * 18f - 27f);
            _world.Scene.Instantiate(pile, centre, Quaternion.Identity);
            _world.Scene.Instantiate(i == 0 ? player : helper, centre + new Vector3(0f, 0f, -4.5f), Quaternion.Identity);
        }

        // The stacks enter their piles and the first bricks are on their way.
        _world.Frames(60, Dt);
    }

    /// <summary>Every figure must have stood in its pile all along and, when mining, mined: no pile used up, no stack full.</summary>
    [IterationCleanup]
    public void Check()
    {
        var piles = new List<PileOfBricks>();
        _world!.Scene.FindActive(piles);
        var stacks = new List<PlayerPile>();
        _world.Scene.FindActive(stacks);
        if (piles.Count != Figures || piles.Exists(static p => p.Miners.Count != 1 || p.BricksLeft == 0)
            || stacks.Exists(s => (s.Count == 0) == Mining || s.PileIsFull()))
        {
            throw new InvalidOperationException("A figure left its pile, used it up or filled its stack during the measurement; the numbers would be of something else.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Frame() => _world!.Loop.Tick(Dt);

    /// <summary>A helper's figure, steered like the player (by a stick left at rest), with a helper's stack: a share of the player's.</summary>
    private const string Helper = """
        { "template": "templates/figure-bot.json", "name": "Bot", "layer": "Figures",
          "components": [
            { "type": "CharacterController", "fields": { "center": [0, 1.8, 0], "radius": 0.8, "height": 3.6, "stepOffset": 0.3 } },
            { "type": "PlayerController" },
            { "type": "AnimHandler", "fields": { "_pile": { "ref": "Bot/Stack" } } } ],
          "children": [
            { "name": "Stack", "layer": "Stacks", "position": [0, 1.3, -0.95],
              "components": [
                { "type": "BoxCollider", "fields": { "center": [0, 1, -0.6], "size": [2.2, 2.6, 2.2] } },
                { "type": "Rigidbody", "fields": { "isKinematic": true } },
                { "type": "PlayerPile", "fields": { "player": false, "_animator": { "ref": "Bot" } } } ] } ] }
        """;
}
