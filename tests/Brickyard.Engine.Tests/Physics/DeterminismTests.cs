/*
 * Runs one busy scene twice from the same seed and inputs and demands exactly equal final
 * positions, with no tolerance. Any dependence on unordered collections, timing or state left from
 * the first run could show up as a difference.
 */
using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class DeterminismTests
{
    [Fact]
    public void Simulation_SameInputsTwice_GivesIdenticalPoses()
    {
        Assert.Equal(Run(), Run());
    }

    /// <summary>A pile thrown apart by an explosion while two figures walk through the bricks.</summary>
    private static List<Vector3> Run()
    {
        using var t = new TestLoop(seed: 7);
        t.Floor();
        var bricks = new List<Rigidbody>();
        // Stacks three layers of 4 by 2 bricks, 0.6 apart. Brick 13 lands at (0.6, 0.9, 0.6).
        // Being kinematic, they hold still until released below.
        for (var i = 0; i < 24; i++)
            bricks.Add(t.Body("Brick", new Vector3(i % 4 * 0.6f, 0.3f + i / 8 * 0.6f, i / 4 % 2 * 0.6f), kinematic: true, size: 0.5f));
        var walkers = new[] { t.Figure("A", new Vector3(-4f, 0f, 0.3f)), t.Figure("B", new Vector3(5f, 0f, 0.5f)) };
        t.Frames(5);

        foreach (var brick in bricks)
        {
            brick.isKinematic = false;
            brick.AddExplosionForce(20f, new Vector3(0.9f, 0f, 0.3f), 5f, 0.3f);
        }

        for (var frame = 0; frame < 150; frame++)
        {
            walkers[0].Move(new Vector3(0.06f, -0.2f, 0f));
            walkers[1].Move(new Vector3(-0.05f, -0.2f, 0.01f));
            // Uneven frame lengths vary the number of physics steps per frame, but identically in
            // both runs.
            t.Frames(1, dt: frame % 3 == 0 ? 0.033f : 0.016f);
        }

        var poses = bricks.Select(b => b.Transform.position).ToList();
        poses.AddRange(walkers.Select(w => w.Transform.position));
        return poses;
    }
}
