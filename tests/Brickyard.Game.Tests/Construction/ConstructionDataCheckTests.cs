/*
 * Writes a small set of broken assets to a temporary folder and runs the data check and the scene
 * loader over them. The check must list all three faults with their place, while loading must stop
 * with the first of them. A last test runs the same check over the shipped assets.
 */
using Brickyard.Engine.Scenes.Data;
using Brickyard.Game.Tests.Income;

namespace Brickyard.Game.Tests.Construction;

/// <summary>Scene data that would leave a building unfinishable is refused by the check and at loading.</summary>
public sealed class ConstructionDataCheckTests
{
    /// <summary>
    /// Holds three faults: Shed has an empty cost, Shed Build has no model, and Barn Build names a
    /// template without bricks. Barn's own cost of 5 is valid, so it must add no fourth problem.
    /// </summary>
    private const string Scene = """
        { "name": "Town", "objects": [
          { "name": "Sites", "children": [
            { "name": "Shed", "components": [
              { "type": "BuildingSiteController", "fields": { "Cost": [], "_spawn": { "ref": "Sites/Shed Build" } } } ] },
            { "name": "Shed Build", "components": [
              { "type": "BrickModelComponent", "fields": { "model": "models/plot.bricks" } },
              { "type": "SpawnAction" } ] },
            { "name": "Barn", "components": [
              { "type": "BuildingSiteController", "fields": { "Cost": [{ "Cost": 5 }], "_spawn": { "ref": "Sites/Barn Build" } } } ] },
            { "name": "Barn Build", "components": [
              { "type": "BrickModelComponent", "fields": { "model": "models/plot.bricks" } },
              { "type": "SpawnAction", "fields": { "m_Model": "templates/empty.json" } } ] } ] } ] }
        """;

    /// <summary>
    /// The index lists the scene so that the check and the catalogue find it. The plot model is
    /// valid, which keeps the plots themselves out of the problem list.
    /// </summary>
    private static AssetDatabase Assets(TempAssets folder)
    {
        folder.Write("scenes/index.json", "[\"scenes/town.json\"]");
        folder.Write("scenes/town.json", Scene);
        folder.Write("templates/empty.json", "{ \"name\": \"Empty\", \"components\": [{ \"type\": \"BrickModelComponent\" }] }");
        folder.Write("models/plot.bricks", "colors:\n  P = #C9B99A\nlayer: plate\n  PP\n");
        return folder.Database();
    }

    [Fact]
    public void EmptyCost_MissingModel_AndModelWithoutBricks_AreEachNamedByFileObjectAndField_AndTheSceneDoesNotLoad()
    {
        using var folder = new TempAssets();
        var assets = Assets(folder);

        var problems = DataCheck.Run(assets);

        // The exact count also catches false alarms. The problems come in the order of the objects
        // in the scene, which the indexes below rely on.
        Assert.Equal(3, problems.Count);
        Assert.StartsWith("scenes/town.json: Sites/Shed: BuildingSiteController.Cost: ", problems[0], StringComparison.Ordinal);
        Assert.StartsWith("scenes/town.json: Sites/Shed Build: SpawnAction.m_Model: no model", problems[1], StringComparison.Ordinal);
        Assert.StartsWith("scenes/town.json: Sites/Barn Build: SpawnAction.m_Model: ", problems[2], StringComparison.Ordinal);
        Assert.Contains("holds no brick model", problems[2], StringComparison.Ordinal);
        // Index 0 is the single scene in the index file. Loading reports the same text as the
        // check's first problem.
        var refused = Assert.Throws<SceneDataException>(() => new DataSceneCatalog(assets).Prepare(0, static _ => { }));
        Assert.Equal(problems[0], refused.Message);
    }

    [Fact]
    public void ShippedData_PassesTheCheck()
    {
        var problems = DataCheck.Run(GameAssets.Open());
        Assert.Empty(problems);
    }
}
