/*
 * Drives bodies through a real physics loop and checks where they end up. Each test builds its own
 * TestLoop, places bodies, runs frames and then reads positions and velocities, so no state passes
 * between tests. A push shows in velocity at once, while the position changes when frames run.
 * With the default frame length one frame moves a body by 0.02 s of its velocity, and the expected
 * numbers rest on that.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    [Fact]
    public void Rigidbody_Dropped_FallsAndComesToRestOnTheFloor()
    {
        using var t = new TestLoop();
        t.Floor();
        var brick = t.Body("Brick", new Vector3(0f, 3f, 0f));

        // Ten frames are 0.2 s, enough to be clearly falling but far from the floor. The 300
        // frames after that leave time to land, settle and fall asleep.
        t.Frames(10);
        Assert.True(brick.Transform.position.Y < 3f);
        Assert.True(brick.velocity.Y < 0f);

        t.Frames(300);
        // The floor's top is at 0, so a brick of edge 1 rests with its centre at 0.5.
        Assert.Equal(0.5f, brick.Transform.position.Y, 0.03f);
        Assert.True(brick.IsSleeping);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void AddExplosionForce_BodyBesideTheCentre_ThrownAwayAndLiftedByTheModifier(float upwards)
    {
        using var t = new TestLoop();
        t.Scene.Physics.Gravity = Vector3.Zero;
        var brick = t.Body("Brick", new Vector3(2f, 0f, 0f));
        // A mass other than 1 makes the division by mass visible: 100 * 0.6 / 2 gives a speed of
        // 30.
        brick.mass = 2f;

        // The strength fades with the distance 2 from the true centre, for both values of upwards.
        // The modifier changes the direction alone: with 1 the push runs along (2, 1, 0), but the
        // speed is still 30.
        brick.AddExplosionForce(100f, Vector3.Zero, 5f, upwards);

        // Away from the centre lowered by the modifier; 1 − 2/5 of the strength, over the mass.
        var expected = Vector3.Normalize(new Vector3(2f, upwards, 0f)) * (100f * (1f - 2f / 5f) / 2f);
        AssertClose(expected, brick.velocity);
        t.Frames(1);
        AssertClose(new Vector3(2f, 0f, 0f) + expected * 0.02f, brick.Transform.position, 1e-3f);
    }

    [Fact]
    public void AddExplosionForce_BeyondTheRadius_DoesNothing()
    {
        using var t = new TestLoop();
        // At distance 6 with a radius of 5 the linear fade would be 1 − 6/5, which is negative.
        // The push has to stop at zero and not turn into a pull.
        var brick = t.Body("Brick", new Vector3(6f, 0f, 0f));
        t.Scene.Physics.Gravity = Vector3.Zero;

        brick.AddExplosionForce(100f, Vector3.Zero, 5f, 0.3f);

        Assert.Equal(Vector3.Zero, brick.velocity);
    }

    [Fact]
    public void AddExplosionForce_KinematicBody_StaysUntilSwitchedToDynamic()
    {
        using var t = new TestLoop();
        t.Floor();
        var pile = t.Add("Pile");
        var brick = t.Body("Brick", new Vector3(1f, 0.5f, 0f), kinematic: true);
        pile.AddChild(brick.SceneObject);
        t.Frames(1);

        // A kinematic body ignores the push, and nothing is saved up for later: five frames on it
        // is still exactly where it was placed, without falling either.
        brick.AddExplosionForce(100f, Vector3.Zero, 5f, 0.3f);
        t.Frames(5);
        Assert.Equal(new Vector3(1f, 0.5f, 0f), brick.Transform.position);

        // As a pile throws a brick: switch it to dynamic and push it in the same breath. The
        // brick's one collider keeps its shape: the switch builds nothing new.
        var shape = brick.GetComponent<BoxCollider>()!.Shape;
        brick.isKinematic = false;
        brick.AddExplosionForce(100f, Vector3.Zero, 5f, 0.3f);
        // Velocity is read before a frame runs, so the switch to dynamic must take effect at once.
        // The lift comes from the geometry: the brick sits at 0.5 and the centre is lowered to
        // −0.3.
        Assert.True(brick.velocity.X > 0f && brick.velocity.Y > 0f);
        Assert.Same(shape, brick.GetComponent<BoxCollider>()!.Shape);
        t.Frames(5);

        Assert.True(brick.Transform.position.X > 1.5f);
        Assert.True(brick.Transform.position.Y > 0.6f);
        Assert.Same(pile.Transform, brick.Transform.Parent);
    }

    [Fact]
    public void Rigidbody_KinematicBox_PushesADynamicBodyOutOfItsWay()
    {
        using var t = new TestLoop();
        t.Floor();
        var pusher = t.Body("Pusher", new Vector3(-2f, 0.5f, 0f), kinematic: true);
        var crate = t.Body("Crate", new Vector3(0f, 0.5f, 0f));
        t.Frames(20);

        // The pusher goes from −2 to −0.5. Its front face meets the crate at −0.5 after 20 frames,
        // so the last ten do the pushing.
        for (var i = 0; i < 30; i++)
        {
            pusher.Transform.position += new Vector3(0.05f, 0f, 0f);
            t.Frames(1);
        }

        // Touching cubes are 1 apart, and 0.9 leaves room for slight overlap. A crate left at 0
        // would fail, as it must pass 0.4.
        Assert.True(crate.Transform.position.X > pusher.Transform.position.X + 0.9f, $"crate {crate.Transform.position} pusher {pusher.Transform.position} sleeping {crate.IsSleeping}");
    }

    [Fact]
    public void Rigidbody_ColliderOnChild_MovesWithTheBody()
    {
        using var t = new TestLoop();
        t.Floor();
        var body = t.Add("Cart").AddComponent<Rigidbody>();
        body.Transform.position = new Vector3(0f, 3f, 0f);
        var wheel = t.Box("Wheel", new Vector3(0f, 2.5f, 0f), Vector3.One);
        body.SceneObject.AddChild(wheel.SceneObject);
        // The cart has no collider of its own, so the wheel carries it: wheel centre at 0.5 on the
        // floor, body 0.5 higher at 1.
        wheel.Transform.localPosition = new Vector3(0f, -0.5f, 0f);

        t.Frames(200);

        Assert.Same(body, wheel.attachedRigidbody);
        Assert.Equal(1f, body.Transform.position.Y, 0.03f);
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 0f), -VectorMath.Up, out var hit));
        Assert.Same(wheel, hit.collider);
        Assert.Same(body, hit.rigidbody);
    }

    [Fact]
    public void InterpolatedPosition_BetweenSteps_LiesBetweenTheLastTwoPoses()
    {
        using var t = new TestLoop();
        t.Scene.Physics.Gravity = Vector3.Zero;
        var brick = t.Body("Brick", Vector3.Zero);
        brick.velocity = new Vector3(1f, 0f, 0f);

        t.Frames(2, dt: 0.02f);
        // Right after a step drawing shows the step before, so that it can glide towards the last one.
        Assert.Equal(0.04f, brick.Transform.position.X, 1e-4f);
        Assert.Equal(0.02f, brick.InterpolatedPosition.X, 1e-4f);

        t.Frames(1, dt: 0.01f);
        // No step this frame: half way from the pose one step back to the last one.
        Assert.Equal(0.04f, brick.Transform.position.X, 1e-4f);
        Assert.Equal(0.03f, brick.InterpolatedPosition.X, 1e-4f);

        // The 0.01 s left over plus 0.015 s make one step of 0.02 s and leave 0.005 s. That is a
        // quarter of the way from 0.04 to 0.06, hence 0.045.
        t.Frames(1, dt: 0.015f);
        Assert.Equal(0.06f, brick.Transform.position.X, 5e-4f);
        Assert.Equal(0.045f, brick.InterpolatedPosition.X, 5e-4f);
    }

    [Fact]
    public void Rigidbody_TeleportedThroughItsTransform_GoesThereAtOnce()
    {
        using var t = new TestLoop();
        t.Floor();
        var brick = t.Body("Brick", new Vector3(0f, 0.5f, 0f));
        t.Frames(50);

        brick.Transform.position = new Vector3(10f, 5f, 0f);
        t.Frames(1);

        Assert.Equal(10f, brick.Transform.position.X, 1e-3f);
        // One step of gravity takes off a few millimetres, which also proves that the resting
        // brick was woken by the move.
        Assert.True(brick.Transform.position.Y is < 5f and > 4.9f);
        // Drawn from where it was put, not smeared from where it lay.
        Assert.Equal(new Vector3(10f, 5f, 0f), brick.InterpolatedPosition);
    }

    /// <summary>
    /// Compares by the length of the difference, so the tolerance is a radius around the expected
    /// point and not a limit per axis.
    /// </summary>
    private static void AssertClose(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
