using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>The guide's arrow on the shipped island: what it points to, and that following it plays the game.</summary>
public class GuideTests
{
    private static (GameWorld World, Scene Scene, Guide Guide, PlayerPile Stack) Island()
    {
        var world = RealSceneTests.LoadGameScene();
        world.Frames(30);
        var scene = world.Loop.ActiveScene!;
        return (world, scene, scene.FindFirst<Guide>()!, scene.One<PlayerStats>()!.GetComponentInChildren<PlayerPile>()!);
    }

    /// <summary>Steers the stick along the arrow (the camera looks along +z, so the stick's y is the world's z) until the condition holds.</summary>
    internal static bool FollowUntil(GameWorld world, Guide guide, Func<bool> done, float seconds)
    {
        for (var frame = 0; frame < seconds * 60f; frame++)
        {
            if (done())
                return true;
            var forward = guide.Arrow!.forward;
            world.Loop.Input.DeviceStick = guide.Showing ? Vector2.Normalize(new Vector2(forward.X, forward.Z)) : Vector2.Zero;
            world.Frames(1);
        }

        return done();
    }

    [Fact]
    public void FollowingTheArrow_MinesAPileFull_ThenDeliversToTheSiteNearestToFinished()
    {
        var (world, scene, guide, stack) = Island();
        using var _ = world;
        var here = scene.One<PlayerStats>()!.Transform!.position;
        var nearestPile = scene.AllAlive<PileOfBricks>().Where(p => p.IsActiveAndEnabled && p.BricksLeft > 0)
            .MinBy(p => Vector3.DistanceSquared(here, p.Transform.position));
        Assert.Equal(GuideGoal.Pile, guide.Goal);
        Assert.Same(nearestPile, guide.Target);
        Assert.True(guide.Showing);
        // Held out of a picture, the arrow hides, and it is back as soon as it may show again.
        guide.Hidden = true;
        world.Frames(1);
        Assert.False(guide.Showing);
        guide.Hidden = false;
        world.Frames(1);
        Assert.True(guide.Showing);
        var toPile = Vector3.Normalize(nearestPile!.Transform.position - guide.Arrow!.position with { Y = nearestPile.Transform.position.Y });
        Assert.True(Vector3.Dot(guide.Arrow.forward, toPile) > 0.95f, "the arrow points at the pile");

        Assert.True(FollowUntil(world, guide, () => guide.Goal == GuideGoal.Site, 40f), "with a full stack the arrow turns to a site");
        Assert.True(stack.PileIsFull());
        var cheapest = scene.AllAlive<BuildingSiteController>().Where(s => s.IsActiveAndEnabled && s.Usable && s.Remaining > 0).MinBy(s => s.Remaining);
        Assert.Same(cheapest, guide.Target);

        var before = cheapest!.Remaining;
        Assert.True(FollowUntil(world, guide, () => cheapest!.Remaining < before, 60f), "the bricks reach the site the arrow led to");
    }

    [Fact]
    public void ABridgeThenGoldWorthTheWalk_ComeBeforeAPile_InTheAutopilotsOrder_AndTheArrowHidesOnArrival()
    {
        var (world, scene, guide, _) = Island();
        using var __ = world;
        var bridge = scene.AllAlive<MoneyBuilds>().First(b => b.IsActiveAndEnabled);

        world.Statistics.Money = bridge.price - 1;
        guide.Choose();
        Assert.Equal(GuideGoal.Pile, guide.Goal);

        // A building's gold fills up after one period when it holds one period's worth.
        var pad = new SceneObject("Test Pad");
        pad.Transform.position = scene.One<PlayerStats>()!.Transform!.position + new Vector3(0f, 0f, 12f);
        scene.Add(pad);
        pad.AddComponent<BuildingIncome>().Setup(10f, 10);
        world.Seconds(scene.One<PlayerStats>()!.incomeSettings.TimeValue + 0.5f);
        Assert.Equal(GuideGoal.Income, guide.Goal);
        Assert.True(guide.Showing);

        // Money enough for the bridge: the autopilot would buy it first, so the arrow leads there.
        world.Statistics.Money = bridge.price;
        guide.Choose();
        Assert.Equal(GuideGoal.Bridge, guide.Goal);
        Assert.Same(bridge, guide.Target);

        // Standing on the goal, the arrow has nothing to show.
        world.Statistics.Money = 0;
        guide.Choose();
        Assert.Equal(GuideGoal.Income, guide.Goal);
        scene.One<PlayerStats>()!.Transform.position = pad.Transform.position;
        world.Frames(1);
        Assert.False(guide.Showing);
    }

    [Fact]
    public void ASiteAcrossTheWater_IsPassedOver_UntilABridgeLeadsThere()
    {
        var (world, scene, guide, stack) = Island();
        using var _ = world;
        Assert.True(FollowUntil(world, guide, () => guide.Goal == GuideGoal.Site, 40f));
        var open = scene.AllAlive<BuildingSiteController>().Where(s => s.IsActiveAndEnabled && s.Usable && s.Remaining > 0).OrderBy(s => s.Remaining).ToList();
        var islet = scene.Find("Sites/Farmstead/Barn")!.Transform.position;
        Assert.Same(open[0], guide.Target);

        // The nearest to finished now stands on the west islet, which no bridge reaches yet.
        var cheapest = open[0];
        cheapest.Transform.position = islet;
        world.Seconds(0.5f);
        Assert.Equal(GuideGoal.Site, guide.Goal);
        Assert.Same(open[1], guide.Target);
        Assert.True(stack.Count > 0);
    }
}
