/*
 * Puts a FIFO, a link to a device or a link loop where a data file belongs, then expects the data
 * check and the scene loader to report it by name. The _assets field lays down a valid folder, and
 * Make swaps one of its files for the odd entry. The work runs on another thread under a time
 * limit, so a blocked read shows up as a failed test.
 */
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Scenes.Data;

/// <summary>Data files that are not plain files: the check and the loader name them and never open them.</summary>
public sealed class OddDataFilesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each case, so an entry swapped by one case is never seen by
    /// another.
    /// </summary>
    private readonly AssetFolder _assets = new AssetFolder()
        .Write(AssetDatabase.SceneIndexPath, """["scenes/s.json"]""")
        .Write("scenes/s.json", """{ "objects": [ { "name": "Bot", "template": "templates/bot.json" } ] }""")
        .Write("templates/bot.json", """{ "name": "Bot" }""")
        .Write("sounds/click.wav", "RIFF");

    public void Dispose() => _assets.Dispose();

    private void Make(string kind, string path)
    {
        var full = Path.Combine(_assets.Root, path);
        // The name must be free first, since a link cannot be created over an existing file.
        File.Delete(full);
        // Reading /dev/zero never reaches an end, so a reader that opened it would not finish.
        if (kind == "device")
            File.CreateSymbolicLink(full, "/dev/zero");
        else
            OddEntries.Make(kind, full, _assets.Outside);
    }

    [Theory]
    [InlineData("templates/bot.json", "FIFO", "a FIFO")]
    [InlineData("templates/bot.json", "device", "a device")]
    [InlineData("templates/bot.json", "link loop", "a link in a loop")]
    [InlineData("templates/bot.json", "link to nothing outside", "a link that leads nowhere")]
    [InlineData("sounds/click.wav", "FIFO", "a FIFO")]
    [InlineData("sounds/click.wav", "device", "a device")]
    [InlineData("sounds/click.wav", "link loop", "a link in a loop")]
    [InlineData(AssetDatabase.SceneIndexPath, "FIFO", "a FIFO")]
    public async Task Run_DataFileIsNotAPlainFile_NamedWithWhatItIsWithoutOpeningIt(string path, string kind, string said)
    {
        Make(kind, path);

        // Opening a FIFO would wait for ever: the wait turns that into a failure.
        var problems = await Task.Run(() => DataCheck.Run(_assets.Database())).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Contains(problems, p => p.StartsWith(path + ": is " + said, StringComparison.Ordinal));
    }

    /// <summary>
    /// The device is refused here for leaving assets/, because the link's target lies outside the
    /// folder, whereas the data check above calls it a device.
    /// </summary>
    [Theory]
    [InlineData("FIFO", "'templates/bot.json' is a FIFO (named pipe), not a plain file")]
    [InlineData("device", "'templates/bot.json' leaves assets/")]
    [InlineData("link loop", "'templates/bot.json': its links cannot be followed")]
    public async Task Load_SceneNamesATemplateThatIsNotAPlainFile_RefusedByNameWithoutOpeningIt(string kind, string said)
    {
        Make(kind, "templates/bot.json");

        var error = await Task.Run(() => _assets.LoadError()).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.StartsWith("scenes/s.json: Bot: ", error, StringComparison.Ordinal);
        Assert.Contains(said, error, StringComparison.Ordinal);
    }

    [Fact]
    public void Run_FolderLinkedBackUp_IsNotWalkedRoundForEver()
    {
        // The target is relative to the link's own folder, so templates/up leads back to assets/
        // and templates/up/templates/up would go on without end.
        File.CreateSymbolicLink(Path.Combine(_assets.Root, "templates", "up"), "..");

        Assert.Empty(DataCheck.Run(_assets.Database()));
    }
}
