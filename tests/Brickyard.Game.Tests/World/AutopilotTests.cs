/*
 * Runs the autopilot in the real game scene and checks what it does with bricks and money, and how
 * the player takes control back. Engaged loads the scene, sets the money and switches the pilot
 * on; each test then lets frames pass and looks at the results. AddSite adds building sites of
 * known cost, whose TakingSite component empties the player's stack on contact.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

public class AutopilotTests
{
    /// <summary>A place that takes every brick it still needs from a stack standing in it, as building sites do.</summary>
    private sealed class TakingSite : Pickable
    {

        public override void PickUp(Transform t)
        {
            if (t.SceneObject.GetComponent<PlayerPile>() is not { } stack)
                return;
            // The loop below relies on RemoveFromPile shortening this very list. It takes the last
            // brick each time and stops when either the stack is empty or the site is full, so
            // bricks left over stay with the player.
            var bricks = stack.GetPile(BrickType.player);
            while (bricks.Count > 0 && Remaining > 0)
            {
                var brick = bricks[^1];
                brick.Animate(VectorMath.Up, 0f, Transform, null, true);
                stack.RemoveFromPile(brick);
                AddCollected(BrickType.player, 1);
            }

            // Runs on each pickup that finds a stack, so a site is closed in the same call that
            // brings its last brick.
            if (Remaining <= 0)
                DestroyObj();
        }
    }

    /// <summary>
    /// Two frames run before the pilot is found and engaged, with the money already in place, so
    /// its first choices see the given sum. The caller owns the returned world and has to dispose
    /// it.
    /// </summary>
    internal static (GameWorld world, Scene scene, Autopilot pilot, PlayerController player) Engaged(int money = 0)
    {
        var world = RealSceneTests.LoadGameScene();
        world.Statistics.Money = money;
        world.Frames(2);
        var scene = world.Loop.ActiveScene!;
        var pilot = scene.FindFirst<Autopilot>()!;
        pilot.Engage();
        Assert.True(pilot.Engaged);
        return (world, scene, pilot, scene.One<PlayerStats>()!.GetComponent<PlayerController>()!);
    }

    private static TakingSite AddSite(Scene scene, Vector3 position, int bricks)
    {
        var site = new SceneObject($"Site {bricks}") { Layer = scene.Physics.Layers.NameToLayer(GameLayers.Sites) };
        site.Transform.position = position;
        var volume = site.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(5f, 4f, 5f);
        // Half the height of 4 lifts the trigger so that it stands on the ground, from y = 0 to 4.
        volume.center = new Vector3(0f, 2f, 0f);
        var taking = site.AddComponent<TakingSite>();
        // The cost is added before the site joins the scene, so it never stands there with nothing
        // to collect.
        taking.Cost.Add(new BuildingCost(BrickType.player, bricks));
        scene.Add(site);
        return taking;
    }

    [Fact]
    public void Autopilot_FillsTheStackAtAPile_ThenDeliversToTheSiteCheapestToFinishFirst()
    {
        var (world, scene, pilot, player) = Engaged();
        using var _ = world;
        // Below every site of the island (the watch post's parts take 24), so these two come first.
        var big = AddSite(scene, new Vector3(-6f, 0f, -8f), 20);
        // Both sites lie equally far from x = 0 and the dearer one is added first, so finishing
        // this one first speaks for the choice by bricks left, not by order of creation.
        var small = AddSite(scene, new Vector3(6f, 0f, -8f), 6);
        var finished = new List<string>();
        big.Finished += p => finished.Add(p.SceneObject.Name);
        small.Finished += p => finished.Add(p.SceneObject.Name);
        var stack = scene.One<PlayerStats>()!.GetComponentInChildren<PlayerPile>()!;

        var filled = false;
        // Stops at the first frame with a full stack; the limit of 2400 frames makes a pilot that
        // never fills it fail instead of hang.
        for (var i = 0; i < 60 * 40 && !filled; i++)
        {
            world.Frames(1);
            filled = stack.PileIsFull();
        }

        Assert.True(filled, "the stack never filled");
        Assert.False(player.inputEnabled); // steered by orders, not by the stick
        world.Seconds(60f);
        // Together the sites need 26 bricks, more than two loads of a stack of 10, so this order
        // also proves that the pilot goes back for more.
        Assert.Equal(["Site 6", "Site 20"], finished); // the small one first, then back and forth to the pile
        Assert.True(pilot.Engaged);
    }

    [Fact]
    public void Autopilot_BuysWhatItCanAffordThroughTheShopsButtons_AndClosesTheShop()
    {
        var (world, scene, _, _) = Engaged(money: 100);
        using var __ = world;
        world.Seconds(2f);
        // The speed row takes what its press shows, 40 for walking and 60 for mining speed: the
        // stack at 50 is the cheapest, and with 50 left nothing else is affordable.
        Assert.Equal((0, 0, 1), (world.Statistics.UpgradeLevel(Upgrades.Speed), world.Statistics.UpgradeLevel(Upgrades.Mining), world.Statistics.UpgradeLevel(Upgrades.Pile)));
        Assert.Equal(50, world.Statistics.Money);
        Assert.False(scene.One<UpgradesManager>()!.IsOpen);
    }

    [Fact]
    public void AnyKey_HandsControlBackToThePlayer()
    {
        var (world, _, pilot, player) = Engaged();
        using var _ = world;
        world.Seconds(1f);
        // Orders must be waiting before the key is pressed; otherwise the empty list expected
        // below would prove nothing.
        Assert.NotEmpty(player.moves);
        world.Loop.Input.PressKey("Q");
        world.Frames(1);
        // The key is let go after one frame, so the stick alone moves the player in the second
        // half.
        world.Loop.Input.ClearKeys();
        Assert.False(pilot.Engaged);
        Assert.True(player.inputEnabled);
        Assert.Empty(player.moves);

        var before = player.Transform.position;
        world.Loop.Input.DeviceStick = new Vector2(0f, -1f);
        world.Seconds(1f);
        // The stick points to negative Z. Asking for more than 3 units in a second rules out a
        // small drift left over from the pilot's last order.
        Assert.True(player.Transform.position.Z < before.Z - 3f, "the stick steers again");
    }

    [Fact]
    public void Autopilot_BuysTheBridgeFirstWhenItCanPay_ByItsBuyButton_AndNotesTheMilestone()
    {
        var (world, scene, pilot, _) = Engaged(money: 600);
        using var _ = world;
        var bridge = scene.FindFirst<MoneyBuilds>()!;
        world.Seconds(20f);
        // A bought bridge may already have been removed from the scene, so either state counts as
        // bought.
        Assert.True(bridge.IsDestroyed || bridge.used);
        Assert.Equal(1, world.Statistics.oppenedBridges);
        var milestone = Assert.Single(pilot.Milestones);
        Assert.Equal(bridge.SceneObject.Name, milestone.name);
        // Starting from 600, a remainder of at most 100 together with the opened bridge shows that
        // upgrades did not eat up its price beforehand.
        Assert.InRange(world.Statistics.Money, 0, 100); // the rest may go on upgrades, never the bridge's price first
    }
}
