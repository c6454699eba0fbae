/*
 * Checks how the player figure carries out scripted MoveTo, TurnTo and Follow orders. Each test
 * builds its own WalkWorld, gives orders and steps frames of 1/60 s, since an order only makes
 * progress while frames run. Completion callbacks record a distance, angle, speed or flag, which
 * is compared with what the test sampled between frames. At 12 units per second the figure covers
 * 0.2 units a frame, and the tolerances and frame counts rest on that pace.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Player;

namespace Brickyard.Game.Tests.Characters;

public class ScriptedSteeringTests
{
    /// <summary>
    /// Leaves height out by flattening the difference before taking its length: from the origin to
    /// (0, 30, 12) it gives 12, not about 32.3.
    /// </summary>
    private static float Flat(Vector3 a, Vector3 b) => VectorMath.Flatten(a - b).Length();

    [Fact]
    public void MoveTo_CompletesWithinMinDistancePlusMargin_WhateverTheDestinationsHeight()
    {
        using var w = new WalkWorld();
        // From the ground a full 3D distance to this point never drops below 30, so completing
        // near 2 shows that height is ignored.
        var destination = new Vector3(0f, 30f, 12f);
        float? distanceAtCompletion = null;
        w.Figure.MoveTo(destination, minDistance: 2f, onComplete: () => distanceAtCompletion = Flat(destination, w.Body.position));
        Assert.Equal(PlayerController.State.Moving, w.Figure.state);
        Assert.False(w.Figure.inputEnabled);
        var distances = new List<float>();
        for (var i = 0; i < 240 && distanceAtCompletion is null; i++)
        {
            distances.Add(Flat(destination, w.Body.position));
            w.Frames(1);
        }

        // The test comes before the frame's move: the first frame that starts within 2.1 completes.
        Assert.NotNull(distanceAtCompletion);
        Assert.Equal(distances[^1], distanceAtCompletion!.Value);
        // The margin is 0.1 on top of minDistance, and a frame covers at most 0.2 units, so a
        // frame that starts just over 2.1 ends no nearer than 1.9.
        Assert.InRange(distanceAtCompletion.Value, 1.9f, 2.1f);
        Assert.True(distances[^2] > 2.1f, $"the frame before it was already {distances[^2]} away");
        Assert.Empty(w.Figure.moves);
    }

    [Fact]
    public void QueueOfTwo_RunsIntoTheFirstAtFullSpeedWithoutPassingIt_AndBrakesForTheSecond()
    {
        using var w = new WalkWorld();
        var first = new Vector3(0f, 0f, 10f);
        var second = new Vector3(8f, 0f, 10f);
        float? speedAtFirst = null;
        var done = false;
        w.Figure.MoveTo(first, onComplete: () => speedAtFirst = w.Figure.Speed);
        w.Figure.MoveTo(second, onComplete: () => done = true);
        for (var i = 0; i < 300 && !done; i++)
        {
            var before = w.Body.position;
            w.Frames(1);
            var step = Flat(w.Body.position, before);
            // Picked after the frame has run: completion comes before the move within a frame, so
            // the frame that finishes the first order already steps toward the second point.
            var target = speedAtFirst is null ? first : second;
            // With 0.15 units left the figure is not within the margin yet and a full 0.2 step
            // would pass the point, so the step has to be cut short while Speed stays at 12.
            Assert.True(step <= Flat(target, before) + 1e-3f, $"frame {i} moved {step}, past its destination");
            if (speedAtFirst is null)
                Assert.True(w.Body.position.Z <= 10.001f, $"passed the first point: {w.Body.position}");
        }

        Assert.True(done);
        Assert.Equal(12f, speedAtFirst!.Value, 3); // no braking before a move that follows at once
        Assert.InRange(Flat(second, w.Body.position), 0f, 0.1f);
        w.Frames(30);
        Assert.Equal(0f, w.Figure.Speed);
        Assert.InRange(Flat(second, w.Body.position), 0f, 0.6f); // braked: it did not coast far on
    }

    [Fact]
    public void MoveDelay_StandsStillAtOnceForThatLong_ThenWalks()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0f, 1f);
        w.Frames(60);
        Assert.Equal(12f, w.Figure.Speed);
        w.Stick = Vector2.Zero;
        w.Figure.MoveTo(new Vector3(0f, 0f, 40f), moveDelay: 1f);
        w.Frames(1);
        Assert.Equal(0f, w.Figure.Speed); // not decelerating: standing
        var standing = w.Body.position;
        // With the frame above this makes 59 frames, about 0.98 s and still inside the delay; the
        // next 3 make 62, about 1.03 s.
        w.Frames(58);
        Assert.Equal(standing, w.Body.position);
        w.Frames(3);
        Assert.True(w.Figure.Speed > 0f);
        Assert.True(w.Body.position.Z > standing.Z);
    }

    [Fact]
    public void TurnTo_CompletesOnceTheAngleIsWithinMinAnglePlusMargin()
    {
        using var w = new WalkWorld();
        var target = new Vector3(10f, 0f, 0f); // 90° to the right
        var angles = new List<float>();
        float? angleAtCompletion = null;
        w.Figure.TurnTo(target, minAngle: 10f,
            onComplete: () => angleAtCompletion = VectorMath.Angle(w.Body.forward, VectorMath.Flatten(target - w.Body.position)));
        for (var i = 0; i < 120 && angleAtCompletion is null; i++)
        {
            angles.Add(VectorMath.Angle(w.Body.forward, target - w.Body.position));
            w.Frames(1);
        }

        Assert.NotNull(angleAtCompletion);
        Assert.InRange(angleAtCompletion!.Value, 0f, 10.1f);
        Assert.Equal(angles[^1], angleAtCompletion.Value, 2);
        Assert.True(angles[^2] > 10.1f, $"the frame before it was already at {angles[^2]}°");
        // Pairs each angle with the next one, so a single frame that swings away by more than
        // 0.001° fails even if the turn ends well.
        Assert.All(angles.Zip(angles.Skip(1)), p => Assert.True(p.Second <= p.First + 1e-3f, "turned away from the target"));
    }

    [Fact]
    public void TurnTo_DuringAMove_TurnsFirst_ThenTheMoveRestartsWithItsDelay()
    {
        using var w = new WalkWorld();
        var move = new Vector3(0f, 0f, 15f);
        w.Figure.MoveTo(move, moveDelay: 0.5f);
        // 45 frames are 0.5 s of delay and about 0.25 s of walking, so the turn below interrupts a
        // move already under way.
        w.Frames(45);
        Assert.True(w.Body.position.Z > 0.5f);
        var turned = false;
        w.Figure.TurnTo(new Vector3(-20f, 0f, w.Body.position.Z), onComplete: () => turned = true);
        Assert.Equal(PlayerController.State.Turning, w.Figure.state);
        // The interrupted move stays queued while the figure turns; without it there would be
        // nothing to resume.
        Assert.Single(w.Figure.moves);
        for (var i = 0; i < 120 && !turned; i++)
            w.Frames(1);
        Assert.True(turned);
        Assert.Equal(PlayerController.State.Moving, w.Figure.state);
        Assert.Same(w.Figure.moves[0], w.Figure.currentMove);

        var standing = w.Body.position;
        w.Frames(29); // the move's 0.5 s delay counts again
        Assert.Equal(standing, w.Body.position);
        w.Frames(180);
        Assert.InRange(Flat(move, w.Body.position), 0f, 0.1f);
    }

    [Fact]
    public void CompleteMove_ItsCallbackSeesTheQueueWithoutTheFinishedMove_AndMayQueueMore()
    {
        using var w = new WalkWorld();
        var seen = new List<int>();
        PlayerController.MoveTarget? first = null;
        var firstStillQueued = true;
        w.Figure.MoveTo(new Vector3(0f, 0f, 3f), onComplete: () =>
        {
            seen.Add(w.Figure.moves.Count);
            firstStillQueued = w.Figure.moves.Contains(first!);
            w.Figure.MoveTo(new Vector3(3f, 0f, 3f));
        });
        // The callback reads this variable only when it runs, in the frames below, so filling it
        // after MoveTo returns is early enough.
        first = w.Figure.moves[0];
        w.Figure.MoveTo(new Vector3(0f, 0f, 6f));
        w.Frames(120);
        // One entry means the callback ran once; its value 1 is the second move alone, where a
        // finished move still in the queue would make it 2.
        Assert.Equal([1], seen);
        Assert.False(firstStillQueued);
        Assert.Empty(w.Figure.moves); // the second, then the one the callback queued
        Assert.InRange(Flat(new Vector3(3f, 0f, 3f), w.Body.position), 0f, 0.1f);
    }

    [Fact]
    public void AfterTheLastOrder_IdleWithInputOff_CoastsToAStopAndIgnoresTheStick()
    {
        using var w = new WalkWorld();
        w.Figure.Follow(w.Ground.Transform, minDistance: 0f); // the ground's centre is right below
        // The flat distance to the ground's centre is 0, so the order completes in this first
        // frame without a step.
        w.Frames(1);
        Assert.Equal(PlayerController.State.Idle, w.Figure.state);
        Assert.Null(w.Figure.currentFollowTarget);
        Assert.False(w.Figure.inputEnabled);

        w.Stick = new Vector2(1f, 0f);
        var start = w.Body.position;
        w.Frames(30);
        Assert.Equal(start, w.Body.position);
        Assert.Equal(0f, w.Figure.Speed);

        // Finishing the last order does not give the stick back; the caller has to switch input on
        // again.
        w.Figure.SetInputEnabled(true);
        w.Frames(30);
        Assert.True(w.Body.position.X > start.X + 1f);
        Assert.Equal(PlayerController.State.Idle, w.Figure.state); // the stick leaves the scripted state alone
    }
}
