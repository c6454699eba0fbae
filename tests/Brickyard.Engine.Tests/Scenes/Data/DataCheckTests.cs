/*
 * Runs DataCheck over small asset folders on disk and compares the full list of messages, so a
 * missing, extra or reordered line fails a test. Clean writes a folder without problems, a test
 * overwrites files in it to plant faults, and WithModels opens it as a database that can also read
 * models. Checks of the game's own are passed to Run as functions that get each built scene and
 * return lines. The last test asks Validate about single files instead.
 */
using Brickyard.Engine.Scenes.Data;
using static Brickyard.Engine.Tests.Scenes.Data.TestTypes;

namespace Brickyard.Engine.Tests.Scenes.Data;

public class DataCheckTests
{
    /// <summary>
    /// The caller owns the folder and must dispose it. Both sites stand at the same position, which
    /// the data check itself accepts and only the game check below objects to. The comma after the
    /// last object is accepted too.
    /// </summary>
    private static AssetFolder Clean() => new AssetFolder()
        .Write(AssetDatabase.SceneIndexPath, """["scenes/loading.json", "scenes/game.json"]""")
        .Write("scenes/loading.json", """{ "objects": [ { "name": "Bar" } ] }""")
        .Write("scenes/game.json", """
            { "objects": [
                { "name": "Site 1", "position": [1, 0, 2], "components": [ { "type": "Probe", "fields": { "settings": "settings/tuning.json" } } ] },
                { "name": "Site 2", "position": [1, 0, 2], "components": [ { "type": "Probe", "fields": { "spawn": "templates/bot.json" } } ] },
            ] }
            """)
        .Write("templates/bot.json", """{ "name": "Bot", "components": [ { "type": "Probe" } ] }""")
        .Write("settings/tuning.json", """{ "type": "TestSettings", "fields": { "rate": 2 } }""")
        .Write("models/house.bricks", "AAB");

    private static AssetDatabase WithModels(AssetFolder assets)
    {
        var db = assets.Database();
        // The folder argument ties files under models/ to this loader, so the check reads them
        // even when no scene names them.
        db.RegisterLoader("model", new TestModelLoader(), folder: "models");
        return db;
    }

    [Fact]
    public void Run_CleanData_ReportsNothing()
    {
        using var assets = Clean();

        Assert.Empty(DataCheck.Run(WithModels(assets)));
    }

    [Fact]
    public void Run_ProblemsInEveryKindOfFile_ListsThemAll_OncePerProblem()
    {
        using var assets = Clean();
        // Write replaces the file at a path, so what is not overwritten here stays clean. The
        // fault in bot.json can be met through object A, through object B and as a file of its
        // own, yet must be listed once.
        assets.Write("scenes/game.json", """
                { "objects": [
                    { "name": "A", "components": [ { "type": "Probe", "fields": { "valeu": 1, "spawn": "templates/bot.json" } } ] },
                    { "name": "B", "template": "templates/bot.json" },
                ] }
                """)
            .Write("templates/bot.json", """{ "name": "Bot", "components": [ { "type": "Probe", "fields": { "other": { "ref": "Bot/Nothing" } } } ] }""")
            .Write("templates/unused.json", """{ "name": "U", "colour": 1 }""")
            .Write("settings/tuning.json", """{ "type": "TestSettings", "fields": { "rate": "fast" } }""")
            .Write("models/empty.bricks", " ")
            .Write(AssetDatabase.LayersPath, """{ "Player": 40 }""");

        // Layers come first, then the template ahead of the scene that led to it, then the files
        // that no scene names.
        Assert.Equal(
            [
                "layers.json: Player: expects a layer number from 0 to 31, got 40",
                "templates/bot.json: Bot: Probe.other: no object 'Bot/Nothing': 'Bot' has no child 'Nothing'",
                "scenes/game.json: A: Probe.valeu: unknown field (did you mean 'value'?)",
                "templates/unused.json: U: unknown key 'colour'",
                "settings/tuning.json: TestSettings.rate: expects a number, got \"fast\"",
                "models/empty.bricks: the model is empty",
            ],
            DataCheck.Run(WithModels(assets)));
    }

    [Fact]
    public void Run_GameChecks_SeeEachSceneBuiltWithItsFieldsAndAddTheirLines()
    {
        using var assets = Clean();
        var seen = new List<string>();
        // An iterator method: its body, including the note in seen, runs only when Run goes
        // through the returned lines.
        IEnumerable<string> SharedPositions(LoadedScene scene)
        {
            seen.Add(scene.File);
            var taken = new Dictionary<System.Numerics.Vector3, string>();
            foreach (var probe in scene.FindIncludingInactive<Probe>())
            {
                var position = probe.Transform.position;
                // TryAdd keeps the first holder of a position, so Site 2 is reported and the
                // message can name Site 1. The dictionary is new for each scene, so positions are
                // never compared across scenes.
                if (!taken.TryAdd(position, probe.SceneObject.Path))
                    yield return scene.Problem(probe.SceneObject, $"stands where '{taken[position]}' stands, so they would share a completion flag");
            }
        }

        var problems = DataCheck.Run(WithModels(assets), [SharedPositions]);

        Assert.Equal(["scenes/game.json: Site 2: stands where 'Site 1' stands, so they would share a completion flag"], problems);
        // The game scene is visited first although the index lists the loading scene first.
        Assert.Equal(["scenes/game.json", "scenes/loading.json"], seen);
    }

    [Fact]
    public void OneInSceneCheck_SecondCopyInAScene_NamesFileObjectAndComponent_OnePerSceneIsFine()
    {
        using var assets = Clean();
        // One Keeper here and one in the game scene must not count as two. In the game scene the
        // second sits under an inactive object and is still found.
        assets.Write("scenes/loading.json", """{ "objects": [ { "name": "Bar", "components": [ { "type": "Keeper" } ] } ] }""")
            .Write("scenes/game.json", """
                { "objects": [
                    { "name": "Stats", "components": [ { "type": "Keeper" } ] },
                    { "name": "Hud", "active": false, "children": [ { "name": "Copy", "components": [ { "type": "Keeper" } ] } ] },
                ] }
                """);

        Assert.Equal(
            ["scenes/game.json: Hud/Copy: Keeper: a second Keeper in the scene; the game keeps only the first, at 'Stats': remove one of them"],
            DataCheck.Run(WithModels(assets), [OneInSceneCheck.Problems]));
    }

    [Fact]
    public void Run_CheckThatThrows_IsReportedAsAProblem()
    {
        using var assets = Clean();

        // The loading file has no name key, so the scene answers to its file name. The exception
        // becomes a line under that file instead of ending the run.
        var problems = DataCheck.Run(WithModels(assets), [scene => scene.Name == "loading" ? throw new InvalidOperationException("boom") : []]);

        Assert.Equal(["scenes/loading.json: a check failed: InvalidOperationException: boom"], problems);
    }

    [Fact]
    public void Validate_OneFile_ReadsItAsWhatItsFolderHolds()
    {
        using var assets = Clean();
        assets.Write("settings/bad.json", """{ "type": "TestSettings", "fields": { "_entries": [ { "type": "Nope" } ] } }""")
            .Write("notes/readme.json", "{}");
        var db = WithModels(assets);

        Assert.Empty(db.Validate("scenes/game.json"));
        Assert.Equal(["settings/bad.json: TestSettings._entries[0].type: 'Nope' is not a Kind; one of Speed, Pile, Bots, Mining"], db.Validate("settings/bad.json"));
        // No kind of data belongs to notes/, so even valid JSON there is a problem.
        Assert.Equal(["notes/readme.json: not a kind of data file the game reads"], db.Validate("notes/readme.json"));
        // A path that leaves the folder is reported under "assets", not under the path itself.
        Assert.Equal(["assets: '../x' leaves assets/: asset paths may not contain '..'"], db.Validate("../x"));
    }
}
