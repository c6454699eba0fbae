/*
 * Loads the shipped world from a save with every site finished, then checks that solid buildings
 * leave the player room to stand and walk. BuiltSave produces that save by reading the flag keys
 * from a scene loaded for the purpose. Both tests combine FreeGround.IsFree, which judges a single
 * spot, with AutopilotRoute.TryFind, which judges the way to it, since a spot can be free and
 * still be shut in.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>With every building of the shipped world standing solid, the places a player must reach are still free and on a way from the start.</summary>
public class ReachableSpotsTests
{
    /// <summary>
    /// Radius and Height are the figure's size for every IsFree check here; larger values demand
    /// wider gaps between buildings.
    /// </summary>
    private const float Radius = 0.82f;
    private const float Height = 3.6f;

    [Theory]
    [InlineData(true)] // every gold pad, the islets' too
    [InlineData(false)] // the bridges' sale signs, before either is bought
    public void EverythingBuilt_EachGoldPadOrSaleSign_StandsFree_OnAWayFromTheStart(bool bridgesBought)
    {
        using var world = RealSceneTests.LoadGameScene(BuiltSave(bridgesBought));
        world.Frames(4);
        var scene = world.Loop.ActiveScene!;
        // Guards the set-up: if the saved keys did not match the sites, few buildings would stand
        // and the checks below would prove little.
        Assert.True(scene.AllAlive<SolidBuilding>().Count >= 12);
        var spots = new List<Component>();
        if (bridgesBought)
            spots.AddRange(scene.AllAlive<BuildingIncome>());
        else
            spots.AddRange(scene.AllAlive<MoneyBuilds>());
        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(spots);

        var route = new AutopilotRoute(scene.Physics);
        var start = scene.FindWithTag(GameTags.Player)!.Transform.position;
        var corners = new List<Vector3>();
        foreach (var spot in spots)
        {
            var at = spot.Transform.position;
            Assert.True(FreeGround.IsFree(scene.Physics, at, Radius, Height, out _), $"a building or scenery stands on '{spot.SceneObject.Path}' at {at}");
            Assert.True(route.TryFind(start, at, corners), $"no way leads from the start to '{spot.SceneObject.Path}' at {at}");
        }
    }

    [Fact]
    public void EverythingBuilt_AFigureInTheMiddleOfAnyBuilding_IsSetDownOnFreeGroundBesideIt()
    {
        using var world = RealSceneTests.LoadGameScene(BuiltSave(bridgesBought: true));
        world.Frames(4);
        var scene = world.Loop.ActiveScene!;
        var player = scene.FindWithTag(GameTags.Player)!;
        var route = new AutopilotRoute(scene.Physics);
        var corners = new List<Vector3>();
        // Kept before the loop, which moves the player into one building after another; each way
        // back is sought to this first position.
        var start = player.Transform.position;
        foreach (var building in scene.AllAlive<SolidBuilding>())
        {
            var middle = building.Walls!.Transform.position;
            player.Transform.position = middle;
            building.SetFiguresFree();

            var p = player.Transform.position;
            var name = building.SceneObject.Name;
            // Height is left out, so only a sideways move of more than 1 shows that the figure was
            // taken out of the walls.
            Assert.True(Vector2.Distance(new Vector2(p.X, p.Z), new Vector2(middle.X, middle.Z)) > 1f, $"the {name} did not hold a figure in its middle");
            Assert.True(FreeGround.IsFree(scene.Physics, p, Radius, Height, out var ground), $"set down from the {name} at {p}, not free");
            Assert.True(MathF.Abs(p.Y - ground) < 0.01f, $"set down from the {name} at {p}, off the ground at {ground}");
            Assert.True(Vector3.Distance(p, middle) < 25f, $"set down from the {name} at {p}, far from {middle}");
            // Free to walk on: not shut in between buildings, scenery and the shore.
            Assert.True(route.TryFind(p, start, corners), $"set down from the {name} at {p}, with no way back to the start");
        }
    }

    /// <summary>A save in which every site is finished, and the bridges bought or not.</summary>
    private static MemoryKeyValueStore BuiltSave(bool bridgesBought)
    {
        var store = new MemoryKeyValueStore();
        // This world gets a store of its own, so nothing it saves ends up in the returned one,
        // which holds only the flags set below.
        using var fresh = RealSceneTests.LoadGameScene(new MemoryKeyValueStore());
        fresh.Frames(2);
        var scene = fresh.Loop.ActiveScene!;
        foreach (var site in scene.AllAlive<BuildingSiteController>())
            store.SetInt(site.hash, 1);
        // Unbought bridges get no key at all, leaving their sale signs in place for the test that
        // looks for them.
        foreach (var bridge in scene.AllAlive<MoneyBuilds>())
        {
            if (bridgesBought)
                store.SetInt(bridge.hash, 1);
        }

        return store;
    }
}
