/*
 * Runs the built game headless in a temporary folder, then reads back the logs it left beside the
 * save. Every run gets its arguments from `Headless`, and the seed among them is what tells one
 * run's log from another's. The tests cover what a log holds, how older logs are renumbered and
 * dropped, and a log that cannot be opened. The game's error output is compared with the log,
 * since some lines belong in both and some only in the log.
 */
namespace Brickyard.Desktop.Tests;

/// <summary>brickyard.log in the save folder, as runs of the built game leave it.</summary>
public sealed class RunLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-runlog-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Save => Path.Combine(_folder, "save");

    /// <summary>
    /// The seed must not come last: the rotation test searches for "--seed N " with a trailing
    /// space, which `--data-dir` after it supplies.
    /// </summary>
    private string[] Headless(int seed) =>
        ["--headless", "--seconds", "1", "--seed", seed.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", Save,
            "--summary", Path.Combine(_folder, "summary.json")];

    [Fact]
    public async Task HeadlessRun_OnADamagedSave_LogHoldsStartUpFactsWarningAndDetailLines_Stamped()
    {
        Directory.CreateDirectory(Save);
        // Text in place of a database makes the game warn on the console and start a new game,
        // which gives both kinds of line checked below.
        await File.WriteAllTextAsync(Path.Combine(Save, "save.db"), "not a database, only text long enough to fill a header with words");

        var (code, _, errors) = await GameProcess.Run(Headless(1));

        Assert.True(code == 0, errors);
        var log = await File.ReadAllLinesAsync(Path.Combine(Save, "brickyard.log"));
        // The stamp is required on every line, so a message written over several lines would fail
        // unless each carried its own.
        Assert.All(log, line => Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} ", line));
        Assert.Contains(log, l => l.Contains("Brickyard 0.", StringComparison.Ordinal));
        Assert.Contains(log, l => l.Contains("System: ", StringComparison.Ordinal) && l.Contains(".NET", StringComparison.Ordinal));
        Assert.Contains(log, l => l.EndsWith("Data folder: " + Save, StringComparison.Ordinal));
        // The warning the console showed, and the chatter it kept to itself without --verbose.
        var warning = errors.Trim();
        // `EndsWith` skips the stamp, which the console text lacks. It also needs the error output
        // to be that one warning alone.
        Assert.Contains(log, l => l.EndsWith(warning, StringComparison.Ordinal));
        Assert.DoesNotContain("NEW GAME STARTED", errors, StringComparison.Ordinal);
        Assert.Contains(log, l => l.EndsWith("NEW GAME STARTED", StringComparison.Ordinal));
    }

    [Fact]
    public async Task SixRuns_OnOneSave_KeepTheLastFiveLogsNewestFirst()
    {
        // One after another, not in parallel, because each start shifts the logs of the runs
        // before it.
        for (var seed = 1; seed <= 6; seed++)
        {
            var (code, _, errors) = await GameProcess.Run(Headless(seed));
            Assert.True(code == 0, errors);
        }

        // brickyard.log is the sixth run, brickyard.4.log the second; the first is gone.
        string[] kept = ["brickyard.log", "brickyard.1.log", "brickyard.2.log", "brickyard.3.log", "brickyard.4.log"];
        for (var i = 0; i < kept.Length; i++)
        {
            var text = await File.ReadAllTextAsync(Path.Combine(Save, kept[i]));
            // Counts back from the newest: i = 0 expects seed 6, i = 4 expects seed 2.
            Assert.Contains($"--seed {6 - i} ", text, StringComparison.Ordinal);
        }

        // Both sides are sorted because the directory listing promises no order. Equality also
        // rules out a leftover such as brickyard.5.log.
        Assert.Equal(kept.Order(), Directory.GetFiles(Save, "brickyard*.log").Select(Path.GetFileName).Order());
    }

    [Fact]
    public async Task HeadlessRun_WhereTheLogCannotBeWritten_SaysSoOnceAndPlays()
    {
        // A folder where the log file should be: nothing can be written under that name.
        Directory.CreateDirectory(Path.Combine(Save, "brickyard.log"));

        var (code, _, errors) = await GameProcess.Run(Headless(1));

        Assert.True(code == 0, errors);
        // Exactly one line in the whole error output, so the failure may not be repeated for each
        // message that could not be logged.
        var line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Contains("brickyard.log cannot be written", line, StringComparison.Ordinal);
        // The summary shows that the run went on to its end without a log.
        Assert.True(File.Exists(Path.Combine(_folder, "summary.json")));
    }
}
