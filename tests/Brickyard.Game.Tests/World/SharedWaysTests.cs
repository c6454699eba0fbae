using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>The survey of the island's ways is taken once for everyone who walks it: the autopilot, the guide and the bots.</summary>
public class SharedWaysTests
{
    [Theory]
    [InlineData(0)] // the autopilot and the guide
    [InlineData(2)] // and two bots
    public void BuildingLands_EveryonePlanningWays_TheIslandIsSurveyedOnce(int bots)
    {
        using var world = new GameWorld();
        world.Statistics.Bots = bots;
        var assets = GameAssets.Open();
        GameDataFolder.ApplyLayers(assets, world.Loop.ProjectLayers);
        world.Loop.Scenes.Catalog = new DataSceneCatalog(assets);
        world.Loop.Scenes.LoadScene(1);
        world.Frames(2);
        var scene = world.Loop.ActiveScene!;
        scene.FindFirst<Autopilot>()!.Engage();
        // Walls all round the player: no straight way out, so every plan needs the survey.
        WallIn(scene, scene.FindWithTag(GameTags.Player)!.Transform.position);
        world.Frames(1);
        var ways = SharedWays.For(scene);
        var before = ways.Surveys;

        scene.Add(new SceneObject("Landed")).AddComponent<SolidBuilding>();
        world.Seconds(1f);

        Assert.Equal(bots, scene.AllAlive<BotStateHandler>().Count);
        Assert.Equal(before + 1, ways.Surveys);
    }

    private static void WallIn(Scene scene, Vector3 centre)
    {
        var walls = new SceneObject("Ring") { Layer = scene.Physics.Layers.NameToLayer(GameLayers.Environment) };
        walls.Transform.position = centre;
        foreach (var (offset, size) in new[]
                 {
                     (new Vector3(0f, 1.5f, 4f), new Vector3(8.4f, 3f, 0.4f)),
                     (new Vector3(0f, 1.5f, -4f), new Vector3(8.4f, 3f, 0.4f)),
                     (new Vector3(4f, 1.5f, 0f), new Vector3(0.4f, 3f, 8.4f)),
                     (new Vector3(-4f, 1.5f, 0f), new Vector3(0.4f, 3f, 8.4f)),
                 })
        {
            var box = walls.AddComponent<BoxCollider>();
            box.center = offset;
            box.size = size;
        }

        scene.Add(walls);
    }
}
