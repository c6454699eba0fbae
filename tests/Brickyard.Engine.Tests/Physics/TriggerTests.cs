/*
 * Checks which enter, stay and exit events a trigger volume and its visitors receive, and in which
 * order. Each test builds a scene in a TestLoop, gets the volume and its log from Volume, then
 * changes something and runs frames, since enters and stays come from the physics step. A log
 * entry is the kind of event followed by the name of the other object, so the volume's log names
 * visitors and a visitor's log names "Pile". Comparing whole lists also catches surplus events,
 * not just missing ones.
 */
using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class TriggerTests
{
    /// <summary>A 2×2×2 trigger volume at the origin on layer 11, with a log on its object.</summary>
    private static (BoxCollider volume, TriggerLog log) Volume(TestLoop t)
    {
        var volume = t.Box("Pile", Vector3.Zero, new Vector3(2f), layer: 11);
        // The box reaches from -1 to 1 on each axis, and the positions used in the tests are
        // chosen against those faces.
        volume.isTrigger = true;
        return (volume, volume.With<TriggerLog>());
    }

    [Fact]
    public void Trigger_BodyPassesThrough_EnterOnceStayEachStepExitOnce()
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        var brick = t.Body("Brick", new Vector3(-3f, 0f, 0f), kinematic: true, size: 0.5f);
        var brickLog = brick.With<TriggerLog>();

        // One physics step per frame; the brick walks through in 0.5 steps, inside for x in (-1.25, 1.25).
        for (var i = 0; i < 13; i++)
        {
            brick.Transform.position += new Vector3(0.5f, 0f, 0f);
            t.Frames(1);
        }

        Assert.Equal(1, log.Count("enter"));
        Assert.Equal(1, log.Count("exit"));
        Assert.Equal("enter Brick", log.Events[0]);
        Assert.Equal("exit Brick", log.Events[^1]);
        // Inside at x = -1, -0.5, 0, 0.5, 1: enter on the first of those steps, stay on the other four.
        Assert.Equal(4, log.Count("stay"));
        // The brick's own log must mirror the volume's, so both sides of a pair are told of the
        // same steps.
        Assert.Equal(["enter Pile", "stay Pile", "stay Pile", "stay Pile", "stay Pile", "exit Pile"], brickLog.Events);
    }

    [Fact]
    public void Trigger_ResidentStaysOncePerStep_EvenWithTwoStepsInAFrame()
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        t.Figure("Player", new Vector3(0f, -1f, 0f));
        // The first frame yields the enter, which is cleared so that what remains is purely the
        // stays.
        t.Frames(1);
        log.Events.Clear();

        // Three frames of 0.04 s hold two steps each, hence six stays; one event per frame would
        // give three.
        t.Frames(3, dt: 0.04f);

        Assert.Equal(Enumerable.Repeat("stay Player", 6), log.Events);
    }

    /// <summary>
    /// The ways a collider can vanish from inside a volume. They differ in timing: destroying the
    /// object or the collider takes effect at the end of the frame, the others before the next
    /// step.
    /// </summary>
    public enum Leaving
    {
        Deactivated,
        ParentDeactivated,
        Destroyed,
        ColliderDisabled,
        ColliderRemoved,
    }

    [Theory]
    [InlineData(Leaving.Deactivated)]
    [InlineData(Leaving.ParentDeactivated)]
    [InlineData(Leaving.Destroyed)]
    [InlineData(Leaving.ColliderDisabled)]
    [InlineData(Leaving.ColliderRemoved)]
    public void Trigger_ColliderInsideGoesAway_VolumeGetsExit(Leaving how)
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        var holder = t.Add("Stack");
        var figure = t.Figure("Player", new Vector3(0f, -1f, 0f));
        // The figure needs a parent so that ParentDeactivated can switch it off without touching
        // the figure's own object.
        holder.AddChild(figure.SceneObject);
        t.Frames(2);
        Assert.Equal(["enter Player", "stay Player"], log.Events);

        switch (how)
        {
            case Leaving.Deactivated:
                figure.SceneObject.SetActive(false);
                break;
            case Leaving.ParentDeactivated:
                holder.SetActive(false);
                break;
            case Leaving.Destroyed:
                t.Scene.Destroy(figure.SceneObject);
                break;
            case Leaving.ColliderDisabled:
                figure.Enabled = false;
                break;
            case Leaving.ColliderRemoved:
                // This destroys the collider component alone and leaves its object in the scene,
                // unlike the Destroyed case.
                t.Scene.Destroy(figure);
                break;
        }

        // One frame would do for the cases that act at once; the further frames show that the exit
        // is not repeated and no stay follows it.
        t.Frames(3);

        // Destruction waits for the end of the frame, after that frame's physics step.
        string[] expected = how is Leaving.Destroyed or Leaving.ColliderRemoved
            ? ["enter Player", "stay Player", "stay Player", "exit Player"]
            : ["enter Player", "stay Player", "exit Player"];
        Assert.Equal(expected, log.Events);
    }

    [Fact]
    public void Trigger_ObjectDeactivatedInside_ExitAtOnceAndEnterAgainWhenBack()
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        var figure = t.Figure("Player", new Vector3(0f, -1f, 0f));
        t.Frames(1);

        figure.SceneObject.SetActive(false);
        // No frame has run since the deactivation, so the exit has to be sent from within
        // SetActive rather than by the next step.
        Assert.Equal(["enter Player", "exit Player"], log.Events);

        figure.SceneObject.SetActive(true);
        t.Frames(1);
        // Coming back counts as a new visit: the pair was forgotten at the exit, so the step
        // reports an enter and not a stay.
        Assert.Equal(["enter Player", "exit Player", "enter Player"], log.Events);
    }

    [Fact]
    public void Trigger_VolumeDestroyed_VisitorGetsExitButNotTheVolume()
    {
        using var t = new TestLoop();
        var (volume, log) = Volume(t);
        var figure = t.Figure("Player", new Vector3(0f, -1f, 0f));
        var figureLog = figure.With<TriggerLog>();
        t.Frames(1);

        // The volume lives on until the end of the next frame, so that frame's step still gives
        // both sides a stay. After that only the figure is left to be told, and the volume's log
        // ends without an exit.
        t.Scene.Destroy(volume.SceneObject);
        t.Frames(2);

        Assert.Equal(["enter Player", "stay Player"], log.Events);
        Assert.Equal(["enter Pile", "stay Pile", "exit Pile"], figureLog.Events);
    }

    [Fact]
    public void Trigger_LayersThatDoNotCollide_SeeNothing()
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        // The volume is on layer 11, so this pair hides the brick on layer 8 although it stands at
        // the volume's centre. The player shows that the volume still works for other layers.
        t.Scene.Physics.Layers.IgnoreCollision(11, 8);
        var brick = t.Body("Brick", Vector3.Zero, kinematic: true);
        brick.SceneObject.Layer = 8;
        t.Figure("Player", new Vector3(0f, -1f, 0f));
        t.Frames(2);

        Assert.Equal(["enter Player", "stay Player"], log.Events);

        // Moving the brick to a layer that collides lets the volume see it at the next step
        // (and before the player, since it was made first).
        brick.SceneObject.Layer = 0;
        t.Frames(1);
        // The slice skips the two events already checked above, leaving those of the last step.
        Assert.Equal(["enter Brick", "stay Player"], log.Events[2..]);
    }

    [Fact]
    public void Trigger_StaticCollidersWithoutBody_AreNotReported()
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        t.Floor();
        // The rock lies wholly inside the volume, so it is the missing Rigidbody, not its place,
        // that keeps the log empty.
        t.Box("Rock", Vector3.Zero, Vector3.One);
        t.Frames(3);

        Assert.Empty(log.Events);
    }

    [Fact]
    public void Trigger_FigureWalksInWithController_IsDetected()
    {
        using var t = new TestLoop();
        t.Floor();
        var (_, log) = Volume(t);
        var figure = t.Figure("Player", new Vector3(-4f, 0f, 0f));

        for (var i = 0; i < 40; i++)
        {
            // Forty moves of 0.1 take the figure from x = -4 to the volume's centre at x = 0,
            // while the downward part keeps it on the floor. It never leaves again, so a second
            // enter would mean that contact was lost on the way.
            figure.Move(new Vector3(0.1f, -0.2f, 0f));
            t.Frames(1);
        }

        Assert.Equal("enter Player", log.Events[0]);
        Assert.Equal(1, log.Count("enter"));
    }

    [Fact]
    public void Trigger_VolumeOnMovingParent_FollowsIt()
    {
        using var t = new TestLoop();
        var carrier = t.Add("Carrier");
        var (volume, log) = Volume(t);
        carrier.AddChild(volume.SceneObject);
        t.Body("Brick", new Vector3(5f, 0f, 0f), kinematic: true);
        t.Frames(1);
        Assert.Empty(log.Events);

        // Only the parent is moved, by 5 along x, which puts the volume over the brick; the brick
        // itself stays at rest.
        carrier.Transform.position = new Vector3(5f, 0f, 0f);
        t.Frames(1);

        Assert.Equal(["enter Brick"], log.Events);
    }

    [Fact]
    public void Trigger_SeveralEnterInOneStep_EntersComeInTheOrderTheCollidersWereMade()
    {
        // The broadphase tree's order follows where things stood and in which order they woke,
        // which the physics library decides per process; the enters must not depend on it.
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        var bricks = new List<Rigidbody>();
        var expected = new List<string>();
        for (var i = 0; i < 12; i++)
        {
            // The bricks start on a widening spiral, at distances from 6 to 39, so all are outside
            // the volume during the first frame and are scattered in an order unlike that of their
            // making.
            var angle = i * 2.4f;
            var name = $"Brick {i}";
            bricks.Add(t.Body(name, new Vector3(MathF.Cos(angle) * (6f + 3f * i), 0f, MathF.Sin(angle) * (6f + 3f * i)), kinematic: true, size: 0.3f));
            expected.Add("enter " + name);
        }

        t.Frames(1);
        // All move in before the same step, last made first, so the order of moving is the reverse
        // of the expected one. They land in a grid of four by three: brick 5 goes to x = -0.05, z
        // = 0. They overlap there, but being kinematic they are not pushed apart.
        for (var i = bricks.Count - 1; i >= 0; i--)
            bricks[i].Transform.position = new Vector3(0.1f * (i % 4) - 0.15f, 0f, 0.1f * (i / 4) - 0.1f);
        t.Frames(1);

        Assert.Equal(expected, log.Events);
    }

    /// <summary>
    /// The crate stays within the volume throughout, so the events come from changes to its body or
    /// layer and not from its position.
    /// </summary>
    [Theory]
    [InlineData("gets a body", "enter Crate")]
    [InlineData("loses its body", "stay Crate, exit Crate")]
    [InlineData("turns dynamic", "stay Crate, stay Crate")]
    [InlineData("leaves the layers it meets", "stay Crate, exit Crate")]
    [InlineData("leaves the layers and comes back", "stay Crate, exit Crate, enter Crate")]
    public void Trigger_ColliderInsideStartsOrStopsMoving_AVolumeAtRestSeesIt_WhileItMoves(string change, string expected)
    {
        using var t = new TestLoop();
        var (_, log) = Volume(t);
        t.Scene.Physics.Layers.IgnoreCollision(11, 3);
        var crate = t.Box("Crate", new Vector3(0f, 0.2f, 0f), new Vector3(0.5f));
        // Without a body the crate is a static collider and goes unreported, so "gets a body"
        // starts with no visit; the other cases start with one already under way.
        if (change != "gets a body")
            crate.With<Rigidbody>().isKinematic = true;
        t.Frames(2);
        log.Events.Clear();

        switch (change)
        {
            case "gets a body":
                crate.With<Rigidbody>().isKinematic = true;
                t.Frames(1);
                break;
            case "loses its body":
                t.Scene.Destroy(crate.SceneObject.GetComponent<Rigidbody>()!);
                // The body is removed at the end of the first frame, after its step has given a
                // stay; the second frame is there for the exit.
                t.Frames(2);
                break;
            case "turns dynamic":
                var body = crate.SceneObject.GetComponent<Rigidbody>()!;
                body.isKinematic = false;
                // Without this the crate, now dynamic, would start to fall. The two stays show
                // that the switch does not end the visit and begin another.
                body.useGravity = false;
                t.Frames(2);
                break;
            case "leaves the layers it meets":
                t.Frames(1);
                // Layer 3 was set above to ignore the volume's layer 11, so the next step ends the
                // visit though the crate has not moved.
                crate.SceneObject.Layer = 3;
                t.Frames(1);
                break;
            case "leaves the layers and comes back":
                t.Frames(1);
                crate.SceneObject.Layer = 3;
                t.Frames(1);
                crate.SceneObject.Layer = 0;
                t.Frames(1);
                break;
        }

        Assert.Equal(expected, string.Join(", ", log.Events));
    }
}
