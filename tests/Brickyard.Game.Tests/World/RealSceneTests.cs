using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests.World;

/// <summary>The game scene as shipped in assets/, run headless.</summary>
public class RealSceneTests
{
    internal static GameWorld LoadGameScene(Brickyard.Engine.Storage.MemoryKeyValueStore? store = null, Brickyard.Engine.Analytics.AnalyticsSdk? analytics = null, Brickyard.Engine.Storage.IKeyValueStore? save = null)
    {
        var world = new GameWorld(store, save: save, analytics: analytics);
        var assets = GameAssets.Open();
        GameDataFolder.ApplyLayers(assets, world.Loop.ProjectLayers);
        world.Loop.Scenes.Catalog = new DataSceneCatalog(assets);
        world.Loop.Scenes.LoadScene(1);
        return world;
    }

    [Fact]
    public void GameScene_WalkingFrames_AllocateNothing()
    {
        using var world = LoadGameScene();
        // West along the middle of the island, clear of the piles, then braking at the shore.
        world.Loop.Input.DeviceStick = new System.Numerics.Vector2(-1f, 0f);
        world.Frames(180);
        Assert.Equal(0, Allocations.Quietest(() => world.Frames(40)));
    }
}
