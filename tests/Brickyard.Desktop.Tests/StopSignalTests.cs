using System.Text.Json;

namespace Brickyard.Desktop.Tests;

/// <summary>A logout, Ctrl+C or kill ends a run as Quit does: the played time, the settings and the window's place are written.</summary>
public sealed class StopSignalTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-signal-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Save => Path.Combine(_folder, "save");

    private string Log => Path.Combine(Save, "brickyard.log");

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    public async Task HeadlessRun_Signalled_EndsAtOnce_SavesItsPlayedTime(string signal)
    {
        if (!OperatingSystem.IsLinux())
            return;
        var summary = Path.Combine(_folder, "summary.json");
        using var game = GameChild.Start(null, "--headless", "--seconds", "86400", "--data-dir", Save, "--summary", summary);
        Assert.True(await game.WaitForLine(Log, "Scene 1 "), "the game did not start");

        game.Signal(signal);
        var (code, _, errors) = await game.Ended();

        Assert.True(code == 0, errors);
        Assert.Contains("The run ended in order", await File.ReadAllTextAsync(Log), StringComparison.Ordinal);
        var played = GameSeconds(summary);
        Assert.InRange(played, 0.1, 86_000);
        Assert.Equal(played, await SavedPlayedTime(), 2);
    }

    [Fact]
    public async Task WindowedRun_Terminated_KeepsTheWindowAndThePlayedTime()
    {
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start();
        // The island named, so no world picker waits for an answer first.
        using var game = GameChild.Start(server.Name, "--data-dir", Save, "--world", "island", "--width", "900", "--height", "600");
        // The island opens a third of a second in: that much played time at least is the run's to keep.
        Assert.True(await game.WaitForLine(Log, "Scene 1 "), "the game did not start");

        game.Signal("TERM");
        var (code, _, errors) = await game.Ended();

        Assert.True(code == 0, errors);
        using var settings = JsonDocument.Parse(await File.ReadAllTextAsync(Path.Combine(Save, "settings.json")));
        Assert.Equal(900, settings.RootElement.GetProperty("WindowWidth").GetInt32());
        Assert.Equal(600, settings.RootElement.GetProperty("WindowHeight").GetInt32());
        Assert.True(settings.RootElement.TryGetProperty("WindowX", out _));
        Assert.True(await SavedPlayedTime() > 0.3, errors);
    }

    private static double GameSeconds(string summary)
    {
        using var json = JsonDocument.Parse(File.ReadAllText(summary));
        return json.RootElement.GetProperty("gameSeconds").GetDouble();
    }

    /// <summary>The played time as the save holds it, read by a run of no time at all.</summary>
    private async Task<double> SavedPlayedTime()
    {
        var summary = Path.Combine(_folder, "after.json");
        var (code, _, errors) = await GameProcess.Run("--headless", "--seconds", "0", "--data-dir", Save, "--summary", summary);
        Assert.True(code == 0, errors);
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(summary));
        return json.RootElement.GetProperty("record").GetProperty("playedTime").GetDouble();
    }
}
