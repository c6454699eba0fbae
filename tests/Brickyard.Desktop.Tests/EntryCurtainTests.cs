using System.Globalization;
using Brickyard.Desktop.Rendering;
using Raylib_cs;

namespace Brickyard.Desktop.Tests;

/// <summary>The world's first frames go behind the loading screen's picture, and the world shows whole after them.</summary>
public sealed class EntryCurtainTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-curtain-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public async Task EnteringTheWorld_FirstFramesShowTheLoadingPicture_ThenTheWorldAndItsHud()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start("-screen", "0", "1280x720x24");
        var csv = Path.Combine(_folder, "frames.csv");
        var shot = Path.Combine(_folder, "world.png");

        var run = await GameProcess.RunOn(server.Name, "--mute", "--data-dir", Path.Combine(_folder, "save"), "--frames", "90",
            "--frame-times", csv, "--screenshot", shot);

        Assert.True(run.ExitCode == 0, run.Errors);
        var covered = File.ReadAllLines(csv).Skip(1).Select(l => l.Split(',')[^1] == "1").ToList();
        var first = covered.IndexOf(true);
        var last = covered.LastIndexOf(true);
        // One stretch, at least the switch and the world's first frame, at most half a second.
        Assert.True(first > 0, "no frame of the world was held behind the loading picture");
        Assert.All(covered[first..(last + 1)], Assert.True);
        Assert.InRange(last - first + 1, 2, EntryCurtain.MostFrames);
        // The shop button in the top left corner: the HUD, not the loading screen, is in the last picture.
        var image = Raylib.LoadImage(shot);
        try
        {
            var c = Raylib.GetImageColor(image, 24, 60);
            Assert.True(c.R > 220 && c.G is > 130 and < 190 && c.B < 60, $"no shop button at (24, 60): {c}");
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
