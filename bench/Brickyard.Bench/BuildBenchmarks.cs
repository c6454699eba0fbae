using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>
/// A build action raising a model of 1,000 bricks (a 10 x 10 x 10 block of 1x1 bricks in two
/// colours, checkered so that none packs with its neighbour) over 12 s. One 1/60 s frame per
/// operation, taken from 4 s in, while dozens of bricks are in the air: their arcs, rotations,
/// scale-in matrices and slides, the copy bricks shown and the spawn curve read. The world is
/// built afresh for each iteration of <see cref="FramesPerIteration"/> frames.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(FramesPerIteration)]
public class BuildBenchmarks
{
    private const float Dt = 1f / 60f;
    private const int FramesPerIteration = 300;
    private static readonly BrickModel Block = BrickModelLoader.Parse(Checkered(10), "models/bench-block.bricks");
    private BenchWorld? _world;
    private SpawnAction? _action;

    [IterationSetup]
    public void Setup()
    {
        _world?.Dispose();
        _world = new BenchWorld();
        _world.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), GameLayers.Ground);
        var obj = new SceneObject("Build");
        obj.AddComponent<BrickModelComponent>().model = BrickModelLoader.Parse("colors:\n  P = #C9B99A\nlayer: plate\n  PP\n", "models/plot.bricks");
        _action = obj.AddComponent<SpawnAction>();
        _action.m_Model = BrickModelBuilder.Template(Block, "Block");
        _action.m_SpawnAreaShape = SpawnAction.SpawnShape.Point;
        _action.m_BuildTime = 12f;
        _action._percent = 1f;
        _world.Scene.Add(obj);
        // The copy is made at the first frame; by 4 s the bricks come quickly.
        _world.Frames(240, Dt);
    }

    /// <summary>The measured frames must all lie in the building, with bricks in the air.</summary>
    [IterationCleanup]
    public void Check()
    {
        if (_action!.TotalBricks != 1000 || _action.m_State != SpawnAction.State.Building || _action.FlyingBricks == 0)
            throw new InvalidOperationException("The build was not under way with bricks in the air; the numbers would be of something else.");
    }

    [GlobalCleanup]
    public void Cleanup() => _world?.Dispose();

    [Benchmark]
    public void Frame() => _world!.Loop.Tick(Dt);

    private static string Checkered(int n)
    {
        var text = new StringBuilder("colors:\n  A = #C4281C\n  B = #F2E3C6\n");
        for (var y = 0; y < n; y++)
        {
            text.Append("layer:\n");
            for (var z = 0; z < n; z++)
            {
                text.Append("  ");
                for (var x = 0; x < n; x++)
                    text.Append((x + y + z) % 2 == 0 ? 'A' : 'B');
                text.Append('\n');
            }
        }

        return text.ToString();
    }
}
