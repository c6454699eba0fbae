namespace Brickyard.Engine.Loop;

/// <summary>
/// The game clock. It only moves when the host calls <see cref="GameLoop.Tick"/>, so a test or a
/// replay controls time exactly; nothing in the simulation reads a wall clock.
/// </summary>
public sealed class Time
{
    /// <summary>Length of the current frame in seconds (after the long-frame clamp).</summary>
    public float DeltaTime { get; internal set; }

    /// <summary>Length of one physics step in seconds.</summary>
    public float FixedDeltaTime { get; internal set; } = 0.02f;

    /// <summary>Seconds of game time since the application started, loading screen included.</summary>
    public double SinceStartupPrecise { get; internal set; }

    public float SinceStartup => (float)SinceStartupPrecise;

    /// <summary>Frames begun so far; the first frame is number 1.</summary>
    public long FrameCount { get; internal set; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsStepCount { get; internal set; }

    /// <summary>How far this frame has got towards the next physics step (0 to 1), for drawing moving bodies smoothly.</summary>
    public float InterpolationAlpha { get; internal set; }
}
