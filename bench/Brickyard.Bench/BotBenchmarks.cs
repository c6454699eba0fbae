using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using SetUp.PlayerStats;

namespace Brickyard.Bench;

/// <summary>
/// The game scene as shipped, with 0, 10 or 50 bots at work: the player stands beside the east
/// pile (outside its volume, close enough for the bots to pick it), the bots search, walk, mine
/// and hand over, and whenever the player's stack is full its bricks are taken away as a site
/// would take them, so the bots keep working. One 1/60 s frame per operation: physics steps,
/// the figures, the bots, the piles' mining loops, the flying bricks' routines and tweens.
/// The scene is loaded afresh for each iteration, so piles are at their usual state of play.
/// The bots upgrade stops at 10; bots beyond the save's level come from the bot template, as
/// the spawn makes them.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration)]
public class BotBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int FramesPerIteration = 600;
    private static readonly Vector3 BesideTheEastPile = new(12.5f, 0.05f, 12f);
    private readonly List<Brick> _taken = [];
    private GameLoop? _loop;
    private PlayerPile _stack = null!;

    [Params(0, 10, 50, 200)]
    public int Bots { get; set; }

    [IterationSetup]
    public void Setup()
    {
        _loop?.Dispose();
        var assets = GameDataFolder.Open(AssetsLocator.Find());
        _loop = new GameLoop(seed: 1) { ThrowOnComponentError = true };
        PlayerStatistics.Of(_loop).Bots = Bots;
        GameDataFolder.ApplyLayers(assets, _loop.ProjectLayers);
        _loop.Tweens.Initialize();
        _loop.Scenes.Catalog = new DataSceneCatalog(assets);
        _loop.Scenes.LoadScene(1);
        _loop.Tick(Dt);

        var stats = _loop.ActiveScene!.One<PlayerStats>()!;
        var template = assets.LoadTemplate("templates/bot.json");
        for (var i = stats.bots; i < Bots; i++)
            stats.Scene.Instantiate(template, new Vector3(0f, -200f, 0f), Quaternion.Identity);
        var player = stats.Transform;
        player.position = BesideTheEastPile;
        _stack = player.SceneObject.GetComponentInChildren<PlayerPile>()!;
        // Every bot made, placed beside the player and on its first round.
        for (var i = 0; i < Bots + 180; i++)
            Frame();
        var bots = new List<BotStateHandler>();
        stats.Scene.FindActive(bots);
        if (bots.Count != Bots)
            throw new InvalidOperationException($"{bots.Count} bots instead of {Bots}; the benchmark would measure something else.");
    }

    [IterationCleanup]
    public void Cleanup()
    {
        _loop?.Dispose();
        _loop = null;
    }

    [Benchmark]
    public void Frame()
    {
        _loop!.Tick(Dt);
        if (!_stack.PileIsFull())
            return;
        _taken.Clear();
        _taken.AddRange(_stack.GetPile(BrickType.player));
        foreach (var brick in _taken)
        {
            _stack.RemoveFromPile(brick);
            brick.SceneObject.Scene?.Destroy(brick.SceneObject);
        }
    }
}
