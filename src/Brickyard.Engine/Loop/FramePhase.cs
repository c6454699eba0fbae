namespace Brickyard.Engine.Loop;

/// <summary>
/// The phases of one frame, in the order <see cref="GameLoop.Tick"/> runs them. Everything the
/// game does happens inside one of these, on the main thread.
/// </summary>
public enum FramePhase
{
    /// <summary>Between frames.</summary>
    Idle,

    /// <summary>
    /// Zero or more fixed steps of <see cref="Time.FixedDeltaTime"/>, as many as the accumulated
    /// time allows. Each step: bodies move, trigger volumes report enter / stay / exit, then
    /// <c>OnPhysicsStep</c>, then routines waiting for the physics step.
    /// </summary>
    Physics,

    /// <summary><c>OnStart</c> of components that have not started yet (and of those created meanwhile).</summary>
    Start,

    /// <summary>
    /// The pointer reaches the user interface: button presses and clicks (listeners run here) and
    /// the on-screen joystick, so that <c>OnUpdate</c> sees this frame's stick.
    /// </summary>
    Pointer,

    /// <summary><c>OnUpdate</c> of every started, active and enabled component.</summary>
    Update,

    /// <summary>Routines waiting for a frame, for seconds or for a condition.</summary>
    Routines,

    /// <summary>Tweens advance by the frame time.</summary>
    Tweens,

    /// <summary>Objects and components destroyed during the frame go; <c>OnDestroy</c> runs here.</summary>
    Destroy,

    /// <summary>A scene that finished loading in the background and may activate replaces the active one.</summary>
    SceneSwitch,

    /// <summary>
    /// Everything the frame wrote to the save reaches the disk in one commit, so a purchase and
    /// its price are saved together; a kill loses at most the frame under way.
    /// </summary>
    Commit,
}
