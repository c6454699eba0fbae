using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Bench;

/// <summary>
/// Twenty figures mining twenty piles at once, each standing in a pile of its own: every half
/// second four bricks burst out of each pile, fly and settle onto the stack. One 0.02 s frame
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
    private static readonly Color[] Palette = [Color.FromHex("#D9482B"), Color.FromHex("#F2B33D"), Color.FromHex("#3F8FD2")];
    private static readonly Template BrickTemplate = new("Brick", BuildBrick);
    private BenchWorld? _world;

    [Params(true, false)]
    public bool Mining { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _world?.Dispose();
        _world = new BenchWorld();
        _world.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), BenchWorld.GroundLayer);
        _world.Scene.Add(BuildCounters());
        for (var i = 0; i < Figures; i++)
        {
            var centre = new Vector3(i % 5 * 18f - 36f, 0f, i / 5 * 18f - 27f);
            _world.Scene.Add(BuildPile().At(centre));
            var figure = BenchWorld.Figure("Figure", centre + new Vector3(0f, 0f, -4.5f));
            if (i == 0)
            {
                figure.AddComponent<PlayerStats>()
                    .With("_settings", BenchWorld.Settings(stack: 250, mineTime: Mining ? 0.5f : 1e9f))
                    .With("_pileSettings", new PileSettings(Palette));
            }

            // One player and nineteen bots, whose stacks hold a share of the player's.
            figure.AddChild(BuildStack(player: i == 0));
            _world.Scene.Add(figure);
        }

        // The stacks enter their piles and the first bricks are on their way.
        _world.Frames(60, Dt);
    }

    /// <summary>Every figure must have stood in its pile all along and, when mining, mined: no pile used up, no stack full.</summary>
    [IterationCleanup]
    public void Check()
    {
        var piles = new List<PileOfBricks>();
        _world!.Scene.FindAll(piles);
        var stacks = new List<PlayerPile>();
        _world.Scene.FindAll(stacks);
        if (piles.Count != Figures || piles.Exists(static p => p.Miners.Count != 1 || p.BricksLeft == 0)
            || stacks.Exists(s => (s.Count == 0) == Mining || s.PileIsFull()))
            throw new InvalidOperationException("A figure left its pile, used it up or filled its stack during the measurement; the numbers would be of something else.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Frame() => _world!.Loop.Tick(Dt);

    /// <summary>As templates/piles/*.json, with more bricks.</summary>
    private static SceneObject BuildPile()
    {
        var pile = new SceneObject("Pile") { Layer = BenchWorld.PileLayer };
        var volume = pile.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.center = new Vector3(0f, 2f, 0f);
        volume.size = new Vector3(15f, 4f, 15f);
        pile.AddComponent<PileOfBricks>();
        var heap = pile.AddComponent<BrickHeap>().With("_brick", BrickTemplate);
        heap.count = 150;
        return pile;
    }

    /// <summary>As templates/brick.json.</summary>
    private static SceneObject BuildBrick()
    {
        var brick = new SceneObject("Brick") { Layer = BenchWorld.BrickLayer };
        brick.AddComponent<Brick>();
        brick.AddComponent<BoxCollider>().size = new Vector3(0.68f, 0.82f, 0.68f);
        var body = brick.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.mass = 0.4f;
        var model = brick.AddChild(new SceneObject("Body"));
        model.Transform.localScale = new Vector3(0.85f);
        model.AddComponent<MeshRenderer>().mesh = BrickMesh.For(1, 1, 3);
        return brick;
    }

    /// <summary>As the stack in templates/player.json.</summary>
    private static SceneObject BuildStack(bool player)
    {
        var stack = new SceneObject("Stack") { Layer = BenchWorld.StackLayer };
        stack.Transform.localPosition = new Vector3(0f, 1.3f, -0.95f);
        var box = stack.AddComponent<BoxCollider>();
        box.center = new Vector3(0f, 1f, -0.6f);
        box.size = new Vector3(2.2f, 2.6f, 2.2f);
        stack.AddComponent<Rigidbody>().isKinematic = true;
        stack.AddComponent<PlayerPile>().player = player;
        return stack;
    }

    /// <summary>The carried-brick counters the stacks report to.</summary>
    private static SceneObject BuildCounters()
    {
        var hud = new SceneObject("Counters");
        AddRow(hud, BrickType.player);
        AddRow(hud, BrickType.bot);
        var full = hud.AddChild(new SceneObject("Inventory Full"));
        full.AddComponent<Text>().text = "Inventory full";
        hud.AddComponent<PileUiManager>().With("_inventoryFullText", full);
        return hud;
    }

    private static void AddRow(SceneObject hud, BrickType type)
    {
        var row = hud.AddChild(new SceneObject(type.ToString()));
        row.AddChild(new SceneObject("Label")).AddComponent<Text>();
        var marker = row.AddChild(new SceneObject("Max"));
        marker.SetActive(false);
        row.AddComponent<SiteUIBlock>().With("_type", type).With("_maxCapacity", marker);
    }
}
