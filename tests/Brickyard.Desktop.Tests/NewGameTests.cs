using System.Text.Json;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;

namespace Brickyard.Desktop.Tests;

/// <summary>
/// Starting over, end to end, each run a fresh process: the game so far is kept aside whole as
/// save.finished-DATE.db, the new game starts at the start, and the settings file is untouched.
/// </summary>
public sealed class NewGameTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-newgame-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string Save => Path.Combine(_folder, "save");

    private string SettingsFile => Path.Combine(Save, UserSettings.FileName);

    /// <summary>A minute of the autopilot's play, with settings of the player's own beside it.</summary>
    private async Task<JsonElement> PlayedGame()
    {
        Directory.CreateDirectory(Save);
        Assert.True(new UserSettings { MasterVolume = 0.4f, UiScale = 150, Shadows = false }.Save(Save));
        var summary = Path.Combine(_folder, "played.json");
        var run = await GameProcess.Run("--headless", "--autoplay", "--seconds", "60", "--data-dir", Save, "--summary", summary);
        Assert.True(run.ExitCode == 0, run.Errors);
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(summary));
        Assert.True(json.RootElement.GetProperty("openedBuildings").GetInt32() > 0, "a minute of the autopilot opens a building");
        return json.RootElement.GetProperty("record").Clone();
    }

    /// <summary>Every entry of a save file, read without writing to it: what a player's game is made of.</summary>
    private static Dictionary<string, string> Entries(string path)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries";
        using var reader = command.ExecuteReader();
        var entries = new Dictionary<string, string>();
        while (reader.Read())
            entries[reader.GetString(0)] = reader.GetValue(1).ToString()!;
        return entries;
    }

    private static JsonElement Record(string path) => JsonDocument.Parse(Entries(path)["PlayerData"]).RootElement;

    private string KeptSave()
    {
        var kept = Assert.Single(Directory.GetFiles(Save, "save.finished-*.db"));
        Assert.Matches(@"save\.finished-\d{8}-\d{6}\.db$", kept);
        return kept;
    }

    [Fact]
    public async Task NewGameOption_AfterAPlayedGame_KeepsItAsideAndStartsAtTheStart()
    {
        var played = await PlayedGame();
        var settings = await File.ReadAllBytesAsync(SettingsFile);
        var entries = Entries(SqliteKeyValueStore.DatabasePath(Save));
        var summary = Path.Combine(_folder, "new.json");

        var run = await GameProcess.Run("--headless", "--new-game", "--seconds", "1", "--data-dir", Save, "--summary", summary);

        Assert.True(run.ExitCode == 0, run.Errors);
        var kept = KeptSave();
        Assert.Equal(entries, Entries(kept));
        Assert.Equal(played.GetProperty("money").GetInt32(), Record(kept).GetProperty("money").GetInt32());
        using var fresh = JsonDocument.Parse(await File.ReadAllTextAsync(summary));
        Assert.Equal(0, fresh.RootElement.GetProperty("money").GetInt32());
        Assert.Equal(0, fresh.RootElement.GetProperty("openedBuildings").GetInt32());
        Assert.Equal(1.0, fresh.RootElement.GetProperty("record").GetProperty("playedTime").GetDouble(), 2);
        Assert.Equal(settings, await File.ReadAllBytesAsync(SettingsFile));
        Assert.Contains("the game so far is kept as", run.Errors, StringComparison.Ordinal);
    }

    [Fact]
    public async Task NewGameOption_OnAFolderWithoutASave_KeepsNothingAside()
    {
        var run = await GameProcess.Run("--headless", "--new-game", "--seconds", "0.5", "--data-dir", Save, "--summary", Path.Combine(_folder, "s.json"));

        Assert.True(run.ExitCode == 0, run.Errors);
        Assert.Empty(Directory.GetFiles(Save, "save.finished-*"));
        Assert.True(File.Exists(SqliteKeyValueStore.DatabasePath(Save)));
    }

    [Fact]
    public async Task PauseMenuNewGame_Answered_SwapsTheSessionInTheSameWindow()
    {
        if (!OperatingSystem.IsLinux())
            return;
        var played = await PlayedGame();
        var settings = await File.ReadAllBytesAsync(SettingsFile);
        var script = Path.Combine(_folder, "newgame.txt");
        // The pause menu, Down twice to New game (Resume, Settings, New game, Quit), Enter asks, Y answers.
        await File.WriteAllTextAsync(script, "0.5 key Escape\n0.5 key Down\n0.5 key Down\n0.5 key Enter\n0.5 key Y\n");
        using var server = XvfbServer.Start("-screen", "0", "1280x720x24");

        var run = await GameProcess.RunOn(server.Name, "--data-dir", Save, "--frames", "120", "--input", script,
            "--screenshot", Path.Combine(_folder, "shot.png"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var kept = Record(KeptSave());
        Assert.Equal(played.GetProperty("money").GetInt32(), kept.GetProperty("money").GetInt32());
        Assert.Equal(played.GetProperty("overallbuildings").GetInt32(), kept.GetProperty("overallbuildings").GetInt32());
        var fresh = Record(SqliteKeyValueStore.DatabasePath(Save));
        Assert.Equal(0, fresh.GetProperty("overallbuildings").GetInt32());
        Assert.Equal(0, fresh.GetProperty("money").GetInt32());
        Assert.Equal(settings, await File.ReadAllBytesAsync(SettingsFile));
        // The analytics layer came back with the new session: its save holds the new game's loading, once.
        var events = await GameProcess.Run("events", "--data-dir", Save);
        Assert.Equal(["StartedLoading", "EndedLoading"], events.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.Split('\t')[0]));
        // Both sessions ended in order: the first one's log was moved along when the second began.
        Assert.Contains("ended in order", await File.ReadAllTextAsync(Path.Combine(Save, "brickyard.1.log")), StringComparison.Ordinal);
        Assert.Contains("ended in order", await File.ReadAllTextAsync(Path.Combine(Save, "brickyard.log")), StringComparison.Ordinal);
    }
}
