/*
 * Checks how GoalChooser ranks building sites in a small world without the shipped scene, where
 * costs and positions are set by hand. AddSite makes each site with a known amount remaining, and
 * one frame runs before the chooser is asked. Time is passed in as a plain number, so passing a
 * goal over and its return are tested without waiting.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class GoalChooserTests
{
    /// <summary>
    /// The site needs a single brick type, so what remains is need less delivered: 10 with 6
    /// delivered leaves 4.
    /// </summary>
    private static Pickable AddSite(GameWorld world, string name, int need, int delivered = 0)
    {
        var site = world.Scene.Add(new SceneObject(name)).AddComponent<Pickable>();
        site.Cost.Add(new BuildingCost(BrickType.player, need));
        if (delivered > 0)
            site.AddCollected(BrickType.player, delivered);
        return site;
    }

    [Fact]
    public void CheapestSite_PassedOverOrFinishedOrHidden_IsSkippedUntilItsTimeOrNewGround()
    {
        using var world = new GameWorld();
        var finished = AddSite(world, "Finished", 3, 3);
        var hidden = AddSite(world, "Hidden", 2);
        var cheap = AddSite(world, "Cheap", 10, 6);
        var dear = AddSite(world, "Dear", 5);
        world.Frames(1);
        hidden.SceneObject.SetActive(false);
        var goals = new GoalChooser(world.Scene);
        // Finished has 0 left and Hidden 2, so either would win if it counted; of the others
        // Cheap's 4 beats Dear's 5.
        Assert.Same(cheap, goals.CheapestSite(now: 0));

        goals.PassOver(cheap, until: 10);
        Assert.Same(dear, goals.CheapestSite(now: 5));
        // The end time itself no longer counts as passed over: skipped at 5, back at 10.
        Assert.Same(cheap, goals.CheapestSite(now: 10));

        goals.PassOver(cheap, double.PositiveInfinity);
        Assert.Same(dear, goals.CheapestSite(now: 1e9));
        goals.ForgetPassedOver();
        Assert.Same(cheap, goals.CheapestSite(now: 1e9));
        Assert.NotSame(finished, goals.CheapestSite(now: 0));
    }

    [Fact]
    public void NearestAndLowest_WantedOnly_FirstFoundWinsATie()
    {
        using var world = new GameWorld();
        var near = AddSite(world, "Near", 4);
        var far = AddSite(world, "Far", 4);
        var twin = AddSite(world, "Twin", 4);
        near.Transform.position = new Vector3(2f, 0f, 0f);
        far.Transform.position = new Vector3(9f, 0f, 0f);
        twin.Transform.position = new Vector3(-2f, 0f, 0f);
        world.Frames(1);
        var goals = new GoalChooser(world.Scene);

        // Near and Twin are both 2 away, on opposite sides, so the tie goes to Near, which was
        // added first.
        Assert.Same(near, goals.Nearest<Pickable>(Vector3.Zero, 0, static _ => true));
        Assert.Same(far, goals.Nearest<Pickable>(Vector3.Zero, 0, s => s.SceneObject.Name == "Far"));
        // All three have 4 left, another tie that Near wins.
        Assert.Same(near, goals.Lowest<Pickable>(static _ => true, static s => s.Remaining));
        goals.PassOver(near, double.PositiveInfinity);
        Assert.Same(twin, goals.Nearest<Pickable>(Vector3.Zero, 0, static _ => true));
        // The caller's wish alone decides whether a passed-over goal ranks.
        Assert.Same(near, goals.Lowest<Pickable>(static _ => true, static s => s.Remaining));
    }
}
