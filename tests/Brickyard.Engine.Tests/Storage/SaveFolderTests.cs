/*
 * Checks where saves are kept and how a save from an earlier place is brought over. Resolve takes
 * the first source given: the option, then the game's own variable, then the system's usual
 * folder. MoveEarlierSave returns the folder to play from, which is the new one after a complete
 * move and the earlier one when the move cannot be completed.
 */
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Storage;

public sealed class SaveFolderTests
{
    private const string Home = "/home/player";

    /// <summary>
    /// Empty and blank values count as not given, so the next source is tried. The "brickyard"
    /// subfolder is added to the system's folder, but not to a path named by the option or the
    /// game's own variable.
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
        // Variables are supplied through a lookup function, so the test neither reads nor changes
        // the real environment.
        var environment = new Dictionary<string, string?>
        {
            [SaveFolder.EnvironmentVariable] = dataDir,
            ["XDG_DATA_HOME"] = xdgDataHome,
        };

        Assert.Equal(expected, SaveFolder.Resolve(option, name => environment.GetValueOrDefault(name), Home, SaveFolder.SystemKind.Linux));
    }

    [Theory]
    [InlineData(SaveFolder.SystemKind.Windows, "/home/player/AppData/Roaming/Brickyard", null)]
    [InlineData(SaveFolder.SystemKind.Windows, "/roaming/Brickyard", "/roaming")]
    [InlineData(SaveFolder.SystemKind.MacOS, "/home/player/Library/Application Support/Brickyard", null)]
    public void Resolve_EachSystem_ItsOwnFolder_ButTheOptionStillWins(SaveFolder.SystemKind system, string expected, string? appData)
    {
        // XDG_DATA_HOME is set on purpose: Windows and macOS must ignore it. Without APPDATA, the
        // Windows folder is built from the home folder.
        var environment = new Dictionary<string, string?> { ["APPDATA"] = appData, ["XDG_DATA_HOME"] = "/xdg" };

        Assert.Equal(expected, SaveFolder.Resolve(null, name => environment.GetValueOrDefault(name), Home, system));
        Assert.Equal("/games/save", SaveFolder.Resolve("/games/save", name => environment.GetValueOrDefault(name), Home, system));
    }

    [Fact]
    public void MoveEarlierSave_MovesTheWholeFolderOnce_AndNeverOverAnotherSave()
    {
        using var root = new TempFolder();
        var earlier = Path.Combine(root.Path, "old");
        var folder = Path.Combine(root.Path, "new");
        Directory.CreateDirectory(earlier);
        foreach (var name in (string[])["save.db", "save.db-wal", "settings.json"])
            File.WriteAllText(Path.Combine(earlier, name), name);

        // The returned path is the one to use from now on, here the new folder.
        Assert.Equal(folder, SaveFolder.MoveEarlierSave(earlier, folder));
        Assert.Equal(["save.db", "save.db-wal", "settings.json"], Directory.GetFiles(folder).Select(Path.GetFileName).Order());
        // The write-ahead log has to travel with the database, since it can hold changes not yet
        // written into it.
        Assert.Equal("save.db-wal", File.ReadAllText(Path.Combine(folder, "save.db-wal")));
        Assert.Empty(Directory.GetFiles(earlier));

        // A save left in the earlier place later is not carried over the one now in use.
        File.WriteAllText(Path.Combine(earlier, "save.db"), "another");
        // The new folder already has a save, so the second call moves nothing and still returns
        // that folder. Both files keep their contents.
        Assert.Equal(folder, SaveFolder.MoveEarlierSave(earlier, folder));
        Assert.Equal("save.db", File.ReadAllText(Path.Combine(folder, "save.db")));
        Assert.Equal("another", File.ReadAllText(Path.Combine(earlier, "save.db")));
    }

    [Fact]
    public void MoveEarlierSave_ThatCannotMoveWhole_StaysAndIsPlayedFromWhereItIs()
    {
        using var root = new TempFolder();
        var earlier = Path.Combine(root.Path, "old");
        var folder = Path.Combine(root.Path, "new");
        Directory.CreateDirectory(earlier);
        File.WriteAllText(Path.Combine(earlier, "save.db"), "progress");
        File.WriteAllText(Path.Combine(earlier, "settings.json"), "{}");
        // Something in the way of one file: the copy of that file fails.
        Directory.CreateDirectory(Path.Combine(folder, "settings.json"));

        // The returned path shows that play goes on from the earlier folder.
        Assert.Equal(earlier, SaveFolder.MoveEarlierSave(earlier, folder));
        Assert.Equal("progress", File.ReadAllText(Path.Combine(earlier, "save.db")));
        // All or nothing: save.db could have been copied, but a part of a save left in the new
        // folder would look like a save in use next time.
        Assert.False(File.Exists(Path.Combine(folder, "save.db")));
    }

    [Fact]
    public void Resolve_RelativeOption_IsMadeAbsoluteAndCreated()
    {
        using var folder = new TempFolder();
        // Expressed relative to the current directory, the base against which Resolve has to make
        // it absolute again.
        var option = Path.GetRelativePath(Environment.CurrentDirectory, Path.Combine(folder.Path, "saves"));

        var resolved = SaveFolder.Resolve(option);

        Assert.Equal(Path.Combine(folder.Path, "saves"), resolved);
        Assert.True(Directory.Exists(resolved));
    }
}
