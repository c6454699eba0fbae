using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Loop;

/// <summary>A running timed routine: a C# iterator of waits, owned by a component.</summary>
public sealed class Routine
{
    private readonly IEnumerator<Wait> _steps;

    internal Routine(Component owner, IEnumerator<Wait> steps)
    {
        Owner = owner;
        _steps = steps;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;

    internal WaitKind Kind { get; private set; }
    internal double ResumeAt { get; private set; }
    internal long WaitedSinceFrame { get; private set; }
    internal long WaitedSinceStep { get; private set; }
    internal Func<bool>? Condition { get; private set; }

    public void Stop() => IsRunning = false;

    /// <summary>Runs the next step; false once the routine has ended.</summary>
    internal bool Advance(Time time)
    {
        if (!IsRunning)
            return false;
        if (!_steps.MoveNext())
        {
            IsRunning = false;
            return false;
        }

        // The step itself may have stopped this routine.
        if (!IsRunning)
            return false;
        var wait = _steps.Current;
        Kind = wait.Kind;
        Condition = wait.Condition;
        ResumeAt = time.SinceStartupPrecise + wait.SecondsToWait;
        WaitedSinceFrame = time.FrameCount;
        WaitedSinceStep = time.PhysicsStepCount;
        return true;
    }

    internal bool IsDueInFrame(Time time) => Kind switch
    {
        WaitKind.Frame => time.FrameCount > WaitedSinceFrame,
        // Ten microseconds of tolerance keep float frame lengths (0.1f is not 0.1) from missing
        // the frame a wait lands on.
        WaitKind.Seconds => time.FrameCount > WaitedSinceFrame && time.SinceStartupPrecise + 1e-5 >= ResumeAt,
        WaitKind.Until => time.FrameCount > WaitedSinceFrame && Condition!(),
        _ => false,
    };

    internal bool IsDueAfterStep(Time time) => Kind == WaitKind.PhysicsStep && time.PhysicsStepCount > WaitedSinceStep;
}
