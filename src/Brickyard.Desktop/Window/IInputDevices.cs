using System.Numerics;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>The keyboard, the mouse and the gamepads as the window library reports them; tests feed their own.</summary>
internal interface IInputDevices
{
    /// <summary>The next key that went down this frame, in the order pressed; <see cref="KeyboardKey.Null"/> when none is left.</summary>
    KeyboardKey NextKeyPressed();

    bool IsKeyDown(KeyboardKey key);

    bool IsGamepadAvailable(int pad);

    bool IsGamepadButtonPressed(int pad, GamepadButton button);

    bool IsGamepadButtonDown(int pad, GamepadButton button);

    /// <summary>The left stick as the pad reports it: x to the right, y down, each -1 to 1.</summary>
    Vector2 LeftStick(int pad);

    /// <summary>The right stick, as <see cref="LeftStick"/>.</summary>
    Vector2 RightStick(int pad);

    Vector2 MousePosition { get; }

    /// <summary>The right mouse button held: photo mode drags the view across with it.</summary>
    bool IsRightMouseDown { get; }

    bool IsMouseDown { get; }

    bool IsMousePressed { get; }

    bool IsMouseReleased { get; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    float Wheel { get; }
}
