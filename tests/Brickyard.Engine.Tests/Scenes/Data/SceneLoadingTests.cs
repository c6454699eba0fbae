/*
 * Runs the data-file scene catalog end to end. Each test writes a small assets folder, opens a
 * database on it, and then either loads through a game loop or calls the catalog directly. The
 * loop tests start a background load, spin until its preparation task completes, and tick the loop
 * before they look at the outcome. Tests of bad data compare the whole message, so a change of
 * wording in the engine shows up here.
 */
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes.Data;
using static Brickyard.Engine.Tests.Scenes.Data.TestTypes;

namespace Brickyard.Engine.Tests.Scenes.Data;

public class SceneLoadingTests
{
    /// <summary>
    /// The index lists the loading scene first, so it has build index 0 and the game scene 1. The
    /// argument is pasted unescaped between the brackets of the object list: pass comma-separated
    /// JSON objects, or "" for an empty scene. With two dollar signs only double braces are holes,
    /// so single ones stay JSON.
    /// </summary>
    private static AssetFolder Game(string objects) => new AssetFolder()
        .Write(AssetDatabase.SceneIndexPath, """["scenes/loading.json", "scenes/game.json"]""")
        .Write("scenes/loading.json", """{ "objects": [ { "name": "Bar" } ] }""")
        .Write("models/house.bricks", "AAB")
        .Write("scenes/game.json", $$"""{ "name": "Game", "objects": [ {{objects}} ] }""");

    private static GameLoop Loop(AssetDatabase db) =>
        new() { ThrowOnComponentError = true, Scenes = { Catalog = new DataSceneCatalog(db) } };

    [Fact]
    public void LoadSceneInBackground_ReadsOffTheMainThread_WaitsAtNinetyPercent_ThenCreatesObjectsWithFieldsSet()
    {
        // A refers forward to B, so the reference can be set only if B's component exists before A
        // comes alive. The comma after B lands just before the closing bracket, so the reader must
        // also accept a trailing comma.
        using var assets = Game("""
            { "name": "A", "components": [ { "type": "Probe", "fields": { "value": 7, "other": { "ref": "B" }, "model": "models/house.bricks" } } ] },
            { "name": "B", "components": [ { "type": "Probe" } ] },
            """);
        var db = assets.Database();
        db.RegisterLoader("model", new TestModelLoader());
        using var loop = Loop(db);
        var loading = loop.Scenes.LoadScene(0);
        var mainThread = Environment.CurrentManagedThreadId;

        var load = loop.Scenes.LoadSceneInBackground(1);
        // Must come before the first tick, or that tick could already switch scenes.
        load.allowSceneActivation = false;
        var preparation = loop.Scenes.PendingPreparation!;
        // Spinning, not waiting on the task: a wait could run the preparation on this very thread.
        Assert.True(SpinWait.SpinUntil(() => preparation.IsCompleted, TimeSpan.FromSeconds(30)));
        // Two ticks show that the load holds at 0.9, not merely that it switches a frame late.
        loop.Tick(0.02f);
        loop.Tick(0.02f);

        Assert.Equal((0.9f, false), (load.progress, load.isDone));
        Assert.Same(loading, loop.ActiveScene);

        load.allowSceneActivation = true;
        loop.Tick(0.02f);

        var scene = loop.ActiveScene!;
        var a = scene.Find("A")!.GetComponent<Probe>()!;
        Assert.True(load.isDone);
        Assert.Equal(("Game", 1), (scene.Name, scene.BuildIndex));
        // Probe starts this at -1 and copies value in OnCreate, so 7 shows that the fields were
        // filled before OnCreate ran.
        Assert.Equal(7, a.ValueAtCreate);
        Assert.Same(scene.Find("B")!.GetComponent<Probe>(), a.OtherAtCreate);
        Assert.NotEqual(mainThread, a.model!.Thread);
    }

    [Fact]
    public void Prepare_ReportsProgressThatOnlyRisesAndEndsAtOne()
    {
        using var assets = Game("""{ "name": "A" }, { "name": "B", "components": [ { "type": "Probe", "fields": { "value": 1 } } ] }""");
        var reported = new List<float>();

        new DataSceneCatalog(assets.Database()).Prepare(1, reported.Add);

        Assert.True(reported.Count >= 3, "reading and binding both report");
        // Order sorts ascending, so equality with the unsorted list means no report is lower than
        // the one before it. Equal neighbours pass.
        Assert.Equal(reported.Order(), reported);
        Assert.Equal(1f, reported[^1]);
    }

    [Fact]
    public void LoadSceneInBackground_MisspeltField_FailsWithOneLineAndKeepsTheActiveScene()
    {
        using var assets = Game("""{ "name": "Player", "components": [ { "type": "Probe", "fields": { "valeu": 7 } } ] }""");
        using var loop = Loop(assets.Database());
        var loading = loop.Scenes.LoadScene(0);

        var load = loop.Scenes.LoadSceneInBackground(1);
        var preparation = loop.Scenes.PendingPreparation!;
        Assert.True(SpinWait.SpinUntil(() => preparation.IsCompleted, TimeSpan.FromSeconds(30)));
        loop.Tick(0.02f);

        // The message narrows down from file to object to component field. Error stays reachable
        // through ?. so a load without an error fails this comparison instead of throwing.
        Assert.Equal("scenes/game.json: Player: Probe.valeu: unknown field (did you mean 'value'?)", load.Error?.Message);
        Assert.Same(load, loop.Scenes.FailedLoad);
        Assert.Same(loading, loop.ActiveScene);
        Assert.False(load.isDone);
    }

    [Theory]
    [InlineData(null, "assets: no such file 'scenes/index.json'")]
    [InlineData("""{ "scenes": [] }""", "scenes/index.json: expects a list of scene files by build index, such as [\"scenes/loading.json\", \"scenes/game.json\"]")]
    [InlineData("""["scenes/loading.json", "scenes/gone.json"]""", "scenes/index.json: [1]: no such file 'scenes/gone.json'")]
    [InlineData("""["scenes/loading.json", 3]""", "scenes/index.json: [1]: expects the path of a scene file, got 3")]
    [InlineData("""["../scenes/loading.json"]""", "scenes/index.json: [0]: '../scenes/loading.json' leaves assets/: asset paths may not contain '..'")]
    public void SceneCount_BadIndex_FailsNamingTheIndex(string? index, string expected)
    {
        using var assets = new AssetFolder();
        // The loading scene exists in each case, so the entry reported as [1] is at fault and not
        // the one before it. Positions count from zero.
        assets.Write("scenes/loading.json", """{ "objects": [] }""");
        if (index is not null)
            assets.Write(AssetDatabase.SceneIndexPath, index);

        var catalog = new DataSceneCatalog(assets.Database());

        // The catalog is constructed outside the Throws call, so a bad index has to surface when
        // SceneCount is read.
        Assert.Equal(expected, Assert.Throws<SceneDataException>(() => catalog.SceneCount).Message);
    }

    [Fact]
    public void Prepare_BuildIndexPastTheEnd_FailsNamingTheIndex()
    {
        using var assets = Game("");
        var catalog = new DataSceneCatalog(assets.Database());

        Assert.Equal(2, catalog.SceneCount);
        // Two scenes have indexes 0 and 1, which makes 2 the first one past the end.
        Assert.Equal(
            "scenes/index.json: no scene has build index 2; the index lists 2",
            Assert.Throws<SceneDataException>(() => catalog.Prepare(2, _ => { })).Message);
    }
}
