using System.Numerics;
using BenchmarkDotNet.Attributes;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>
/// One frame of physics in a yard like the game's: a ground, walls, 300 kinematic boxes lying
/// about, a pile of 60 kinematic bricks in a trigger volume, and figures walking in circles through
/// it all. Each frame takes exactly one physics step. Figures = 0 measures the step alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsBenchmarks
{
    private const float Dt = 0.02f;
    private readonly List<CharacterController> _figures = [];
    private GameLoop _loop = null!;
    private int _frame;

    [Params(0, 1, 50)]
    public int Figures { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _loop = new GameLoop();
        var scene = _loop.Scenes.CreateScene("Yard");
        Box(scene, "Ground", new Vector3(0f, -0.5f, 0f), new Vector3(120f, 1f, 120f), kinematic: false);
        for (var side = 0; side < 4; side++)
        {
            var turn = Quaternion.CreateFromAxisAngle(VectorMath.Up, side * MathF.PI / 2f);
            Box(scene, "Wall", Vector3.Transform(new Vector3(0f, 1f, 40f), turn), Vector3.Transform(new Vector3(80f, 2f, 1f), turn), kinematic: false);
        }

        for (var i = 0; i < 300; i++)
        {
            var position = new Vector3(i % 20 * 3.7f - 35f, 0.48f, i / 20 * 4.3f - 32f);
            Box(scene, "Crate", position, new Vector3(0.8f, 0.96f, 0.8f), kinematic: true);
        }

        var pile = scene.Add(new SceneObject("Pile") { Layer = 11 });
        var volume = pile.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(6f, 3f, 6f);
        for (var i = 0; i < 60; i++)
        {
            var brick = Box(scene, "Brick", new Vector3(i % 5 * 0.8f - 1.6f, 0.48f + i / 25 * 0.96f, i / 5 % 5 * 0.8f - 1.6f),
                new Vector3(0.8f, 0.96f, 0.8f), kinematic: true);
            brick.Layer = 8;
            pile.AddChild(brick);
        }

        scene.Physics.Layers.IgnoreCollision(11, 8);
        for (var i = 0; i < Figures; i++)
        {
            var angle = i * 2f * MathF.PI / Math.Max(Figures, 1);
            var figure = scene.Add(new SceneObject("Figure").At(new Vector3(MathF.Cos(angle) * 12f, 0f, MathF.Sin(angle) * 12f)));
            _figures.Add(figure.AddComponent<CharacterController>());
        }

        // Let everything settle and fall asleep before measuring.
        for (var i = 0; i < 200; i++)
            Frame();
    }

    [GlobalCleanup]
    public void Cleanup() => _loop.Dispose();

    [Benchmark]
    public void Frame()
    {
        _frame++;
        for (var i = 0; i < _figures.Count; i++)
        {
            // Each figure walks a circle of its own at 5 units per second, pressed to the ground.
            var heading = _frame * 0.02f + i;
            var velocity = new Vector3(MathF.Cos(heading), 0f, MathF.Sin(heading)) * 5f;
            _figures[i].Move(velocity * Dt + new Vector3(0f, -9.6f * Dt, 0f));
        }

        _loop.Tick(Dt);
    }

    private static SceneObject Box(Scene scene, string name, Vector3 position, Vector3 size, bool kinematic)
    {
        var obj = scene.Add(new SceneObject(name).At(position));
        obj.AddComponent<BoxCollider>().size = size;
        if (kinematic)
            obj.AddComponent<Rigidbody>().isKinematic = true;
        return obj;
    }
}
