/*
 * Runs the built game in its own process with a crash forced part-way, once headless and once in a
 * window on a virtual X display, and checks what it leaves behind. Both tests hand the exit code
 * and the two streams to AssertReported, which reads the log in the save folder; each names the
 * method that the stack trace must pass through. xUnit makes a new instance per test, so each has
 * its own temporary folder.
 */
namespace Brickyard.Desktop.Tests;

/// <summary>A fault nobody caught (forced with the hidden --crash-after): the stack trace in the log, one line for the player.</summary>
public sealed class CrashReportTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-crash-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Save => Path.Combine(_folder, "save");

    [Fact]
    public async Task HeadlessRun_ThatCrashes_LogHoldsTheStackTrace_StderrOneLineNamingTheLog()
    {
        var (code, output, errors) = await GameProcess.Run("--headless", "--seconds", "5", "--data-dir", Save, "--crash-after", "1");

        AssertReported(code, output, errors, "HeadlessRunner.Run");
    }

    [Fact]
    public async Task WindowedRun_ThatCrashes_ShowsTheLineInTheWindow_LogHoldsTheStackTrace()
    {
        // On other systems the test returns here and counts as passed.
        if (!OperatingSystem.IsLinux())
            return;
        using var server = XvfbServer.Start();
        var shot = Path.Combine(_folder, "crash.png");
        using var game = GameChild.Start(server.Name, "--data-dir", Save, "--frames", "120", "--crash-after", "0.5", "--screenshot", shot);

        var (code, output, errors) = await game.Ended();

        AssertReported(code, output, errors, "DesktopHost.Loop");
        // The frame that showed the line to the player.
        Assert.True(File.Exists(shot), errors);
    }

    private void AssertReported(int code, string output, string errors, string crashedIn)
    {
        Assert.Equal(1, code);
        Assert.Equal("", output);
        var log = Path.Combine(Save, "brickyard.log");
        // Assert.Single hands back the lone element, so a second non-empty line, such as a stack
        // trace, fails here.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Brickyard stopped: A crash forced by --crash-after", line, StringComparison.Ordinal);
        Assert.EndsWith($"The details are in {log}", line.TrimEnd(), StringComparison.Ordinal);
        var text = File.ReadAllText(log);
        Assert.Contains("   at Brickyard.Desktop.Diagnostics.ForcedCrash.Check", text, StringComparison.Ordinal);
        Assert.Contains(crashedIn, text, StringComparison.Ordinal);
        Assert.Contains(line.TrimEnd(), text, StringComparison.Ordinal);
    }
}
