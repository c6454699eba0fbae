using System.Drawing;

namespace Brickyard.Desktop.Window;

/// <summary>
/// Where a window restored from the settings opens. Screens come and go between runs (a laptop
/// leaves its dock, a second monitor is unplugged), so the stored place is kept only while the
/// strip along the window's top, where its title bar is grabbed, lies on monitors that exist;
/// otherwise the window opens centred on the primary monitor.
/// </summary>
internal static class WindowPlacement
{
    /// <summary>How much of the top strip must show for the player to grab the window: a hand's width of title bar.</summary>
    public const int GrabWidth = 100;

    /// <summary>The strip's height: about a title bar's, so a window with only its frame on screen still counts as lost.</summary>
    public const int GrabHeight = 40;

    /// <summary>The top left corner for <paramref name="window"/>; null when no monitor is known, to leave it to the window system.</summary>
    /// <param name="monitors">The monitors in desktop coordinates, the primary first.</param>
    public static Point? Place(Rectangle window, IReadOnlyList<Rectangle> monitors)
    {
        if (monitors.Count == 0)
            return null;
        if (CanGrab(window, monitors))
            return window.Location;
        // Larger than the monitor: the top left stays on it, so the title bar does.
        var primary = monitors[0];
        return new Point(
            primary.X + Math.Max(0, (primary.Width - window.Width) / 2),
            primary.Y + Math.Max(0, (primary.Height - window.Height) / 2));
    }

    private static bool CanGrab(Rectangle window, IReadOnlyList<Rectangle> monitors)
    {
        // A window across two monitors is grabbed on either: what shows of its top on each counts.
        var shown = 0;
        foreach (var monitor in monitors)
        {
            if (window.Y < monitor.Y || window.Y + GrabHeight > monitor.Bottom)
                continue;
            shown += Math.Max(0, Math.Min(window.Right, monitor.Right) - Math.Max(window.X, monitor.X));
        }

        return shown >= Math.Min(GrabWidth, window.Width);
    }
}
