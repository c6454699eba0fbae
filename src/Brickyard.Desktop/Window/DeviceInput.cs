using System.Numerics;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Input;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Reads the keyboard, the mouse and the gamepads into the game's input state, through the
/// player's key bindings: the only place that knows which key does what. A bound key presses
/// the name the game listens for (the shop's key, "Escape", the arrows that walk the menus) as
/// well as its own name, unless its own name is one the game reads for an action that key no
/// longer has. Enter, Space and gamepad A press; Esc and gamepad B go back; the left stick
/// always steers.
/// </summary>
internal sealed class DeviceInput(IInputDevices devices, KeyBindings bindings)
{
    /// <summary>Stick travel that counts as resting: worn sticks never centre exactly.</summary>
    private const float GamepadDeadZone = 0.18f;

    private const int Pads = 4;

    private readonly bool[] _pressed = new bool[KeyBindings.Actions.Length];

    /// <summary>
    /// Photo mode's turn and tilt from the last read, each -1 to 1: x turns right (the turn keys,
    /// the right stick), y tilts down (the right stick pulled back). Zero while nothing pushes.
    /// </summary>
    public Vector2 Look { get; private set; }

    /// <summary>Whether the right mouse button was held in the last read.</summary>
    public bool RightMouseHeld { get; private set; }

    /// <summary>Whether an action's key or button went down in the last read (mute and fullscreen are the host's to do).</summary>
    public bool WasPressed(ControlAction action) => _pressed[(int)action];

    /// <summary>
    /// One frame of the devices. <paramref name="raw"/> while the controls page waits for a key:
    /// every key and button then comes by its own name only and nothing steers, zooms or mutes.
    /// </summary>
    public void Read(InputState input, bool raw = false)
    {
        ArgumentNullException.ThrowIfNull(input);
        Array.Clear(_pressed);
        input.PointerPosition = devices.MousePosition;
        input.PointerHeld = devices.IsMouseDown;
        input.PointerPressed = devices.IsMousePressed;
        input.PointerReleased = devices.IsMouseReleased;
        input.ClearKeys();
        for (var key = devices.NextKeyPressed(); key != KeyboardKey.Null; key = devices.NextKeyPressed())
            Press(input, KeyNames.Of(key), raw);
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!devices.IsGamepadAvailable(pad))
                continue;
            foreach (var (button, name) in KeyNames.PadButtons)
            {
                if (!devices.IsGamepadButtonPressed(pad, button))
                    continue;
                // A pad works the menus as the keyboard does, whatever else its buttons do.
                if (!raw && button == GamepadButton.RightFaceDown)
                    input.PressKey("Enter");
                if (!raw && button == GamepadButton.RightFaceRight)
                    input.PressKey(KeyBindings.BackKey);
                Press(input, name, raw);
            }
        }

        Look = Vector2.Zero;
        RightMouseHeld = devices.IsRightMouseDown;
        if (raw)
        {
            input.DeviceStick = Vector2.Zero;
            input.Wheel = devices.Wheel;
            return;
        }

        foreach (var action in KeyBindings.Actions)
        {
            if (GameKey(action) is { } gameKey)
                input.SetKeyLabel(gameKey, FirstKey(action));
        }

        var keys = Steering();
        input.DeviceStick = keys != Vector2.Zero ? keys : Stick(right: false);
        var turn = Held(ControlAction.TurnRight) - Held(ControlAction.TurnLeft);
        var look = Stick(right: true);
        // Gamepads report down as positive; Stick turned that to up, and pulling back tilts down.
        Look = new Vector2(Math.Clamp(turn + look.X, -1f, 1f), -look.Y);
        input.Wheel = devices.Wheel + (WasPressed(ControlAction.ZoomIn) ? 1f : 0f) - (WasPressed(ControlAction.ZoomOut) ? 1f : 0f);
    }

    /// <summary>Every frame without a tick (paused) drops the edges, so they are not seen late.</summary>
    public static void ClearEdges(InputState input)
    {
        input.PointerPressed = false;
        input.PointerReleased = false;
        input.Wheel = 0f;
        input.ClearKeys();
    }

    /// <summary>The name the game itself listens for when an action's key goes down; null for what only the host does.</summary>
    public static string? GameKey(ControlAction action) => action switch
    {
        ControlAction.SteerUp => "Up",
        ControlAction.SteerDown => "Down",
        ControlAction.SteerLeft => "Left",
        ControlAction.SteerRight => "Right",
        ControlAction.Shop => UpgradesManager.OpenKey,
        ControlAction.Pause => KeyBindings.BackKey,
        _ => null,
    };

    private void Press(InputState input, string name, bool raw)
    {
        if (raw)
        {
            input.PressKey(name);
            return;
        }

        var action = bindings.ActionOf(name);
        if (action is { } bound)
        {
            _pressed[(int)bound] = true;
            if (GameKey(bound) is { } gameKey)
                input.PressKey(gameKey);
        }

        // Its own name goes too (Y and N answer the quit question), unless that name would do an action this key has lost.
        if (!Shadowed(name, action))
            input.PressKey(name);
    }

    private string FirstKey(ControlAction action)
    {
        var first = bindings.Get(action, 0);
        return first.Length > 0 ? first : bindings.Get(action, 1);
    }

    private static bool Shadowed(string name, ControlAction? action)
    {
        foreach (var other in KeyBindings.Actions)
        {
            if (other != action && GameKey(other) == name)
                return true;
        }

        return false;
    }

    private Vector2 Steering()
    {
        var x = Held(ControlAction.SteerRight) - Held(ControlAction.SteerLeft);
        var y = Held(ControlAction.SteerUp) - Held(ControlAction.SteerDown);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private float Held(ControlAction action)
    {
        for (var column = 0; column < KeyBindings.PadColumn; column++)
        {
            if (KeyNames.TryKey(bindings.Get(action, column), out var key) && devices.IsKeyDown(key))
                return 1f;
        }

        if (!KeyNames.TryPad(bindings.Get(action, KeyBindings.PadColumn), out var button))
            return 0f;
        for (var pad = 0; pad < Pads; pad++)
        {
            if (devices.IsGamepadAvailable(pad) && devices.IsGamepadButtonDown(pad, button))
                return 1f;
        }

        return 0f;
    }

    private Vector2 Stick(bool right)
    {
        for (var pad = 0; pad < Pads; pad++)
        {
            if (!devices.IsGamepadAvailable(pad))
                continue;
            // Gamepads report down as positive; the game's stick has up positive.
            var raw = right ? devices.RightStick(pad) : devices.LeftStick(pad);
            var v = new Vector2(raw.X, -raw.Y);
            var length = v.Length();
            if (length <= GamepadDeadZone)
                continue;
            // Rescale past the dead zone so that a small push still starts gently.
            return v / length * MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        }

        return Vector2.Zero;
    }
}
