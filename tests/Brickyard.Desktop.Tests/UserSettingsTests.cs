/*
 * Takes the settings through a real folder: saved and loaded back, loaded from missing, cut-off or
 * out-of-range JSON, and saved where no folder exists. `Load` is expected to return usable
 * settings in each case, and `Save` to report failure through its result. Each test has its own
 * temporary folder, deleted afterwards.
 */
using Brickyard.Desktop.Settings;

namespace Brickyard.Desktop.Tests;

public sealed class UserSettingsTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-settings-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string SettingsFile => Path.Combine(_folder, UserSettings.FileName);

    [Fact]
    public void SavedSettings_LoadBack_AndNothingIsLeftHalfWritten()
    {
        // Values such as `Muted`, `Shadows`, `UiScale` and the window size differ from their
        // defaults, so a property lost on the way would show. Music at 0 is the bottom of the
        // range, and a negative `WindowX` is valid for a monitor left of the primary.
        var saved = new UserSettings
        {
            MasterVolume = 0.7f,
            EffectsVolume = 0.3f,
            MusicVolume = 0f,
            Muted = true,
            Fullscreen = true,
            Shadows = false,
            Antialiasing = true,
            WindowWidth = 1600,
            WindowHeight = 900,
            WindowX = -1200,
            WindowY = 40,
            CameraDistance = 57.5f,
            UiScale = 175,
            PauseInBackground = true,
        };
        Assert.True(saved.Save(_folder));

        var loaded = UserSettings.Load(_folder);

        // The tolerance allows for rounding of the volumes in the file.
        Assert.Equal(0.7f, loaded.MasterVolume, 0.001f);
        Assert.Equal(0.3f, loaded.EffectsVolume, 0.001f);
        Assert.Equal(0f, loaded.MusicVolume);
        Assert.True(loaded.Muted);
        Assert.True(loaded.Fullscreen);
        Assert.False(loaded.Shadows);
        Assert.True(loaded.Antialiasing);
        Assert.Equal((1600, 900, -1200, 40), (loaded.WindowWidth, loaded.WindowHeight, loaded.WindowX, loaded.WindowY));
        Assert.Equal(57.5f, loaded.CameraDistance);
        Assert.Equal(175, loaded.UiScale);
        Assert.True(loaded.PauseInBackground);
        // The settings file must be the only one left, so a temporary used while saving has to be
        // gone.
        Assert.Equal([UserSettings.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    [Fact]
    public void NoFile_OrADamagedOne_GivesTheDefaults()
    {
        var defaults = new UserSettings();
        Assert.Equal(defaults.MusicVolume, UserSettings.Load(_folder).MusicVolume);

        // The JSON breaks off after a complete pair. The 0.5 is not rescued: a file that does not
        // parse gives the defaults throughout, hence 1 for the master volume.
        File.WriteAllText(SettingsFile, "{ \"MasterVolume\": 0.5, ");
        var damaged = UserSettings.Load(_folder);
        Assert.Equal(1f, damaged.MasterVolume);
        Assert.True(damaged.Shadows);
        Assert.False(damaged.Muted);
        Assert.Null(damaged.WindowWidth);
    }

    /// <summary>
    /// Every row carries a valid `EffectsVolume` of 0.4 beside its bad values. Size and place count
    /// only as pairs: a width of 1600 without a height is dropped though valid in itself, and so is
    /// an X without a Y.
    /// </summary>
    [Theory]
    [InlineData("{\"MasterVolume\": 1.5, \"EffectsVolume\": 0.4}", "volume above full")]
    [InlineData("{\"MasterVolume\": -0.1, \"EffectsVolume\": 0.4}", "negative volume")]
    [InlineData("{\"MasterVolume\": \"loud\", \"EffectsVolume\": 0.4}", "volume as text")]
    [InlineData("{\"MasterVolume\": null, \"EffectsVolume\": 0.4, \"Shadows\": 1}", "null, and a number for a switch")]
    [InlineData("{\"EffectsVolume\": 0.4, \"WindowWidth\": 100, \"WindowHeight\": 900}", "a window too small to play in")]
    [InlineData("{\"EffectsVolume\": 0.4, \"WindowWidth\": 1600, \"WindowX\": 10}", "half a size and half a place")]
    [InlineData("{\"EffectsVolume\": 0.4, \"CameraDistance\": -3}", "a camera behind the figure")]
    [InlineData("{\"EffectsVolume\": 0.4, \"CameraDistance\": 1e30}", "a camera out of the world")]
    [InlineData("{\"EffectsVolume\": 0.4, \"CameraDistance\": \"far\"}", "a distance as text")]
    [InlineData("{\"EffectsVolume\": 0.4, \"UiScale\": 500, \"PauseInBackground\": \"yes\"}", "an interface larger than any window")]
    [InlineData("{\"EffectsVolume\": 0.4, \"UiScale\": 10}", "an interface too small to read")]
    public void BadValues_FallBackOneByOne(string json, string why)
    {
        File.WriteAllText(SettingsFile, json);

        var loaded = UserSettings.Load(_folder);

        // The same checks run for every row, including properties it does not mention. A new row
        // may therefore hold good values only for `EffectsVolume`, or these defaults fail.
        Assert.True(loaded.MasterVolume == 1f, why);
        Assert.True(loaded.Shadows, why);
        Assert.Null(loaded.WindowWidth);
        Assert.Null(loaded.WindowX);
        Assert.Null(loaded.CameraDistance);
        Assert.Equal(100, loaded.UiScale);
        Assert.False(loaded.PauseInBackground);
        // The good value beside the bad ones survives.
        Assert.Equal(0.4f, loaded.EffectsVolume, 0.001f);
    }

    [Fact]
    public void AFolderThatCannotBeWritten_IsReported_NotThrown()
    {
        // Two levels that do not exist: `Save` has to return false here, neither throwing nor
        // creating the path.
        var missing = Path.Combine(_folder, "gone", "deeper");
        Assert.False(new UserSettings().Save(missing));
    }
}
