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

    /// <summary>Mouse wheel notches turned during this frame: positive away from the player (scroll up).</summary>
    public float Wheel { get; set; }

    private readonly List<string> _keysPressed = [];
    private readonly List<string> _keysUsed = [];
    private readonly Dictionary<string, string> _keyLabels = [];

    /// <summary>
    /// What the player presses for a key the game listens for, to show on a button: the key's own
    /// name unless the host says the player chose another ("" when none does it).
    /// </summary>
    public string KeyLabel(string name) => _keyLabels.TryGetValue(name, out var label) ? label : name;

    public void SetKeyLabel(string name, string label) => _keyLabels[name] = label;

    /// <summary>Notes that a key went down during this frame, by its name ("Escape", "B").</summary>
    public void PressKey(string name)
    {
        if (!_keysPressed.Contains(name))
            _keysPressed.Add(name);
    }

    /// <summary>Forgets this frame's key presses; the host calls it before noting the next frame's.</summary>
    public void ClearKeys()
    {
        _keysPressed.Clear();
        _keysUsed.Clear();
    }

    public bool WasKeyPressed(string name) => _keysPressed.Contains(name);

    /// <summary>This frame's presses in the order they came, for a screen that waits for whichever key the player presses.</summary>
    public IReadOnlyList<string> KeysPressed => _keysPressed;

    /// <summary>Whether any key went down during this frame.</summary>
    public bool AnyKeyPressed => _keysPressed.Count > 0;

    /// <summary>
    /// Takes a key press for one purpose: true the first time it is asked for a key that went
    /// down this frame, false after that, so one press of Esc closes a menu without also pausing.
    /// </summary>
    public bool UseKey(string name)
    {
        if (!_keysPressed.Contains(name) || _keysUsed.Contains(name))
            return false;
        _keysUsed.Add(name);
        return true;
    }

    public bool WasKeyUsed(string name) => _keysUsed.Contains(name);
}
