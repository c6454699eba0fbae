/*
 * Checks the rules KeyBindings keeps for its table of actions, where columns 0 and 1 hold keys and
 * column 2 a gamepad button: a name another action has is swapped, one that does not belong is
 * refused, and a settings file is mended column by column on loading. The tests either change a
 * fresh table directly or go through UserSettings and a file in a temporary folder of their own.
 * AssertNoKeyDoubled follows the swaps and the loads of hand-written files.
 */
using Brickyard.Desktop.Settings;

namespace Brickyard.Desktop.Tests;

public sealed class KeyBindingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-keys-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsFile => Path.Combine(_folder, UserSettings.FileName);

    /// <summary>Every key and button in use, once each: the promise that no key ever does two things.</summary>
    private static void AssertNoKeyDoubled(KeyBindings keys)
    {
        var used = new List<string>();
        foreach (var action in KeyBindings.Actions)
        {
            for (var column = 0; column < KeyBindings.Columns; column++)
            {
                // Empty columns are skipped, since several actions may have one. Upper case makes
                // "tab" and "Tab" count as the same key.
                if (keys.Get(action, column) is { Length: > 0 } name)
                    used.Add(name.ToUpperInvariant());
            }
        }

        Assert.Equal(used.Count, used.Distinct().Count());
    }

    [Fact]
    public void Rebinding_SavedAndLoaded_ComesBackByReadableNames()
    {
        var saved = new UserSettings();
        // The name is matched without regard to case and kept in the table's own spelling: "tab"
        // is saved as "Tab".
        Assert.Equal(BindResult.Bound, saved.Controls.Bind(ControlAction.Shop, 1, "tab", out _));
        Assert.Equal(BindResult.Bound, saved.Controls.Bind(ControlAction.Mute, 2, "Gamepad X", out _));
        Assert.Equal(BindResult.Bound, saved.Controls.Bind(ControlAction.ZoomIn, 0, "Keypad 9", out _));
        Assert.True(saved.Controls.Clear(ControlAction.SteerUp, 1));
        Assert.True(saved.Save(_folder));

        var text = File.ReadAllText(SettingsFile);
        // Columns the player never touched are written too: B and Gamepad Y are the shop's
        // defaults. Line endings are made alike first, so the expected text does not depend on the
        // platform.
        Assert.Contains("\"Shop\": [\n      \"B\",\n      \"Tab\",\n      \"Gamepad Y\"\n    ]", text.ReplaceLineEndings("\n"));
        Assert.Contains("\"Keypad 9\"", text);
        Assert.Contains("\"Keypad +\"", text);
        var loaded = UserSettings.Load(_folder).Controls;

        foreach (var action in KeyBindings.Actions)
        {
            for (var column = 0; column < KeyBindings.Columns; column++)
                Assert.Equal(saved.Controls.Get(action, column), loaded.Get(action, column));
        }

        Assert.Equal(ControlAction.Shop, loaded.ActionOf("Tab"));
        // Up was cleared before saving, and the empty column must come back empty rather than as
        // its default.
        Assert.Null(loaded.ActionOf("Up"));
    }

    [Fact]
    public void Bind_KeyAnotherActionHas_SwapsTheTwoAndSaysSo()
    {
        var keys = new KeyBindings();

        // W is steer up's first key and B the shop's, so the two change places and neither action
        // loses a key.
        Assert.Equal(BindResult.Swapped, keys.Bind(ControlAction.Shop, 0, "W", out var word));

        Assert.Equal("W", keys.Get(ControlAction.Shop, 0));
        Assert.Equal("B", keys.Get(ControlAction.SteerUp, 0));
        Assert.Equal("W moved here from steer up, which takes B in its place.", word);
        AssertNoKeyDoubled(keys);

        // Into an empty column: the other action is a key short, and the player is told.
        Assert.Equal(BindResult.Swapped, keys.Bind(ControlAction.Mute, 1, "Down", out word));
        // Mute's second column was empty, so there was nothing to give steer down in return.
        Assert.Equal("", keys.Get(ControlAction.SteerDown, 1));
        Assert.Contains("one key short", word);
        // An action's own other key moves across rather than doubling.
        Assert.Equal(BindResult.Bound, keys.Bind(ControlAction.SteerLeft, 1, "A", out _));
        // A stood in column 0 and Left in column 1. They trade places within one action, so the
        // result is Bound, not Swapped.
        Assert.Equal(("Left", "A"), (keys.Get(ControlAction.SteerLeft, 0), keys.Get(ControlAction.SteerLeft, 1)));
        AssertNoKeyDoubled(keys);
    }

    [Theory]
    [InlineData(ControlAction.Shop, 0, "Escape", "Esc goes back everywhere")]
    [InlineData(ControlAction.Shop, 2, "Gamepad B", "gamepad B goes back as Esc does")]
    [InlineData(ControlAction.Shop, 0, "Gamepad A", "a button in a key's column")]
    [InlineData(ControlAction.Shop, 2, "Q", "a key in the gamepad's column")]
    [InlineData(ControlAction.Shop, 0, "Banana", "no such key")]
    [InlineData(ControlAction.Shop, 0, "66", "a raw number is not a name")]
    [InlineData(ControlAction.Pause, 0, "Q", "Esc's own column")]
    public void Bind_KeyThatCannotGoThere_RefusedWithAWordAndNothingChanges(ControlAction action, int column, string name, string why)
    {
        var keys = new KeyBindings();

        // Assert.True takes a message where Assert.Equal does not, so a failure names the case.
        Assert.True(BindResult.Refused == keys.Bind(action, column, name, out var word), why);

        Assert.NotEmpty(word);
        Assert.True(keys.IsDefault, why);
    }

    [Fact]
    public void Reset_AfterChanges_GivesTheDefaultsBack()
    {
        var keys = new KeyBindings();
        keys.Bind(ControlAction.SteerUp, 0, "I", out _);
        // M is Mute's default, so this takes it from Mute as well, and Reset has to mend both
        // actions.
        keys.Bind(ControlAction.Fullscreen, 0, "M", out _);
        keys.Clear(ControlAction.ZoomOut, 2);
        Assert.False(keys.IsDefault);

        keys.Reset();

        Assert.True(keys.IsDefault);
        Assert.Equal(ControlAction.SteerUp, keys.ActionOf("W"));
        Assert.Equal(ControlAction.Mute, keys.ActionOf("M"));
        Assert.Null(keys.ActionOf("I"));
    }

    /// <summary>
    /// A Photo entry tells the two files apart. Without one, P leaves the second pause column and
    /// becomes the first photo key; with one, both actions stay as written.
    /// </summary>
    [Theory]
    // Written before photo mode: its P was that time's second pause key, and photo mode takes it.
    [InlineData("""{ "Controls": { "Pause": ["Escape", "P", "Gamepad Start"] } }""", "", "P")]
    // Written since: P pausing is the player's own choice, and photo mode goes without.
    [InlineData("""{ "Controls": { "Pause": ["Escape", "P", "Gamepad Start"], "Photo": ["", "", "Gamepad Back"] } }""", "P", "")]
    public void FileFromBeforePhotoMode_ItsOldPauseKey_GoesToPhotoMode(string file, string pauseKey, string photoKey)
    {
        File.WriteAllText(SettingsFile, file);

        var keys = UserSettings.Load(_folder).Controls;

        Assert.Equal(pauseKey, keys.Get(ControlAction.Pause, 1));
        Assert.Equal(photoKey, keys.Get(ControlAction.Photo, 0));
        // The first file does not mention this button, so there it comes from the defaults; the
        // second file names it.
        Assert.Equal("Gamepad Back", keys.Get(ControlAction.Photo, KeyBindings.PadColumn));
        AssertNoKeyDoubled(keys);
    }

    [Fact]
    public void FileWithBadNames_EachColumnFallsBackAlone_AndTheOtherSettingsStand()
    {
        // Together the entries cover an unknown name, a number in place of a list or a name, a key
        // in the gamepad's column, lists that are too short, a key used twice and an action that
        // does not exist.
        File.WriteAllText(SettingsFile, """
            {
              "MusicVolume": 0.3,
              "Controls": {
                "Shop": ["Banana", "tab", "W"],
                "SteerDown": 5,
                "Mute": ["Escape", 77, "Gamepad X"],
                "Pause": ["Q", "", "Gamepad Back"],
                "ZoomIn": ["Q", "Keypad +"],
                "ZoomOut": ["Q"],
                "Fullscreen": ["S"],
                "Jump": ["J"]
              }
            }
            """);

        var settings = UserSettings.Load(_folder);
        var keys = settings.Controls;

        Assert.Equal(0.3f, settings.MusicVolume, 0.001f);
        // Unknown, or of the wrong kind for the column: that column's default.
        Assert.Equal(["B", "Tab", "Gamepad Y"], Columns(keys, ControlAction.Shop));
        // Escape may not leave Pause and 77 is not a name, so these columns get Mute's defaults, M
        // and empty, while Gamepad X is kept.
        Assert.Equal(["M", "", "Gamepad X"], Columns(keys, ControlAction.Mute));
        // Esc is not the file's to move; an empty column is a choice too.
        Assert.Equal(["Escape", "", "Gamepad Back"], Columns(keys, ControlAction.Pause));
        // A key named twice stays with the first; a default in the way of the player's choice gives way.
        Assert.Equal(["Q", "Keypad +", "Gamepad RB"], Columns(keys, ControlAction.ZoomIn));
        // Q already went to zoom in, so the first column is left empty instead of getting its
        // default back. The list ends there, and the other two columns keep their defaults.
        Assert.Equal(["", "Keypad -", "Gamepad LB"], Columns(keys, ControlAction.ZoomOut));
        // S is steer down's default, but the file chose it for fullscreen, and the choice wins.
        Assert.Equal(["S", "", ""], Columns(keys, ControlAction.Fullscreen));
        // 5 is not a list, so steer down falls back to its defaults, less the S that fullscreen
        // took.
        Assert.Equal(["", "Down", "Gamepad Down"], Columns(keys, ControlAction.SteerDown));
        AssertNoKeyDoubled(keys);
    }

    /// <summary>
    /// Reads an action's two key columns and its gamepad column in order, so that one assertion
    /// compares the whole row.
    /// </summary>
    private static string[] Columns(KeyBindings keys, ControlAction action) =>
        [keys.Get(action, 0), keys.Get(action, 1), keys.Get(action, 2)];
}
