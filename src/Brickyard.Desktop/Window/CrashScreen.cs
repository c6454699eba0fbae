using Brickyard.Desktop.Rendering;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>
/// The crash's one line in the window before it closes. Drawn with raylib's built-in font, as
/// the game's own fonts and painters may be what failed, and from whatever state the fault left
/// the drawing in.
/// </summary>
internal static class CrashScreen
{
    private const int TextSize = 20;
    private static readonly Color Back = new(28, 24, 22, 255);
    private static readonly Color Ink = new(240, 232, 220, 255);

    /// <summary>Back to plain drawing on the screen: out of a shader, a clip, a render target or a 3D view the fault may have left open.</summary>
    public static void Reset()
    {
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Raylib.EndScissorMode();
        Raylib.EndBlendMode();
        // Binds the screen again and resets the projection to the screen's pixels.
        Raylib.EndTextureMode();
        Rlgl.DisableDepthTest();
    }

    public static void Draw(string line)
    {
        Raylib.ClearBackground(Back);
        var width = Raylib.GetScreenWidth();
        var lines = Wrap(line, width - 4 * TextSize);
        lines.Add("");
        lines.Add("Press a key or close the window to quit.");
        var lineHeight = TextSize * 3 / 2;
        var top = (Raylib.GetScreenHeight() - lines.Count * lineHeight) / 2;
        for (var i = 0; i < lines.Count; i++)
            Raylib.DrawText(lines[i], 2 * TextSize, top + i * lineHeight, TextSize, Ink);
    }

    private static List<string> Wrap(string text, int width) => LineBreaker.Lines(text, width, static t => Raylib.MeasureText(t, TextSize));

    /// <summary>Whether the player answered: a key or a click.</summary>
    public static bool Answered() => Raylib.GetKeyPressed() != 0 || Raylib.IsMouseButtonPressed(MouseButton.Left);
}
