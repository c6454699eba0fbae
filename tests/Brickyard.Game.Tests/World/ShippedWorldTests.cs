/*
 * Marks every building site and bridge as built in a save, loads the game scene from that save,
 * and checks the town that stands there. The scene is loaded twice: the first load only supplies
 * the hashes used as save keys, the second restores from them.
 */
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>The world as shipped, from a save in which everything is built.</summary>
public class ShippedWorldTests
{
    [Fact]
    public void EverythingBuilt_StandsAsATownOfManyModels_SmallAndLarge()
    {
        var store = new MemoryKeyValueStore();
        // This scene runs on a store of its own, so nothing but the flags set below reaches the
        // save under test.
        using (var fresh = RealSceneTests.LoadGameScene(new MemoryKeyValueStore()))
        {
            fresh.Frames(2);
            var scene = fresh.Loop.ActiveScene!;
            foreach (var site in scene.AllAlive<BuildingSiteController>())
                store.SetInt(site.hash, 1);
            foreach (var bridge in scene.AllAlive<MoneyBuilds>())
                store.SetInt(bridge.hash, 1);
        }

        using var world = RealSceneTests.LoadGameScene(store);
        world.Frames(4);
        var built = world.Loop.ActiveScene!;
        var models = new Dictionary<string, int>();
        foreach (var spawn in built.AllAlive<SpawnAction>())
        {
            var model = spawn.SpawnedModel?.GetComponentInChildren<BrickModelComponent>()?.model;
            Assert.NotNull(model);
            // Keyed by model name, so two buildings with the same model make one entry: the count
            // checked later is of kinds, not of buildings.
            models[model.Name] = model.Bricks.Count;
        }

        // Every group restored its income building; the bridges stand, none is for sale.
        Assert.Empty(built.AllAlive<OverallSite>());
        Assert.True(built.AllAlive<BuildingIncome>().Count >= 8);
        Assert.All(built.AllAlive<MoneyBuilds>(), b => Assert.True(b.restored));
        Assert.True(built.AllAlive<MoneyBuilds>().Count >= 2);
        // Buildings (the bridges aside) of many kinds, small and large.
        models.Remove("Footbridge");
        Assert.True(models.Count >= 12, string.Join(", ", models.Keys));
        Assert.InRange(models.Values.Min(), 1, 150);
        Assert.True(models.Values.Max() > 1000, string.Join(", ", models));
        // The save holds only built flags, so restoring must not pay out anything.
        Assert.Equal(0, world.Statistics.Money);
    }
}
