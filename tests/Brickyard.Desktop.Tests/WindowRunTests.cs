using Brickyard.Desktop.Settings;
using Raylib_cs;

namespace Brickyard.Desktop.Tests;

/// <summary>The game's window, drawn on a private X server for a fixed number of frames.</summary>
public sealed class WindowRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-window-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Data(string name, int uiScale)
    {
        var data = Directory.CreateDirectory(Path.Combine(_folder, name)).FullName;
        Assert.True(new UserSettings { UiScale = uiScale }.Save(data));
        return data;
    }

    [Fact]
    public async Task UiScaleSetting_Saved_DrawsTheHudLarger()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start("-screen", "0", "1280x720x24");
        var colours = new Dictionary<int, Color>();
        foreach (var scale in new[] { 100, 200 })
        {
            var shot = Path.Combine(_folder, $"hud{scale}.png");
            var run = await GameProcess.RunOn(server.Name, "--data-dir", Data($"at{scale}", scale), "--frames", "30", "--screenshot", shot);
            Assert.True(run.ExitCode == 0, run.Errors);
            var image = Raylib.LoadImage(shot);
            try
            {
                colours[scale] = Raylib.GetImageColor(image, 180, 60);
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }

        // The shop button in the top left corner is 92 pixels wide as designed, twice that at 200%.
        static bool ShopOrange(Color c) => c.R > 220 && c.G is > 130 and < 190 && c.B < 60;
        Assert.True(ShopOrange(colours[200]), $"at 200% the shop button does not reach x 180: {colours[200]}");
        Assert.False(ShopOrange(colours[100]), $"at 100% the shop button reaches x 180: {colours[100]}");
    }

    [Fact]
    public async Task Frames_QuitBeforeTheLastFrame_FailsWithoutAScreenshot()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start();
        var script = Path.Combine(_folder, "quit.txt");
        // The pause menu, Up from Resume round to Quit, the last row however many come before it, and Enter: nothing unsaved, so it quits.
        File.WriteAllText(script, "0.5 key Escape\n0.5 key Up\n0.5 key Enter\n");
        var shot = Path.Combine(_folder, "never.png");

        var run = await GameProcess.RunOn(server.Name, "--data-dir", Data("quit", 100), "--width", "480", "--height", "270",
            "--frames", "240", "--input", script, "--screenshot", shot);

        Assert.Equal(1, run.ExitCode);
        Assert.False(File.Exists(shot));
        Assert.Contains("quit before frame 240", run.Errors, StringComparison.Ordinal);
        Assert.Equal("", run.Output);
    }
}
