/*
 * Passes each query straight to raylib and stores nothing, so answers reflect the input raylib
 * last polled and need an open window.
 */
using System.Numerics;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>The devices of the open window.</summary>
internal sealed class RaylibDevices : IInputDevices
{
    /// <summary>
    /// Each call takes one key off raylib's queue; an empty queue gives 0, which is Null and ends
    /// DeviceInput's loop.
    /// </summary>
    public KeyboardKey NextKeyPressed() => (KeyboardKey)Raylib.GetKeyPressed();

    public bool IsKeyDown(KeyboardKey key) => Raylib.IsKeyDown(key);

    public bool IsGamepadAvailable(int pad) => Raylib.IsGamepadAvailable(pad);

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => Raylib.IsGamepadButtonPressed(pad, button);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => Raylib.IsGamepadButtonDown(pad, button);

    /// <summary>
    /// Raw axes, y down: DeviceInput.Stick flips y and applies the dead zone, so doing either here
    /// would do it twice.
    /// </summary>
    public Vector2 LeftStick(int pad) => new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));

    public Vector2 RightStick(int pad) => new(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));

    public Vector2 MousePosition => Raylib.GetMousePosition();

    public bool IsRightMouseDown => Raylib.IsMouseButtonDown(MouseButton.Right);

    public bool IsMouseDown => Raylib.IsMouseButtonDown(MouseButton.Left);

    public bool IsMousePressed => Raylib.IsMouseButtonPressed(MouseButton.Left);

    public bool IsMouseReleased => Raylib.IsMouseButtonReleased(MouseButton.Left);

    /// <summary>
    /// Raylib reports the larger of the horizontal and vertical movement, so a sideways scroll
    /// counts too.
    /// </summary>
    public float Wheel => Raylib.GetMouseWheelMove();
}
