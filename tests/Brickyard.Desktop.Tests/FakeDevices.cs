/*
 * Answers the reader's questions about the devices from state that a test sets by hand. Key
 * presses wait in a queue and are gone once NextKeyPressed has handed them out; held keys, the
 * buttons and the sticks are plain state that lasts until the test changes it. The mouse is fixed
 * at rest.
 */
using System.Numerics;
using Brickyard.Desktop.Window;
using Raylib_cs;

namespace Brickyard.Desktop.Tests;

/// <summary>Keys and buttons a test holds and presses, one frame at a time, for the host's device reader.</summary>
internal sealed class FakeDevices : IInputDevices
{
    private readonly Queue<KeyboardKey> _presses = new();

    public HashSet<KeyboardKey> KeysDown { get; } = [];
    public HashSet<GamepadButton> ButtonsDown { get; } = [];
    public HashSet<GamepadButton> ButtonsPressed { get; } = [];
    public bool PadConnected { get; set; }
    public Vector2 Stick { get; set; }
    public Vector2 Right { get; set; }

    public void Press(params KeyboardKey[] keys)
    {
        foreach (var key in keys)
            _presses.Enqueue(key);
    }

    /// <summary>
    /// KeyboardKey.Null tells the caller that the queue is empty, as Raylib does.
    /// </summary>
    public KeyboardKey NextKeyPressed() => _presses.TryDequeue(out var key) ? key : KeyboardKey.Null;

    public bool IsKeyDown(KeyboardKey key) => KeysDown.Contains(key);

    /// <summary>
    /// Only pad 0 can be connected; the button and stick members ignore the pad number.
    /// </summary>
    public bool IsGamepadAvailable(int pad) => PadConnected && pad == 0;

    public bool IsGamepadButtonPressed(int pad, GamepadButton button) => ButtonsPressed.Contains(button);

    public bool IsGamepadButtonDown(int pad, GamepadButton button) => ButtonsDown.Contains(button);

    public Vector2 LeftStick(int pad) => Stick;

    public Vector2 RightStick(int pad) => Right;

    public Vector2 MousePosition => Vector2.Zero;

    public bool IsRightMouseDown => false;

    public bool IsMouseDown => false;

    public bool IsMousePressed => false;

    public bool IsMouseReleased => false;

    public float Wheel => 0f;
}
