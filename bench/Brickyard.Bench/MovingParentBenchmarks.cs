using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>
/// A model of 5,000 bricks (1x1, in a block 25 x 25 x 8) on a base that turns and bobs every
/// frame, as a building does while its bricks fly in. One operation is one frame of that: the base
/// moves, then every brick's draw matrix and world position is read, as the host's drawing and
/// the game's distance checks do. <c>BricksMove</c> = true also slides every brick a little in its
/// parent's space each frame (a brick settling into place), so nothing can be reused from the
/// frame before.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class MovingParentBenchmarks
{
    private const int Bricks = 5000;
    private readonly List<MeshRenderer> _renderers = new(Bricks);
    private GameLoop _loop = null!;
    private Transform _base = null!;
    private int _frame;

    [Params(false, true)]
    public bool BricksMove { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop();
        var scene = _loop.Scenes.CreateScene("Moving parent");
        var site = scene.Add(new SceneObject("Site"));
        _base = site.AddChild(new SceneObject("Base")).Transform;
        var model = _base.SceneObject.AddChild(new SceneObject("Model"));
        model.Transform.localScale = new Vector3(0.5f);
        var mesh = BrickMesh.For(1, 1, 3);
        for (var i = 0; i < Bricks; i++)
        {
            var brick = model.AddChild(new SceneObject("Brick"));
            brick.Transform.localPosition = new Vector3(i % 25 * 0.8f, i / 625 * 0.96f, i / 25 % 25 * 0.8f);
            var renderer = brick.AddChild(new SceneObject("Body")).AddComponent<MeshRenderer>();
            renderer.mesh = mesh;
            _renderers.Add(renderer);
        }

        _loop.Tick(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    [Benchmark]
    public float Frame()
    {
        _frame++;
        _base.localPosition = new Vector3(0f, MathF.Sin(_frame * 0.05f), 0f);
        _base.Rotate(VectorMath.Up, 0.5f);
        if (BricksMove)
        {
            var lift = new Vector3(0f, (_frame & 1) == 0 ? 0.001f : -0.001f, 0f);
            foreach (var renderer in _renderers)
                renderer.Transform.Parent!.localPosition += lift;
        }

        var sum = 0f;
        foreach (var renderer in _renderers)
        {
            sum += renderer.DrawMatrix.M42;
            sum += renderer.Transform.position.Y;
        }

        return sum;
    }
}
