using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>What every menu page reads the same way: keys not already taken, the confirm keys, the control under the pointer.</summary>
internal static class MenuInput
{
    /// <summary>A key pressed this frame and not already taken (Alt+Enter is the window's).</summary>
    public static bool Pressed(InputState input, string key) => input.WasKeyPressed(key) && !input.WasKeyUsed(key);

    /// <summary>Enter, the keypad's Enter or Space (gamepad A comes as Enter).</summary>
    public static bool Confirmed(InputState input) => Pressed(input, "Enter") || Pressed(input, "Keypad Enter") || Pressed(input, "Space");

    /// <summary>The topmost of the controls, the last laid out, whose rectangle holds the point.</summary>
    public static T? Hit<T>(IReadOnlyList<T> controls, Vector2 at, Func<T, ScreenRect> rect) where T : struct
    {
        for (var i = controls.Count - 1; i >= 0; i--)
        {
            if (rect(controls[i]).Contains(at))
                return controls[i];
        }

        return null;
    }
}
