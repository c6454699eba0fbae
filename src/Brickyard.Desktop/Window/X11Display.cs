using System.Runtime.InteropServices;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether a window can open there: that it takes
/// connections and draws with OpenGL (GLX). The window library brings the process down without
/// a word when either fails, so the host asks first.
/// </summary>
internal static partial class X11Display
{
    /// <summary>
    /// Connections that answered, by display name, kept open until the process ends. An X server
    /// resets when its last client leaves; under Xvfb the probe is that last client, and on a
    /// busy machine the reset lasts long enough that the window, opened a moment later, finds no
    /// server and the process dies. A connection held open means the server never resets.
    /// </summary>
    private static readonly Dictionary<string, nint> Held = [];

    private static readonly Lock Gate = new();

    /// <summary>Whether a window can open on <paramref name="name"/> (DISPLAY when null); the connection that says so stays open.</summary>
    public static bool CanConnect(string? name, out string reason)
    {
        name ??= Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found: DISPLAY is not set (run in a desktop session or under xvfb-run, or use --headless)."
                : "No display found: the window needs X11 and DISPLAY is not set (start XWayland, or use --headless).";
            return false;
        }

        lock (Gate)
        {
            reason = "";
            return Held.ContainsKey(name) || Open(name, out reason);
        }
    }

    private static bool Open(string name, out string reason)
    {
        try
        {
            var display = XOpenDisplay(name);
            if (display == 0)
            {
                reason = $"No display found: cannot connect to the X server at DISPLAY={name}.";
                return false;
            }

            if (XQueryExtension(display, "GLX", out _, out _, out _) == 0)
            {
                _ = XCloseDisplay(display);
                reason = $"The X server at DISPLAY={name} cannot draw with OpenGL (it has no GLX extension); start it with GLX, or use --headless.";
                return false;
            }

            Held[name] = display;
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "No display found: the X11 client library (libX11.so.6) is not installed.";
            return false;
        }
    }

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string displayName);

    [LibraryImport("libX11.so.6", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
