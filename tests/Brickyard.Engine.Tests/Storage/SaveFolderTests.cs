/*
 * Checks how SaveFolder.Resolve chooses the folder for saves: the option, then the program's own
 * variable, then XDG_DATA_HOME, then a place under the home folder. The table runs on a dictionary
 * instead of the real environment and on a made-up home, while the last test gives only an option
 * and looks at the real disk.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

public sealed class SaveFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// Empty or blank counts as not given. An option or data folder is used as it stands, while the
    /// XDG and home choices get "brickyard" added.
    /// </summary>
    public static TheoryData<string?, string?, string?, string> Cases => new()
    {
        // option, BRICKYARD_DATA_DIR, XDG_DATA_HOME, expected
        { "/games/save", "/env/dir", "/xdg", "/games/save" },
        { null, "/env/dir", "/xdg", "/env/dir" },
        { "", "/env/dir", "/xdg", "/env/dir" },
        { null, null, "/xdg", "/xdg/brickyard" },
        { null, "  ", "/xdg", "/xdg/brickyard" },
        { null, null, null, "/home/player/.local/share/brickyard" },
        { null, null, "", "/home/player/.local/share/brickyard" },
        // A relative XDG_DATA_HOME is invalid by the XDG rules and ignored.
        { null, null, "relative/data", "/home/player/.local/share/brickyard" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Resolve_Sources_FirstGivenWins(string? option, string? dataDir, string? xdgDataHome, string expected)
    {
        var environment = new Dictionary<string, string?>
        {
            [SaveFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        Assert.Equal(expected, SaveFolder.Resolve(option, name => environment.GetValueOrDefault(name), Home));
    }

    [Fact]
    public void Resolve_RelativeOption_IsMadeAbsoluteAndCreated()
    {
        using var folder = new TempFolder();
        // Relative to the current directory, the base from which Resolve has to rebuild the full
        // path.
        var option = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(folder.Path, "saves"));

        var resolved = SaveFolder.Resolve(option);

        Assert.Equal(Path.Combine(folder.Path, "saves"), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
