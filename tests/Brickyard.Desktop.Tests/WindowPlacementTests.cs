/*
 * Checks where a window reopens, given its stored rectangle and the monitors present now. A stored
 * place is kept while enough of the window's top strip can be grabbed; otherwise the window is
 * centred on the first monitor in the list. The rows sit on both sides of each limit, so a changed
 * threshold shows at once.
 */
using System.Drawing;
using Brickyard.Desktop.Window;

namespace Brickyard.Desktop.Tests;

public sealed class WindowPlacementTests
{
    private static readonly Rectangle Laptop = new(0, 0, 1920, 1080);

    /// <summary>A second monitor to the left of the laptop, as when docked.</summary>
    private static readonly Rectangle LeftMonitor = new(-2560, -200, 2560, 1440);

    /// <summary>
    /// The limits: 1920 - 1820 and -700 + 800 both leave 100 px across, and 1080 - 1040 leaves 40
    /// px down.
    /// </summary>
    [Theory]
    [InlineData(100, 50, "well inside")]
    [InlineData(1820, 1000, "only the top left corner shows, 100 px of title bar")]
    [InlineData(-700, 0, "hanging off the left edge with 100 px showing")]
    [InlineData(0, 1040, "the top strip just fits above the bottom edge")]
    public void Place_TopStripGrabbable_KeepsTheStoredPlace(int x, int y, string why)
    {
        Assert.True(WindowPlacement.Place(new Rectangle(x, y, 800, 600), [Laptop]) == new Point(x, y), why);
    }

    /// <summary>
    /// One pixel past those limits is enough to lose the place. At y = -10 most of the window still
    /// shows, but its title bar does not.
    /// </summary>
    [Theory]
    [InlineData(16384, 16384, "far beyond every monitor")]
    [InlineData(-16384, -16384, "far beyond on the other side")]
    [InlineData(1821, 100, "99 px of title bar showing")]
    [InlineData(100, 1041, "only the frame's top shows at the bottom")]
    [InlineData(100, -10, "title bar above the top of the screen")]
    [InlineData(-2000, 100, "on a left monitor that has gone")]
    public void Place_TopStripLost_CentresOnThePrimaryMonitor(int x, int y, string why)
    {
        // Centred on the laptop: (1920 - 800) / 2 = 560 and (1080 - 600) / 2 = 240.
        Assert.True(WindowPlacement.Place(new Rectangle(x, y, 800, 600), [Laptop]) == new Point(560, 240), why);
    }

    /// <summary>
    /// The left monitor ends at -200 + 1440 = 1240, so a window at y = 1150 keeps 90 px on it.
    /// Centring there adds the monitor's own origin: -2560 + (2560 - 1440) / 2 = -2000 and -200 +
    /// (1440 - 800) / 2 = 120.
    /// </summary>
    [Fact]
    public void Place_SecondMonitor_KeepsWindowsOnItAndAcrossBoth()
    {
        Rectangle[] docked = [Laptop, LeftMonitor];
        Assert.Equal(new Point(-2000, 100), WindowPlacement.Place(new Rectangle(-2000, 100, 800, 600), docked));
        // 60 px of title bar on each side of the seam: grabbed on either.
        Assert.Equal(new Point(-60, 10), WindowPlacement.Place(new Rectangle(-60, 10, 120, 100), docked));
        // Below the laptop's bottom but still on the taller left monitor.
        Assert.Equal(new Point(-900, 1150), WindowPlacement.Place(new Rectangle(-900, 1150, 800, 600), docked));
        // The primary is the first monitor, wherever it stands.
        Assert.Equal(new Point(-2000, 120), WindowPlacement.Place(new Rectangle(5000, 5000, 1440, 800), [LeftMonitor, Laptop]));
    }

    [Fact]
    public void Place_WindowLargerThanThePrimary_KeepsItsTopLeftOnIt()
    {
        // Plain centring would give (1920 - 4000) / 2 = -1040 and put the title bar out of reach,
        // so the offset stops at the monitor's corner.
        Assert.Equal(new Point(0, 0), WindowPlacement.Place(new Rectangle(9000, 9000, 4000, 3000), [Laptop]));
    }

    [Fact]
    public void Place_NoMonitorKnown_LeavesItToTheWindowSystem()
    {
        // Null means no position at all, which differs from a window placed at (0, 0).
        Assert.Null(WindowPlacement.Place(new Rectangle(16384, 16384, 800, 600), []));
    }
}
