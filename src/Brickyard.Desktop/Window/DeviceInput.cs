using System.Numerics;
using Brickyard.Engine.Input;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>Reads the keyboard, the mouse and the first gamepad into the game's input state.</summary>
internal static class DeviceInput
{
    /// <summary>Stick travel that counts as resting: worn sticks never centre exactly.</summary>
    private const float GamepadDeadZone = 0.18f;

    public static void Read(InputState input)
    {
        var keys = Keys();
        input.DeviceStick = keys != Vector2.Zero ? keys : Gamepad();
        input.PointerPosition = Raylib.GetMousePosition();
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.Wheel = Raylib.GetMouseWheelMove() + ZoomKeys();
        input.ClearKeys();
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
            input.PressKey(NameOf(key));
        GamepadKeys(input);
    }

    /// <summary>A gamepad works the menus as the keyboard does: Start or B is Esc, A is Enter, the pad's cross the arrows.</summary>
    private static void GamepadKeys(InputState input)
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            foreach (var (button, key) in PadKeys)
            {
                if (Raylib.IsGamepadButtonPressed(pad, button))
                    input.PressKey(key);
            }
        }
    }

    /// <summary>+ and - on either keyboard, and a gamepad's shoulder buttons, each press one wheel notch (in, out).</summary>
    private static float ZoomKeys()
    {
        var notches = 0f;
        if (Raylib.IsKeyPressed(KeyboardKey.Equal) || Raylib.IsKeyPressed(KeyboardKey.KpAdd))
            notches++;
        if (Raylib.IsKeyPressed(KeyboardKey.Minus) || Raylib.IsKeyPressed(KeyboardKey.KpSubtract))
            notches--;
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.RightTrigger1))
                notches++;
            if (Raylib.IsGamepadButtonPressed(pad, GamepadButton.LeftTrigger1))
                notches--;
        }

        return notches;
    }

    private static readonly (GamepadButton Button, string Key)[] PadKeys =
    [
        (GamepadButton.MiddleRight, "Escape"),
        (GamepadButton.RightFaceRight, "Escape"),
        (GamepadButton.RightFaceDown, "Enter"),
        (GamepadButton.LeftFaceUp, "Up"),
        (GamepadButton.LeftFaceDown, "Down"),
        (GamepadButton.LeftFaceLeft, "Left"),
        (GamepadButton.LeftFaceRight, "Right"),
    ];

    private static readonly Dictionary<KeyboardKey, string> KeyNames = [];

    /// <summary>The game's name of a key: raylib's, without the prefix ("Escape", "B").</summary>
    private static string NameOf(KeyboardKey key)
    {
        if (!KeyNames.TryGetValue(key, out var name))
            KeyNames[key] = name = Enum.GetName(key) ?? ((int)key).ToString(System.Globalization.CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>Every frame without a tick (paused) drops the edges, so they are not seen late.</summary>
    public static void ClearEdges(InputState input)
    {
        input.PointerPressed = false;
        input.PointerReleased = false;
        input.Wheel = 0f;
        input.ClearKeys();
    }

    private static Vector2 Keys()
    {
        var x = Axis(KeyboardKey.D, KeyboardKey.Right) - Axis(KeyboardKey.A, KeyboardKey.Left);
        var y = Axis(KeyboardKey.W, KeyboardKey.Up) - Axis(KeyboardKey.S, KeyboardKey.Down);
        var v = new Vector2(x, y);
        return v == Vector2.Zero ? v : Vector2.Normalize(v);
    }

    private static float Axis(KeyboardKey a, KeyboardKey b) => Raylib.IsKeyDown(a) || Raylib.IsKeyDown(b) ? 1f : 0f;

    private static Vector2 Gamepad()
    {
        for (var pad = 0; pad < 4; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
                continue;
            // Gamepads report down as positive; the game's stick has up positive.
            var v = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), -Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            var length = v.Length();
            if (length <= GamepadDeadZone)
                continue;
            // Rescale past the dead zone so that a small push still starts gently.
            return v / length * MathF.Min(1f, (length - GamepadDeadZone) / (1f - GamepadDeadZone));
        }

        return Vector2.Zero;
    }
}
