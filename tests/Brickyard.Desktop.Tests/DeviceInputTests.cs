/*
 * Checks how DeviceInput turns keys, pad buttons and sticks into key names, wheel, steering and
 * look, and into actions asked for with WasPressed. Each test sets up FakeDevices, calls Read for
 * one frame, then looks at the shared InputState and at the reader. Queued presses are used up by
 * a Read, while held keys and the pad's button sets last until the test clears them. xUnit builds
 * a new instance per test, so one test's bindings do not reach another.
 */
using System.Numerics;
using Brickyard.Desktop.Settings;
using Brickyard.Desktop.Window;
using Brickyard.Engine.Input;
using Raylib_cs;

namespace Brickyard.Desktop.Tests;

public class DeviceInputTests
{
    private readonly FakeDevices _devices = new();
    private readonly KeyBindings _keys = new();
    private readonly InputState _input = new();
    private readonly DeviceInput _reader;

    public DeviceInputTests() => _reader = new DeviceInput(_devices, _keys);

    /// <summary>
    /// Runs one frame and copies the names into a new array, so that a later Read cannot change the
    /// result.
    /// </summary>
    private string[] Pressed(params KeyboardKey[] keys)
    {
        _devices.Press(keys);
        _reader.Read(_input);
        return [.. _input.KeysPressed];
    }

    [Fact]
    public void Defaults_DoWhatTheGameAlwaysDid()
    {
        Assert.Contains(UpgradesManager.OpenKey, Pressed(KeyboardKey.B));
        Assert.Contains("Escape", Pressed(KeyboardKey.Escape));
        // The steering keys walk the menus as the arrows.
        Assert.Equal(["Up", "W"], Pressed(KeyboardKey.W));
        Assert.Contains("Keypad Enter", Pressed(KeyboardKey.KpEnter));
        _devices.Press(KeyboardKey.Equal, KeyboardKey.KpAdd);
        _reader.Read(_input);
        // Both zoom-in keys in one frame are one notch, as one key is.
        Assert.Equal(1f, _input.Wheel);
        _devices.Press(KeyboardKey.Minus);
        _reader.Read(_input);
        Assert.Equal(-1f, _input.Wheel);
        Pressed(KeyboardKey.M);
        Assert.True(_reader.WasPressed(ControlAction.Mute));
        // Up and D held together give (1, 1), scaled to length 1: about (0.71, 0.71).
        _devices.KeysDown.UnionWith([KeyboardKey.Up, KeyboardKey.D]);
        _reader.Read(_input);
        Assert.Equal(Vector2.Normalize(new Vector2(1f, 1f)), _input.DeviceStick);
    }

    [Fact]
    public void Look_TurnKeysAndRightStick_TurnAndTilt_AndNeverSteer()
    {
        _devices.KeysDown.Add(KeyboardKey.E);
        _reader.Read(_input);
        Assert.Equal(new Vector2(1f, 0f), _reader.Look);
        Assert.Equal(Vector2.Zero, _input.DeviceStick);

        // E is still held and would go on turning the view, so it is let go before the stick is
        // measured alone.
        _devices.KeysDown.Clear();
        _devices.PadConnected = true;
        // Pulled fully back, as the pad reports it (down positive): the view tilts down.
        _devices.Right = new Vector2(0f, 1f);
        _reader.Read(_input);
        Assert.Equal(0f, _reader.Look.X);
        Assert.Equal(1f, _reader.Look.Y, 0.001f);
        Assert.Equal(Vector2.Zero, _input.DeviceStick);

        _devices.Right = Vector2.Zero;
        _devices.Press(KeyboardKey.P, KeyboardKey.F12);
        _reader.Read(_input);
        Assert.True(_reader.WasPressed(ControlAction.Photo));
        Assert.True(_reader.WasPressed(ControlAction.Screenshot));
        // Look is worked out afresh by each Read: with the stick let go it is back at zero.
        Assert.Equal(Vector2.Zero, _reader.Look);
    }

    [Fact]
    public void ReboundKeys_DoTheActions_AndTheOldKeysNoLonger()
    {
        // Each call replaces the default in column 0 and leaves the action's other columns as they
        // were.
        _keys.Bind(ControlAction.Shop, 0, "Tab", out _);
        _keys.Bind(ControlAction.SteerUp, 0, "I", out _);
        _keys.Bind(ControlAction.Mute, 0, "F2", out _);
        _keys.Bind(ControlAction.ZoomIn, 0, "Page Up", out _);

        Assert.Contains(UpgradesManager.OpenKey, Pressed(KeyboardKey.Tab));
        // The shop's button names the key the player chose.
        Assert.Equal("Tab", _input.KeyLabel(UpgradesManager.OpenKey));
        // B is nobody's now: its own name would open the shop, so it does not go to the game.
        Assert.DoesNotContain(UpgradesManager.OpenKey, Pressed(KeyboardKey.B));
        Pressed(KeyboardKey.F2);
        Assert.True(_reader.WasPressed(ControlAction.Mute));
        Pressed(KeyboardKey.M);
        Assert.False(_reader.WasPressed(ControlAction.Mute));
        _devices.Press(KeyboardKey.PageUp, KeyboardKey.Equal);
        _reader.Read(_input);
        Assert.Equal(1f, _input.Wheel);

        _devices.KeysDown.Add(KeyboardKey.W);
        _reader.Read(_input);
        Assert.Equal(Vector2.Zero, _input.DeviceStick);
        _devices.KeysDown.Add(KeyboardKey.I);
        _reader.Read(_input);
        Assert.Equal(new Vector2(0f, 1f), _input.DeviceStick);
    }

    [Fact]
    public void Gamepad_ButtonsGoThroughTheBindings_AndAAndBWorkTheMenus()
    {
        _devices.PadConnected = true;
        // Column 2 is the pad's, so X takes the place of the default Gamepad Y there.
        _keys.Bind(ControlAction.Shop, 2, "Gamepad X", out _);
        // Four presses land in one frame: X opens the shop, Start gives Escape, A gives Enter and
        // the cross gives Down.
        _devices.ButtonsPressed.UnionWith([GamepadButton.RightFaceLeft, GamepadButton.MiddleRight, GamepadButton.RightFaceDown, GamepadButton.LeftFaceDown]);
        _devices.ButtonsDown.Add(GamepadButton.LeftFaceLeft);

        _reader.Read(_input);

        Assert.Contains(UpgradesManager.OpenKey, _input.KeysPressed);
        Assert.Contains("Escape", _input.KeysPressed);
        Assert.Contains("Enter", _input.KeysPressed);
        // The cross walks the menus through the steering it is bound to.
        Assert.Contains("Down", _input.KeysPressed);
        // The cross steers while it is held: LeftFaceLeft is down, but LeftFaceDown was only
        // pressed, so the stick has no downward part.
        Assert.Equal(new Vector2(-1f, 0f), _input.DeviceStick);
        _devices.ButtonsPressed.Clear();
        // RightFaceUp is Gamepad Y, which lost the shop to X above.
        _devices.ButtonsPressed.Add(GamepadButton.RightFaceUp);
        _reader.Read(_input);
        Assert.DoesNotContain(UpgradesManager.OpenKey, _input.KeysPressed);
    }

    [Fact]
    public void Raw_WhileAKeyIsChosen_KeysComeByTheirOwnNamesOnly()
    {
        _devices.PadConnected = true;
        _devices.ButtonsPressed.Add(GamepadButton.RightFaceDown);
        _devices.KeysDown.Add(KeyboardKey.W);
        // In a normal read M would mute and the held W would steer.
        _devices.Press(KeyboardKey.M, KeyboardKey.W);

        _reader.Read(_input, raw: true);

        // Keys come first, in the order pressed, then the button. W arrives without the "Up" that
        // a normal read puts before it.
        Assert.Equal(["M", "W", "Gamepad A"], _input.KeysPressed);
        Assert.False(_reader.WasPressed(ControlAction.Mute));
        Assert.Equal(Vector2.Zero, _input.DeviceStick);
    }
}
