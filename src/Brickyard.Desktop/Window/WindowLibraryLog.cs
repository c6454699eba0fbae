using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Brickyard.Engine.Diagnostics;
using Raylib_cs;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Raylib's own messages, into the game's log. Raylib 5.5 goes on after its window failed to
/// open and crashes inside InitWindow (through a null window, or null drawing functions), so a
/// failed start would end in a segmentation fault and nothing else. The window library names
/// the cause just before: the game says it in one line and ends at once, before the crash can.
/// </summary>
internal static unsafe class WindowLibraryLog
{
    /// <summary>The lines raylib writes when its window did not come up (when it still gets to write them).</summary>
    private static readonly string[] OpeningFailures =
    [
        "GLFW: Failed to initialize GLFW",
        "GLFW: Failed to initialize Window",
        "PLATFORM: Failed to initialize graphics device",
        "PLATFORM: Failed to initialize graphic device",
    ];

    /// <summary>
    /// GLFW's errors that mean no window or no OpenGL context: no display (65550), no OpenGL
    /// (65542), no such OpenGL version (65543), no pixel format (65545), out of memory (65541).
    /// </summary>
    private static readonly string[] FatalErrors = ["65541", "65542", "65543", "65545", "65550"];

    private const string ErrorPrefix = "GLFW: Error: ";

    private static volatile bool s_opening;
    private static string? s_lastWarning;

    /// <summary>Takes over raylib's log: warnings and errors go to the game's log, start-up chatter nowhere.</summary>
    public static void Install()
    {
        Raylib.SetTraceLogCallback(&OnMessage);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    /// <summary>
    /// While the window opens, raylib's complaints are held back (the display was checked, and
    /// the usual ones are not news); the last of them is the reason if the window fails.
    /// </summary>
    public static bool Opening
    {
        get => s_opening;
        set
        {
            s_opening = value;
            s_lastWarning = null;
        }
    }

    /// <summary>Whether raylib's line, while the window opens, says that the window will not come; raylib crashes right after.</summary>
    public static bool IsOpeningFailure(string line)
    {
        line = line.Trim();
        if (Array.IndexOf(OpeningFailures, line) >= 0)
            return true;
        if (!line.StartsWith(ErrorPrefix, StringComparison.Ordinal))
            return false;
        var code = line[ErrorPrefix.Length..].Split(' ', 2)[0];
        return Array.IndexOf(FatalErrors, code) >= 0;
    }

    /// <summary>The one line that ends a start whose window failed, from what the window library said last.</summary>
    public static string FailureLine(string? lastWarning)
    {
        const string Marker = "Description: ";
        var cause = lastWarning;
        if (cause is not null && cause.IndexOf(Marker, StringComparison.Ordinal) is var at and >= 0)
            cause = cause[(at + Marker.Length)..];
        cause = cause?.Trim();
        return string.IsNullOrEmpty(cause)
            ? "Brickyard cannot open its window: the window library could not start on this display."
            : $"Brickyard cannot open its window: {cause.TrimEnd('.')}.".ReplaceLineEndings(" ");
    }

    /// <summary>The OpenGL renderer as raylib named it while the window opened, or null.</summary>
    public static string? Renderer { get; private set; }

    /// <summary>The OpenGL version as raylib named it while the window opened, or null.</summary>
    public static string? GlVersion { get; private set; }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnMessage(int level, sbyte* format, sbyte* args)
    {
        var line = Logging.GetLogMessage((nint)format, (nint)args);
        if (s_opening)
            NoteDevice(line);
        if (s_opening && IsOpeningFailure(line))
        {
            DebugLog.Log(FailureLine(line.StartsWith(ErrorPrefix, StringComparison.Ordinal) ? line : s_lastWarning));
            Console.Error.Flush();
            // Returning lets raylib draw through null function pointers: the process would die without a word.
            Environment.Exit(DesktopHost.NoDisplayExitCode);
        }

        if (s_opening && level < (int)TraceLogLevel.Error)
        {
            if (level == (int)TraceLogLevel.Warning)
                s_lastWarning = line;
            return;
        }

        DebugLog.Log(line);
    }

    /// <summary>Picks the renderer and version out of raylib's "    > Renderer: ..." lines.</summary>
    private static void NoteDevice(string line)
    {
        line = line.Trim();
        if (line.StartsWith("> Renderer:", StringComparison.Ordinal))
            Renderer = line["> Renderer:".Length..].Trim();
        else if (line.StartsWith("> Version:", StringComparison.Ordinal))
            GlVersion = line["> Version:".Length..].Trim();
    }
}
