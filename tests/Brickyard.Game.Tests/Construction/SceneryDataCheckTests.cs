using Brickyard.Engine.Scenes.Data;
using Brickyard.Game.Tests.Income;

namespace Brickyard.Game.Tests.Construction;

/// <summary>Scenery standing on a building's plot is refused by the check, with a place clear of it.</summary>
public sealed class SceneryDataCheckTests
{
    // A plot 8 studs (6.4 units) square round the origin, and the shed that rises from it; the
    // flowers stand on one or the other, the rock beside the plot with its edge on the plot's, the
    // sea floor lies under it, below the ground.
    private const string Scene = """
        { "name": "Town", "objects": [
          { "name": "Sites", "children": [
            { "name": "Shed Build", "components": [
              { "type": "BrickModelComponent", "fields": { "model": "models/plot.bricks" } },
              { "type": "SpawnAction", "fields": { "m_Model": "templates/shed.json" } } ] } ] },
          { "name": "Scenery", "children": [
            { "name": "Flowers", "layer": "Environment", "position": FLOWERS,
              "components": [{ "type": "BrickModelComponent", "fields": { "model": "models/tuft.bricks" } }] },
            { "name": "Rock", "layer": "Environment", "position": [0, 0, -4.8],
              "components": [{ "type": "MeshRenderer", "fields": { "boxSize": [3.2, 2, 3.2] } }] },
            { "name": "Sea Floor", "layer": "Environment", "position": [0, -2, 0],
              "components": [{ "type": "MeshRenderer", "fields": { "boxSize": [100, 1, 100] } }] } ] } ] }
        """;

    private static AssetDatabase Assets(TempAssets folder, string flowers, int shedWidth)
    {
        folder.Write("layers.json", "{ \"Environment\": 12 }");
        folder.Write("scenes/index.json", "[\"scenes/town.json\"]");
        folder.Write("scenes/town.json", Scene.Replace("FLOWERS", flowers, StringComparison.Ordinal));
        folder.Write("templates/shed.json", "{ \"name\": \"Shed\", \"components\": [{ \"type\": \"BrickModelComponent\", \"fields\": { \"model\": \"models/shed.bricks\" } }] }");
        folder.Write("models/shed.bricks", "colors:\n  W = #F2E3C6\nlayer:\n  " + new string('W', shedWidth) + "\n");
        folder.Write("models/plot.bricks", "colors:\n  P = #C9B99A\nlayer: plate\n" + string.Concat(Enumerable.Repeat("  PPPPPPPP\n", 8)));
        folder.Write("models/tuft.bricks", "colors:\n  G = #3F9B42\nlayer:\n  GG\n  GG\n");
        return folder.Database();
    }

    [Theory]
    [InlineData("[2, 0, 0.5]", 2, "(x -3.2 to 3.2, z -3.2 to 3.2)", "4.5, 0, 0.5")] // on the plate
    [InlineData("[4, 0, 0]", 12, "(x -4.8 to 4.8, z -0.4 to 0.4)", "4, 0, -1.7")] // off the plate, on the wide shed
    public void FlowersOnAPlot_AreNamedWithAPlaceClearOfIt_WhichThenPasses(string flowers, int shedWidth, string plot, string clear)
    {
        using var folder = new TempAssets();

        var problem = Assert.Single(DataCheck.Run(Assets(folder, flowers, shedWidth)));

        Assert.StartsWith($"scenes/town.json: Scenery/Flowers: position: the scenery stands on the plot of 'Sites/Shed Build' {plot}",
            problem, StringComparison.Ordinal);
        var at = problem[(problem.LastIndexOf('[') + 1)..problem.LastIndexOf(']')];
        Assert.Equal(clear, at);
        Assert.Empty(DataCheck.Run(Assets(folder, $"[{at}]", shedWidth)));
    }
}
