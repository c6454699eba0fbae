/*
 * Runs the game as separate processes on a temporary data folder and judges them by what they
 * leave behind: exit code, output, log, save files and a JSON summary. Headless covers the
 * windowless runs that should succeed and returns their summary, while CopyIsland makes a second
 * world to play or to damage. Runs within one test share Data, so a later run loads what an
 * earlier one saved and their order matters. The picker test needs a virtual X server and
 * therefore Linux.
 */
using System.Text.Json;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Desktop.Tests;

/// <summary>
/// Worlds as a player meets them: a world copied into the data folder's worlds/ is offered and
/// plays, each world keeps its own save beside the others, and a save made before there were
/// worlds plays on as the island's.
/// </summary>
public sealed class WorldRunTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("brickyard-worlds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>
    /// Only a path; reading it creates nothing. A test that puts a file straight into it has to
    /// create the folder first.
    /// </summary>
    private string Data => Path.Combine(_folder, "data");

    /// <summary>A copy of the island in the data folder's worlds/, under another id and name.</summary>
    private string CopyIsland(string id, string name)
    {
        // The folder name is the id that --world takes; the name in world.json is for display.
        var to = Path.Combine(Data, "worlds", id);
        Copy(Path.Combine(AssetsLocator.Find(), "worlds", "island"), to);
        // Must follow the copy: it overwrites the island's own manifest, and File.Copy would throw
        // if world.json were already there. With two dollar signs, single braces are plain JSON
        // and {{name}} is the value filled in.
        File.WriteAllText(Path.Combine(to, "world.json"), $$"""{"format": 1, "name": "{{name}}", "description": "The island again.", "preview": "preview.png"}""");
        return to;
    }

    /// <summary>Every file under a folder with its size and time of writing.</summary>
    private static List<string> Snapshot(string folder) =>
        [.. Directory.GetFiles(folder, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal)
            .Select(f => $"{f} {new FileInfo(f).Length} {File.GetLastWriteTimeUtc(f):O}")];

    /// <summary>
    /// Recursive, and meant for a fresh target: File.Copy without its overwrite flag throws on a
    /// file that exists.
    /// </summary>
    private static void Copy(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from))
            Copy(dir, Path.Combine(to, Path.GetFileName(dir)));
    }

    /// <summary>
    /// Plays for the given number of seconds and returns the parsed summary; any exit code but 0
    /// fails the test with the run's error text.
    /// </summary>
    private async Task<JsonElement> Headless(double seconds, params string[] more)
    {
        // A new name for each run, so a run that writes no summary cannot be mistaken for one that
        // did by an earlier run's file.
        var summary = Path.Combine(_folder, $"summary-{Guid.NewGuid():N}.json");
        // The invariant culture keeps a fraction as "0.5" where the system would write "0,5".
        var run = await GameProcess.Run(["--headless", "--seconds", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--data-dir", Data, "--summary", summary, .. more]);
        Assert.True(run.ExitCode == 0, run.Errors);
        using var json = JsonDocument.Parse(await File.ReadAllTextAsync(summary));
        // The clone outlives the JsonDocument, which is disposed on return.
        return json.RootElement.Clone();
    }

    [Fact]
    public async Task SaveFromBeforeWorlds_PlaysOnAsTheIslands_WhereItIs()
    {
        // Made by the game before worlds: four buildings opened in four autopilot minutes.
        Directory.CreateDirectory(Data);
        var save = Path.Combine(Data, "save.db");
        File.Copy(Path.Combine(AppContext.BaseDirectory, "Fixtures", "island-save-before-worlds.db"), save);

        var played = await Headless(1);

        Assert.Equal(4, played.GetProperty("openedBuildings").GetInt32());
        Assert.Equal(311, played.GetProperty("record").GetProperty("money").GetInt32());
        Assert.Equal(4, played.GetProperty("record").GetProperty("speed").GetInt32());
        // Four minutes are 240 seconds and this run adds about one, so a total above 240.5 shows
        // that the old time was loaded and counted on.
        Assert.True(played.GetProperty("record").GetProperty("playedTime").GetDouble() > 240.5);
        Assert.True(File.Exists(save));
        // The island's save stays at the root of the data folder; other worlds go under saves/ by
        // id.
        Assert.False(Directory.Exists(Path.Combine(Data, "saves")), "the island's save went elsewhere");
    }

    [Fact]
    public async Task TwoWorlds_OnOneDataFolder_KeepTheirSavesApart()
    {
        var world = CopyIsland("copy", "The Copy");
        // Taken before any run, so that a write by any of the three would show in the comparison
        // below.
        var files = Snapshot(world);
        var shop = Path.Combine(_folder, "shop.txt");
        File.WriteAllText(shop, "1 press Shop Button\n1.3 press GiveMoney\n");

        // The island earns 1000 first. The copy, run next, must still show 0, and the third run
        // must read the 1000 back, as it has no script to earn it again.
        var island = await Headless(2, "--input", shop);
        var copy = await Headless(2, "--world", "copy");
        var islandAgain = await Headless(1);

        Assert.Equal(1000, island.GetProperty("money").GetInt32());
        Assert.Equal(0, copy.GetProperty("money").GetInt32());
        Assert.Equal(("island", "copy"), (island.GetProperty("world").GetString(), copy.GetProperty("world").GetString()));
        Assert.Equal(1000, islandAgain.GetProperty("money").GetInt32());
        Assert.True(File.Exists(Path.Combine(Data, "saves", "copy", "save.db")));
        Assert.True(File.Exists(Path.Combine(Data, "save.db")));
        // Playing a world writes nothing into its folder: its save is kept apart.
        Assert.Equal(files, Snapshot(world));
        // Each save holds its own world's loadings: two runs of the island, one of the copy.
        var islandEvents = await GameProcess.Run("events", "--data-dir", Data);
        var copyEvents = await GameProcess.Run("events", "--data-dir", Data, "--world", "copy");
        // A run records two events here: two runs of the island give 4 lines, one run of the copy
        // gives 2.
        Assert.Equal(4, islandEvents.Output.Trim().Split('\n').Length);
        Assert.Equal(2, copyEvents.Output.Trim().Split('\n').Length);
    }

    [Theory]
    [InlineData("nowhere", "no such world")]
    [InlineData("broken", "cannot be played: world.json: name: missing")]
    public async Task World_NotThereOrBroken_IsRefusedInOneLine(string world, string said)
    {
        // Made for both cases, so "nowhere" is refused although the worlds folder exists. The
        // manifest is valid JSON that lacks only its name.
        Directory.CreateDirectory(Path.Combine(Data, "worlds", "broken"));
        File.WriteAllText(Path.Combine(Data, "worlds", "broken", "world.json"), """{"format": 1, "description": "Nameless."}""");

        var run = await GameProcess.Run("--headless", "--seconds", "1", "--data-dir", Data, "--world", world);

        // A refused world exits with 2, whereas check exits with 1 when it finds a problem.
        Assert.Equal(2, run.ExitCode);
        Assert.Contains(said, run.Errors, StringComparison.Ordinal);
        Assert.Single(run.Errors.Trim().Split('\n'));
    }

    [Fact]
    public async Task Check_OneWorldByItsFolder_NamesFileObjectAndField_AndAllShippedWorldsPass()
    {
        var broken = CopyIsland("broken", "Broken");
        var scene = Path.Combine(broken, "scenes", "game.json");
        // Empties one building's cost list. The match is on exact text: if the island's scene
        // stops containing it, nothing is replaced and the check below finds no fault to report.
        File.WriteAllText(scene, File.ReadAllText(scene).Replace("\"Cost\": [{\"Cost\": 30}]", "\"Cost\": []", StringComparison.Ordinal));

        // Here --world takes the folder's path rather than an id. The second run names no data
        // folder, so it is not pointed at the broken copy.
        var one = await GameProcess.Run("check", "--world", broken);
        var all = await GameProcess.Run("check");

        Assert.Equal(1, one.ExitCode);
        Assert.StartsWith("scenes/game.json: Sites/Cottage/Cottage: BuildingSiteController.Cost: the list is empty", one.Output, StringComparison.Ordinal);
        Assert.True(all.ExitCode == 0, all.Output);
    }

    [Fact]
    public async Task CopiedWorld_ChosenInThePicker_Plays()
    {
        // On other systems the test passes without checking anything.
        if (!OperatingSystem.IsLinux())
            return;
        CopyIsland("copy", "The Copy");
        using var server = XvfbServer.Start("-screen", "0", "1280x720x24");
        var script = Path.Combine(_folder, "pick.txt");
        // The picker from the loading screen; Left from the island wraps round to the last world, the player's own.
        File.WriteAllText(script, "0.1 key Tab\n0.1 key Left\n0.1 key Enter\n");

        var run = await GameProcess.RunOn(server.Name, "--data-dir", Data, "--frames", "90", "--input", script,
            "--screenshot", Path.Combine(_folder, "copy.png"));

        Assert.True(run.ExitCode == 0, run.Errors);
        var log = await File.ReadAllTextAsync(Path.Combine(Data, "brickyard.log"));
        // The log tells which world was opened; exit code 0 alone would also fit a run that had
        // stayed on the island.
        Assert.Contains($"World: copy ({Path.Combine(Data, "worlds", "copy")})", log, StringComparison.Ordinal);
        Assert.Contains("Scene 1 (Game) is open", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(Data, "saves", "copy", "save.db")));
    }
}
