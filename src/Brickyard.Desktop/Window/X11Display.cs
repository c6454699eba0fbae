using System.Runtime.InteropServices;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Asks the X server named by DISPLAY whether it takes connections. The window library draws
/// through X11 and brings the process down when it cannot connect, so the host asks first.
/// </summary>
internal static partial class X11Display
{
    public static bool CanConnect(out string reason)
    {
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name))
        {
            reason = string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))
                ? "No display found: DISPLAY is not set (run in a desktop session or under xvfb-run, or use --headless)."
                : "No display found: the window needs X11 and DISPLAY is not set (start XWayland, or use --headless).";
            return false;
        }

        try
        {
            var display = XOpenDisplay(0);
            if (display == 0)
            {
                reason = $"No display found: cannot connect to the X server at DISPLAY={name}.";
                return false;
            }

            _ = XCloseDisplay(display);
            reason = "";
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "No display found: the X11 client library (libX11.so.6) is not installed.";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial nint XOpenDisplay(nint displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(nint display);
}
