/*
 * Checks how bots choose a pile, follow the player, mine and hand bricks over, using a BotWorld
 * whose player stands at the origin. Frames and Seconds advance the simulation, and after each
 * step the tests read the bot's state, the pile's occupied count and the number of bricks in each
 * stack. A bot needs a frame or two after being added before it has acted, which is why tests run
 * frames before they take a starting position. Exact frame counts matter in many places, since a
 * state change takes effect from one frame to the next.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Bots;

public class BotBehaviourTests
{
    [Theory]
    [InlineData(10.4f, 1)] // the volume's edge (7.5 out) comes within 2.9 units of the player
    [InlineData(10.6f, 0)] // 3.1 units: out of reach, though the bot stands right beside it
    public void Search_ChoosesOnlyAPileWhoseVolumeReachesThreeUnitsAroundThePlayer(float pileX, int occupiedAfter)
    {
        using var w = new BotWorld();
        var pile = w.AddPile(new Vector3(pileX, 0f, 0f));
        w.Frames(1);
        var bot = w.AddBot(new Vector3(4f, 0f, 4f));
        for (var i = 0; i < 30; i++)
        {
            w.Frames(1);
            // Checked in each frame, so a pile that is claimed late or let go again fails as well,
            // not just a wrong final count.
            Assert.Equal(occupiedAfter, pile.occupied);
            if (occupiedAfter == 0)
                Assert.NotEqual(BotStateHandler.BotStates.mining, bot.State);
        }
    }

    [Fact]
    public void Search_PrefersTheLessOccupiedPile_AndOnEqualCountsTheFirstTheQueryReturns()
    {
        using var w = new BotWorld();
        var a = w.AddPile(new Vector3(9f, 0f, 0f));
        var b = w.AddPile(new Vector3(-9f, 0f, 0f));
        w.Frames(1);
        var first = new List<Collider>();
        // Repeats the search around the player, since the order of the hits is up to the physics
        // query. The first hit is the pile that must win a tie, so the test does not assume
        // whether that is a or b.
        w.Scene.Physics.OverlapSphere(Vector3.Zero, 3f, first, w.Scene.Physics.Layers.GetMask(GameLayers.Piles));
        var firstPile = first[0].GetComponent<PileOfBricks>()!;
        var secondPile = firstPile == a ? b : a;

        firstPile.occupied = 1;
        w.AddBot(new Vector3(0f, 0f, -4f));
        w.Frames(2);
        // The first pile was set to 1 by hand, so the bot went to the empty second one and made it
        // 1 too.
        Assert.Equal((1, 1), (firstPile.occupied, secondPile.occupied));

        w.AddBot(new Vector3(0f, 0f, -4f));
        w.Frames(2);
        // Both stood at 1, so the new bot took the first pile of the query.
        Assert.Equal((2, 1), (firstPile.occupied, secondPile.occupied));
    }

    [Fact]
    public void Search_PilesLayerWithoutAPile_StandsAndSearchesAgain()
    {
        using var w = new BotWorld();
        // Has the layer and a trigger around the player but no PileOfBricks, so the query finds
        // something that the search must then pass over.
        var volume = new SceneObject("Not a pile") { Layer = w.Scene.Physics.Layers.NameToLayer(GameLayers.Piles) };
        var box = volume.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(4f, 4f, 4f);
        w.Scene.Add(volume);
        var bot = w.AddBot(new Vector3(0f, 0f, -4f));
        w.Frames(2);
        var start = bot.Transform.position;
        for (var i = 0; i < 30; i++)
        {
            w.Frames(1);
            Assert.Equal(BotStateHandler.BotStates.searching, bot.State);
            Assert.Equal(Vector2.Zero, bot.Joystick.Direction);
        }

        Assert.Equal(start, bot.Transform.position);
    }

    [Theory]
    [InlineData(7f, false)]
    [InlineData(7.5f, true)]
    public void Follow_StandsOnceWithinSevenUnits(float distance, bool walks)
    {
        using var w = new BotWorld();
        var bot = w.AddBot(new Vector3(0f, 0f, -distance));
        w.Frames(1);
        var start = bot.Transform.position;
        Assert.Equal(distance, Vector3.Distance(start, w.Player.Transform.position), 3);
        w.Seconds(1f);
        var end = bot.Transform.position;
        Assert.Equal(walks, end.Z > start.Z + 0.01f);
        // The lower bound catches a bot that keeps walking up to the player instead of stopping at
        // about seven units.
        Assert.InRange(Vector3.Distance(end, w.Player.Transform.position), 6f, distance + 0.001f);
    }

    /// <summary>One unit above and five behind the player's stack, then 0 to 4 whole units along x and z.</summary>
    private static Vector3 BehindThePlayer(BotWorld w)
    {
        var stack = w.PlayerStack.Transform;
        return stack.position + VectorMath.Up - 5f * stack.forward;
    }

    /// <summary>
    /// The teleport picks whole-unit shifts, so the test accepts any of them on each axis, with
    /// 0.001 of tolerance for rounding. Height is left to the callers, because it depends on
    /// whether the bot has begun to fall.
    /// </summary>
    private static void AssertNextToThePlayer(BotWorld w, Vector3 p)
    {
        var a = p.X - BehindThePlayer(w).X;
        var b = p.Z - BehindThePlayer(w).Z;
        Assert.True(a is >= 0f and <= 4f && MathF.Abs(a - MathF.Round(a)) < 1e-3f, $"x shift {a}");
        Assert.True(b is >= 0f and <= 4f && MathF.Abs(b - MathF.Round(b)) < 1e-3f, $"z shift {b}");
    }

    [Fact]
    public void DistanceCheck_ABotSixtyOneUnitsAway_IsPutNextToThePlayerAtTheNextCheck()
    {
        using var w = new BotWorld();
        var bot = w.AddBot(new Vector3(0f, 0f, -4f));
        w.Frames(1);
        bot.Transform.position = new Vector3(64f, 0f, 0f); // it walks toward the player until the check
        var frames = 0;
        // Falling below x = 30 can only mean the teleport, as walking does not cover that distance
        // in so few frames. Without a teleport the loop gives up with frames at 41, which the
        // range check below rejects.
        while (bot.Transform.position.X > 30f && frames++ < 40)
        {
            w.Frames(1);
        }
        Assert.InRange(frames, 1, 31); // checks come every 0.5 s
        var p = bot.Transform.position;
        AssertNextToThePlayer(w, p);
        Assert.Equal(BehindThePlayer(w).Y, p.Y, 3); // the teleport ends the frame: nothing moved it since
        Assert.Equal(BotStateHandler.BotStates.following, bot.State);
    }

    [Fact]
    public void Spawn_ABotCreatedFarBelow_StandsNextToThePlayerAfterItsFirstFrame()
    {
        using var w = new BotWorld(savedBots: 1);
        w.Frames(1); // the spawn creates the bot at the end of the first frame
        var bot = Assert.Single(w.Bots());
        // The bot is created far under the ground and has not been moved yet; the next frame's
        // distance check brings it up.
        Assert.Equal(-200f, bot.Transform.position.Y);
        w.Frames(1);
        var p = bot.Transform.position;
        AssertNextToThePlayer(w, p);
        Assert.InRange(p.Y, BehindThePlayer(w).Y - 0.2f, BehindThePlayer(w).Y); // it has begun to drop onto the ground
    }

    [Fact]
    public void Give_OnlyTheGiversBricksFly_AndTheOthersTurnComesWhenItIsEmpty()
    {
        using var w = new BotWorld();
        var one = w.AddBot(new Vector3(-3f, 0f, -3f));
        var two = w.AddBot(new Vector3(3f, 0f, -3f));
        w.Frames(1);
        w.Load(w.PlayerStack, 6); // room for 4 of the player's 10
        w.Load(one.GetComponentInChildren<PlayerPile>()!, 6);
        w.Load(two.GetComponentInChildren<PlayerPile>()!, 6);
        w.Frames(3);

        var giver = w.Stats._curGiver;
        Assert.NotNull(giver);
        // Either bot may become the giver, so the test takes the roles from _curGiver instead of
        // fixing them.
        var other = giver == one ? two : one;
        // The player had room for 4: the giver drops from 6 to 2 and the player reaches 10, while
        // the other bot keeps its 6.
        Assert.Equal((2, 6, 10), (giver!.Carried, other.Carried, w.PlayerStack.Count));
        w.Frames(10);
        Assert.Same(giver, w.Stats._curGiver); // it keeps trying while the player is full
        Assert.Equal(6, other.Carried);

        // The player spends all ten: the giver empties, lets go, and the other bot hands over.
        foreach (var brick in w.PlayerStack.GetPile(BrickType.player).ToList())
            w.PlayerStack.RemoveFromPile(brick);
        w.Frames(1);
        Assert.Equal(0, giver.Carried);
        Assert.Equal(BotStateHandler.BotStates.searching, giver.State);
        w.Frames(1);
        // The emptied player first got the giver's last 2 and then the other bot's 6, which makes
        // 8.
        Assert.Equal((0, 8), (other.Carried, w.PlayerStack.Count));
        Assert.Null(w.Stats._curGiver); // each let go as its stack emptied
    }

    [Fact]
    public void Give_BricksStillFlyingOntoTheBot_SettleInThePlayersStack()
    {
        using var w = new BotWorld();
        var bot = w.AddBot(new Vector3(0f, 0f, -4f));
        w.Frames(1);
        w.Load(bot.GetComponentInChildren<PlayerPile>()!, 3, delay: 0.45f); // handed on before they arrive
        w.Frames(2);
        // The stack counts bricks as soon as they are handed over, even in flight; CountResting
        // counts those that have landed.
        Assert.Equal(3, w.PlayerStack.Count);
        Assert.Equal(0, bot.Carried);
        w.Seconds(0.25f);
        Assert.Equal(0, w.PlayerStack.CountResting()); // the first leaves after 0.25 s, then settles in 0.15 s
        w.Seconds(1f);
        Assert.Equal(3, w.PlayerStack.CountResting());
        // A settled brick must hang under the player's stack, or it would stay behind with the bot
        // when the player walks off.
        foreach (var brick in w.PlayerStack.GetPile(BrickType.player))
            Assert.Same(w.PlayerStack.Transform, brick.Transform.Parent);
    }

    [Fact]
    public void ABotReachingAPileWithBricks_HandsThemOverFromWhereItStands()
    {
        using var w = new BotWorld();
        var pile = w.AddPile(new Vector3(9f, 0f, 0f));
        w.Frames(1);
        // The pile's volume reaches from x = 9 to 9 - 7.5 = 1.5, so at x = 4 the bot already
        // stands inside it and has no reason to walk.
        var bot = w.AddBot(new Vector3(4f, 0f, 0f)); // 4 from the player, 5 from the pile
        w.Frames(1);
        w.Load(bot.GetComponentInChildren<PlayerPile>()!, 2);
        var start = bot.Transform.position;
        w.Frames(2); // following the pile -> giving
        // Handing over does not release the pile; the bot keeps its place there.
        Assert.Equal(1, pile.occupied);
        Assert.Equal(2, w.PlayerStack.Count);
        Assert.Equal(0, bot.Carried);
        Assert.True(Vector3.Distance(start, bot.Transform.position) < 0.05f, "it handed over without walking");
    }

    [Fact]
    public void Cycle_BotsMineAPileNearThePlayer_AndHandTheirBricksOver()
    {
        using var w = new BotWorld(savedBots: 2);
        w.AddPile(new Vector3(6f, 0f, 6f), "medium");
        var seen = new HashSet<BotStateHandler.BotStates>();
        // States are collected in each frame because some, such as giving, may last very briefly
        // and would be missed by a look at the end.
        for (var i = 0; i < 60 * 12; i++)
        {
            w.Frames(1);
            foreach (var bot in w.Bots())
                seen.Add(bot.State);
        }

        Assert.Equal(2, w.Bots().Count);
        Assert.Equal(4, seen.Count); // every state was visited
        Assert.Equal(10, w.PlayerStack.Count); // the player stood still and the bots filled its stack
        Assert.True(BrickCensus.Take(w.Scene).Holds);
        // The game's record counts each brick once, as it leaves the pile: a hand-over only carries it on.
        Assert.Equal(w.PlayerStack.Count + w.Bots().Sum(b => b.Carried), SetUp.PlayerStats.GameRecord.Of(w.World.Loop).BricksCarried);
    }

    [Theory]
    [InlineData(0)] // while the saved bots are still being created
    [InlineData(10)]
    public void Purchase_TheWorldHoldsAsManyBotsAsTheSavedLevel(int framesBefore)
    {
        using var w = new BotWorld(savedBots: 2, money: 10_000);
        w.Frames(framesBefore);
        // With 0 frames before it, the purchase comes before the two saved bots exist. The spawn
        // must then neither leave out the bought bot nor create it twice.
        w.Stats.Upgrade(SetUp.PlayerStats.Upgrades.Bots);
        w.Frames(3);
        Assert.Equal(3, w.World.Statistics.Bots);
        Assert.Equal(3, w.Stats.bots);
        Assert.Equal(3, w.Bots().Count);
        // Gives a surplus bot time to appear, which the check right after the purchase could miss.
        w.Seconds(1f);
        Assert.Equal(3, w.Bots().Count);
    }

    [Fact]
    public void ABotWithoutAStackOfItsOwn_StandsIdle()
    {
        using var w = new BotWorld();
        var bot = w.BotTemplate.Build();
        // Detaches the stack before the bot enters the scene, so its components start without one.
        bot.Transform.Find("Stack")!.SetParent(null);
        // Twenty units is well beyond the seven at which a following bot stops, so a working bot
        // would walk from here; this one must stay put.
        bot.Transform.position = new Vector3(20f, 0f, 0f);
        w.Scene.Add(bot);
        w.Seconds(1f);
        var behaviour = bot.GetComponent<BotStateHandler>()!;
        Assert.Equal(BotStateHandler.BotStates.searching, behaviour.State);
        Assert.Equal(Vector2.Zero, behaviour.Joystick.Direction);
        Assert.Equal(20f, bot.Transform.position.X, 3);
    }
}
