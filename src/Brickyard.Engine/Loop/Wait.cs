namespace Brickyard.Engine.Loop;

/// <summary>What a timed routine waits for before its next step. A value type, so yielding one allocates nothing.</summary>
public readonly struct Wait
{
    private Wait(WaitKind kind, float seconds, Func<bool>? condition)
    {
        Kind = kind;
        SecondsToWait = seconds;
        Condition = condition;
    }

    internal WaitKind Kind { get; }
    internal float SecondsToWait { get; }
    internal Func<bool>? Condition { get; }

    /// <summary>Resumes in the first frame at which this many seconds of game time have passed (never the same frame).</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds, null);

    /// <summary>Resumes in the next frame.</summary>
    public static Wait Frame => new(WaitKind.Frame, 0f, null);

    /// <summary>Resumes right after the next physics step.</summary>
    public static Wait PhysicsStep => new(WaitKind.PhysicsStep, 0f, null);

    /// <summary>Tests the condition once per frame, from the next frame on, and resumes when it holds.</summary>
    public static Wait Until(Func<bool> condition) => new(WaitKind.Until, 0f, condition);
}

internal enum WaitKind
{
    Frame,
    Seconds,
    Until,
    PhysicsStep,
}
