namespace Brickyard.Desktop.Tests;

/// <summary>
/// The same seed and the same input give the same game, in whichever process it runs and however
/// busy the machine is. Process-wide state (hash seeds, the save statics) differs from one process
/// to the next, so the runs are separate processes of the built game, started side by side.
/// </summary>
public sealed class ReplayTests : IDisposable
{
    /// <summary>
    /// Long enough to see bricks pile onto each other and figures crowd into piles, where the
    /// physics and the trigger volumes used to take their partners in a per-process order (the
    /// first run that parted did so after 327 s).
    /// </summary>
    private const int GameSeconds = 340;

    private const int Runs = 3;

    private readonly string _folder = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public async Task Autoplay_SameSeedInParallelProcessesUnderLoad_EveryFrameMatches()
    {
        Directory.CreateDirectory(_folder);
        using var load = new CpuLoad(Math.Max(1, Environment.ProcessorCount / 2));
        var runs = Enumerable.Range(0, Runs).Select(i => RunAutoplay(Path.Combine(_folder, $"run{i}"))).ToArray();
        var traces = await Task.WhenAll(runs);
        load.Stop();

        var first = traces[0];
        Assert.True(first.Length >= GameSeconds * 60, $"the first run traced only {first.Length} frames");
        // Money at the end shows that the autopilot played; an idle figure would replay trivially.
        Assert.True(long.Parse(first[^1].Split(' ')[2], System.Globalization.CultureInfo.InvariantCulture) > 0, first[^1]);
        for (var run = 1; run < traces.Length; run++)
        {
            var other = traces[run];
            var frames = Math.Min(first.Length, other.Length);
            for (var frame = 0; frame < frames; frame++)
            {
                if (first[frame] != other[frame])
                    Assert.Fail($"run {run} parts from run 0 at frame line {frame + 1}: \"{other[frame]}\" instead of \"{first[frame]}\"");
            }

            Assert.Equal(first.Length, other.Length);
        }
    }

    private static async Task<string[]> RunAutoplay(string folder)
    {
        var trace = folder + ".digest";
        var (code, output, errors) = await GameProcess.Run(
            "--headless", "--autoplay", "--seconds", $"{GameSeconds}", "--data-dir", folder, "--summary", folder + ".json", "--trace-digest", trace);
        Assert.True(code == 0, $"the game exited with {code}: {errors}{output}");
        return await File.ReadAllLinesAsync(trace);
    }
}
