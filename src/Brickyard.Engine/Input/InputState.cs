using System.Numerics;

namespace Brickyard.Engine.Input;

/// <summary>
/// What the player's devices say this frame. The host fills it before each frame (the headless
/// runner from a script, tests by hand); the simulation only reads it.
/// </summary>
public sealed class InputState
{
    /// <summary>Steering from keys or a gamepad stick: x to the right, y up the screen; length at most 1.</summary>
    public Vector2 DeviceStick { get; set; }

    /// <summary>Pointer position in screen pixels, origin at the top left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Whether the primary button or a touch is held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Whether it went down during this frame.</summary>
    public bool PointerPressed { get; set; }

    /// <summary>Whether it came up during this frame.</summary>
    public bool PointerReleased { get; set; }
}
