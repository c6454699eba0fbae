/*
 * Asks one AutopilotRoute about the same 20 unit line again and again while a box is moved,
 * switched off, switched on, shrunk and replaced. Keeping the same route object is the point: an
 * answer remembered from an earlier question would fail the next assertion.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>The ways between two points, asked again and again while the scenery comes, moves and goes.</summary>
public class AutopilotRouteTests
{
    [Fact]
    public void IsClear_AskedAgainAfterTheSceneryChanged_AnswersForTheSceneryAsItIsNow()
    {
        using var world = new GameWorld();
        var scene = world.Scene;
        // The layer needs its name before NameToLayer can look it up for the rock below.
        scene.Physics.Layers.SetName(12, GameLayers.Environment);
        var floor = scene.Add(new SceneObject("Floor")).AddComponent<BoxCollider>();
        // Centre -0.5 and height 1 put the floor's top at y = 0, the height of both end points, so
        // the ground itself must not count as an obstacle.
        floor.center = new Vector3(0f, -0.5f, 0f);
        floor.size = new Vector3(100f, 1f, 100f);
        var rock = new SceneObject("Rock") { Layer = scene.Physics.Layers.NameToLayer(GameLayers.Environment) };
        var box = rock.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 3f, 2f);
        rock.Transform.position = new Vector3(0f, 1.5f, 40f);
        scene.Add(rock);
        world.Frames(2);
        var route = new AutopilotRoute(scene.Physics);
        Vector3 from = new(0f, 0f, -10f), to = new(0f, 0f, 10f);
        Assert.True(route.IsClear(from, to));

        rock.Transform.position = new Vector3(0f, 1.5f, 0f);
        world.Frames(1);
        Assert.False(route.IsClear(from, to), "the rock was moved into the way");

        // No frame runs between the switch and the question, so the change has to count at once.
        box.Enabled = false;
        Assert.True(route.IsClear(from, to), "the rock was switched off");

        box.Enabled = true;
        world.Frames(1);
        Assert.False(route.IsClear(from, to), "the rock was switched on again");

        box.size = new Vector3(0.2f, 3f, 0.2f);
        // The box now reaches from x = 1.9 to 2.1 and leaves the line at x = 0 free.
        rock.Transform.position = new Vector3(2f, 1.5f, 0f);
        world.Frames(1);
        Assert.True(route.IsClear(from, to), "the rock shrank and moved aside");

        // With the rock inactive, only the new post can block the way, and it has to do so without
        // a frame in between.
        rock.SetActive(false);
        var post = new SceneObject("Post") { Layer = rock.Layer };
        post.AddComponent<BoxCollider>().size = new Vector3(1f, 3f, 1f);
        post.Transform.position = new Vector3(0f, 1.5f, 5f);
        scene.Add(post);
        Assert.False(route.IsClear(from, to), "a post was put in the way");
    }
}
