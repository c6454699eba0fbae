namespace Brickyard.Desktop.Tests;

/// <summary>
/// What the game is doing ("NEW GAME STARTED", sites waiting and built) stays off the terminal
/// unless --verbose asks for it; what went wrong is said either way. Each run is a fresh process,
/// as the save's statics load once per process.
/// </summary>
public sealed class VerboseTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-verbose-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task HeadlessRun_OnADamagedSave_ChatterOnlyWithVerbose_TheWarningAlways(bool verbose)
    {
        var save = Path.Combine(_folder, "save");
        Directory.CreateDirectory(save);
        await File.WriteAllTextAsync(Path.Combine(save, "save.db"), "not a database, only text long enough to fill a header with words");
        string[] arguments = ["--headless", "--seconds", "1", "--data-dir", save, "--summary", Path.Combine(_folder, "summary.json")];

        var (code, _, errors) = await GameProcess.Run(verbose ? [.. arguments, "--verbose"] : arguments);

        Assert.True(code == 0, errors);
        var lines = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        Assert.Contains(lines, l => l.StartsWith("The save ", StringComparison.Ordinal) && l.Contains("was damaged", StringComparison.Ordinal));
        if (verbose)
            Assert.Contains("NEW GAME STARTED", lines);
        else
            Assert.Single(lines);
    }
}
