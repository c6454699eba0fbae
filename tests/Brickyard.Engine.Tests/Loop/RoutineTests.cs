/*
 * Checks when routines resume and when they end. Most tests start an iterator on an otherwise
 * empty component, advance a TestLoop by a set number of frames, and compare the frame or step
 * numbers that the iterator wrote to a list. The last test covers the fixed-step accumulator on
 * which the physics step waits depend.
 */
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Loop;

public class RoutineTests
{
    private sealed class Owner : Component
    {
    }

    /// <summary>
    /// Writes the frame number once at the start and once after each wait, so a routine that
    /// finishes leaves count + 1 entries.
    /// </summary>
    private static IEnumerator<Wait> Marks(List<long> frames, Time time, Wait wait, int count)
    {
        frames.Add(time.FrameCount);
        for (var i = 0; i < count; i++)
        {
            yield return wait;
            frames.Add(time.FrameCount);
        }
    }

    /// <summary>
    /// With steps of 0.02 s, a frame of 0.04 s holds two, so both physics step waits end within
    /// frame 1. At 60 fps, 0.3 s is 18 frames, and rounding must not make it 19.
    /// </summary>
    public static TheoryData<string, float, long[]> Waits => new()
    {
        // name, frame length, frames at which the steps ran (0 = at once, before any frame)
        { "frame", 0.1f, [0, 1, 2] },
        { "seconds 0.3", 0.1f, [0, 3, 6] },
        { "seconds 0.3 at 60 fps", 1f / 60f, [0, 18, 36] },
        { "seconds 0", 0.1f, [0, 1, 2] },
        { "physics step", 0.04f, [0, 1, 1] },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void Routine_FirstStepAtOnce_ThenResumesAsItsWaitSays(string name, float dt, long[] expected)
    {
        using var t = new TestLoop();
        var owner = t.AddWith<Owner>();
        var frames = new List<long>();
        var wait = name switch
        {
            "frame" => Wait.Frame,
            "physics step" => Wait.PhysicsStep,
            _ => Wait.Seconds(name.Contains("0.3", StringComparison.Ordinal) ? 0.3f : 0f),
        };

        owner.StartRoutine(Marks(frames, t.Loop.Time, wait, 2));
        t.Frames(40, dt);

        Assert.Equal(expected, frames);
    }

    [Fact]
    public void PhysicsStepWait_ResumesOncePerStep()
    {
        using var t = new TestLoop();
        var owner = t.AddWith<Owner>();
        var steps = new List<long>();
        owner.StartRoutine(EverySteps(steps, t.Loop.Time));
        // The three frames hold 2, 3 and 2 steps, because the 0.01 s left by the first completes a
        // step in the second.
        t.Frames(3, 0.05f); // 0.15 s = 7 steps (the remainder is carried)
        Assert.Equal([1, 2, 3, 4, 5, 6, 7], steps);
    }

    private static IEnumerator<Wait> EverySteps(List<long> steps, Time time)
    {
        while (true)
        {
            yield return Wait.PhysicsStep;
            steps.Add(time.PhysicsStepCount);
        }
    }

    [Fact]
    public void Until_IsTestedOncePerFrameFromTheNextFrame()
    {
        using var t = new TestLoop();
        var owner = t.AddWith<Owner>();
        var tests = 0;
        var frames = new List<long>();
        // The condition counts its own calls and turns true on the third. Tested once in each of
        // frames 1, 2 and 3, it resumes the routine in frame 3 and is not called again.
        owner.StartRoutine(Marks(frames, t.Loop.Time, Wait.Until(() => ++tests >= 3), 1));
        t.Frames(5);
        Assert.Equal([0, 3], frames);
        Assert.Equal(3, tests);
    }

    [Fact]
    public void Routine_EndsWithItsOwner_AndWhenStopped()
    {
        using var t = new TestLoop();
        var a = t.AddWith<Owner>("A");
        var b = t.AddWith<Owner>("B");
        var aFrames = new List<long>();
        var bFrames = new List<long>();
        a.StartRoutine(Marks(aFrames, t.Loop.Time, Wait.Frame, 10));
        var routine = b.StartRoutine(Marks(bFrames, t.Loop.Time, Wait.Frame, 10));
        t.Frames(2);

        t.Scene.Destroy(a.SceneObject);
        b.StopRoutine(routine);
        t.Frames(3);

        Assert.Equal([0, 1, 2, 3], aFrames); // still alive in the frame it was destroyed in
        Assert.Equal([0, 1, 2], bFrames);
        Assert.False(routine.IsRunning);
        // Ended routines must also leave the scene's collection, not just stop running.
        Assert.Equal(0, t.Scene.Routines.Count);
    }

    [Fact]
    public void Routine_EndsWhenItsObjectIsDeactivated()
    {
        using var t = new TestLoop();
        var owner = t.AddWith<Owner>();
        var frames = new List<long>();
        var routine = owner.StartRoutine(Marks(frames, t.Loop.Time, Wait.Frame, 10));
        t.Frames(1);
        owner.SceneObject.SetActive(false);
        t.Frames(2);
        // Switching the object on again must not revive the routine, so the list still ends at
        // frame 1.
        owner.SceneObject.SetActive(true);
        t.Frames(2);
        Assert.Equal([0, 1], frames);
        Assert.False(routine.IsRunning);
    }

    [Fact]
    public void Accumulator_StepsAtFixedRate_AndClampsALongFrame()
    {
        using var t = new TestLoop();
        t.Frames(60, 1f / 60f);
        Assert.Equal(50, t.Loop.Time.PhysicsStepCount);

        // The 5 s frame is cut to 0.25 s, which holds 12 whole steps of 0.02 s. The clock also
        // advances by the cut length, from 1 s to 1.25 s.
        t.Frames(1, 5f);
        Assert.Equal(50 + 12, t.Loop.Time.PhysicsStepCount);
        Assert.Equal(0.25f, t.Loop.Time.DeltaTime);
        Assert.Equal(1.25, t.Loop.Time.SinceStartupPrecise, 5);
    }
}
