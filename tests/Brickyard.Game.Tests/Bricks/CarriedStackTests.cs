/*
 * Tests the stack of bricks a figure carries and the flight that brings a brick to it. Most of
 * them start from a BrickWorld, make loose bricks and pass them to Send, which asks the stack for
 * a slot, starts the flight and enters the brick. The entry counts at once, while the brick itself
 * arrives only as frames run, so tests of counts and slots need no time to pass after a send.
 * Flight tests step the clock around two moments: the end of the delay, when the brick joins its
 * target, and the end of the last stretch 0.15 s later.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Bricks;

public class CarriedStackTests
{
    private static Brick LooseBrick(BrickWorld w, Vector3 at) => w.World.Scene.Add(w.BuildBrick(at)).GetComponent<Brick>()!;

    /// <summary>Moves a brick into the stack the way every sender does.</summary>
    private static Vector3 Send(BrickWorld w, Brick brick)
    {
        var slot = w.Stack.GetNextPos(brick._type);
        // Vector3.Zero is the stack's answer when it is full, and the brick is then left
        // untouched. It cannot be mistaken for a real slot, because slots have a z of 0.1, -0.6 or
        // -1.3.
        if (slot == Vector3.Zero)
            return slot;
        brick.targetedPos = slot;
        brick.Animate(slot, 0.25f, w.Stack.Transform, null, false);
        w.Stack.AddToPile(brick);
        return slot;
    }

    /// <summary>
    /// Turns a position back into its slot number by trying the first 200 slots, with a small
    /// tolerance for rounding. Gives -1 when none matches, as for the Vector3.Zero of a full stack.
    /// </summary>
    private static int SlotIndex(Vector3 slot)
    {
        for (var n = 0; n < 200; n++)
        {
            if (Vector3.Distance(PlayerPile.Slot(n), slot) < 1e-4f)
                return n;
        }

        return -1;
    }

    /// <summary>
    /// Slots fill x first, then z, then height, 0.7 apart within a layer and 1 between layers. Slot
    /// 4 is column 1, row 1 of layer 0, so x = -0.7 + 0.7 = 0 and z = 0.1 - 0.7 = -0.6; slot 72 is
    /// 8 × 9, the first of layer 8.
    /// </summary>
    [Theory]
    [InlineData(0, -0.7f, 0f, 0.1f)]
    [InlineData(2, 0.7f, 0f, 0.1f)]
    [InlineData(4, 0f, 0f, -0.6f)]
    [InlineData(8, 0.7f, 0f, -1.3f)]
    [InlineData(9, -0.7f, 1f, 0.1f)]
    [InlineData(72, -0.7f, 8f, 0.1f)]
    public void Slot_IsAThreeByThreeGridPerLayer(int n, float x, float y, float z) =>
        Assert.True(Vector3.Distance(new Vector3(x, y, z), PlayerPile.Slot(n)) < 1e-5f, $"slot {n} is {PlayerPile.Slot(n)}");

    /// <summary>
    /// The very first brick gets slot 0, and from then on the slot is the count plus one: 2 with
    /// one brick held, 5 with four. Emptying the stack does not bring back the new state, so a
    /// count of 0 then gives slot 1.
    /// </summary>
    [Fact]
    public void NewStack_FirstFillingSkipsSlot1_LaterFillingsSkipSlot0()
    {
        using var w = new BrickWorld(capacity: 5);
        w.Frames(1);
        var bricks = Enumerable.Range(0, 6).Select(i => LooseBrick(w, new Vector3(5, 0, i))).ToList();

        var first = bricks.Select(b => Send(w, b)).ToList();
        Assert.Equal([0, 2, 3, 4, 5], first.Take(5).Select(SlotIndex));
        Assert.Equal(Vector3.Zero, first[5]);
        Assert.True(w.Stack.PileIsFull());

        // Loops over a copy, so that removing bricks cannot disturb the loop.
        foreach (var b in w.Stack.GetPile(BrickType.player).ToList())
            w.Stack.RemoveFromPile(b);
        Assert.True(w.Stack.PileIsEmpty());

        // This query is lazy: the bricks are sent while the assertion reads it, and reading it a
        // second time would send them again.
        var again = bricks.Take(5).Select(b => Send(w, b)).Select(SlotIndex);
        Assert.Equal([1, 2, 3, 4, 5], again);
    }

    [Fact]
    public void EmptyAndFull_FollowTheEntries()
    {
        using var w = new BrickWorld(capacity: 2);
        w.Frames(1);
        Assert.True(w.Stack.PileIsEmpty());
        Assert.False(w.Stack.PileIsFull());

        Send(w, LooseBrick(w, Vector3.Zero));
        Assert.False(w.Stack.PileIsEmpty());
        // Called for its side effect: asking for a type without an entry adds an empty one.
        // Fullness goes by the bricks held, so the second brick still fills a capacity of 2.
        w.Stack.GetPile(BrickType.bot); // an empty entry makes the stack count as empty
        Assert.True(w.Stack.PileIsEmpty());
        Send(w, LooseBrick(w, Vector3.Zero));
        Assert.True(w.Stack.PileIsFull());
    }

    /// <summary>
    /// Capacity 200 keeps the stack from filling up, so only the height limit is at work. With 72
    /// bricks held the count would give slot 73, but slot 72 is handed out again.
    /// </summary>
    [Fact]
    public void AtTheVisibleHeight_NewBricksShareTheTopSpot_UntilBricksLeave()
    {
        using var w = new BrickWorld(capacity: 200);
        w.Frames(1);
        var slots = Enumerable.Range(0, 75).Select(_ => Send(w, LooseBrick(w, Vector3.Zero))).ToList();

        Assert.Equal(72, SlotIndex(slots[71])); // count 71 lands in layer 8
        Assert.Equal(slots[71], slots[72]);
        Assert.Equal(slots[71], slots[74]);

        var list = w.Stack.GetPile(BrickType.player);
        w.Stack.RemoveFromPile(list[^1]);
        Assert.Equal(75, SlotIndex(Send(w, LooseBrick(w, Vector3.Zero)))); // count 74 + 1: a layer lower, a slot of its own again
    }

    [Fact]
    public void Capacity_FollowsTheUpgradeAtOnce()
    {
        using var w = new BrickWorld(capacity: 1);
        w.Frames(1);
        Send(w, LooseBrick(w, Vector3.Zero));
        Assert.True(w.Stack.PileIsFull());
        w.World.Statistics.Money = 1000;
        // No frame runs between the upgrade and the check, so the stack has to go by the current
        // capacity rather than one noted earlier.
        w.Stats.Upgrade(SetUp.PlayerStats.Upgrades.Pile);
        Assert.False(w.Stack.PileIsFull());
        Assert.NotEqual(Vector3.Zero, Send(w, LooseBrick(w, Vector3.Zero)));
    }

    [Fact]
    public void Counters_PlayerRowAppearsWithTheFirstBrick_ShowsTheMarkerWhenFull_AndHidesWhenEmptied()
    {
        using var w = new BrickWorld(capacity: 3);
        w.Frames(2);
        Assert.False(w.PlayerRow.SceneObject.ActiveSelf);

        var bricks = Enumerable.Range(0, 3).Select(_ => LooseBrick(w, Vector3.Zero)).ToList();
        // The row is checked straight after the send with no frame between, so entering a brick
        // must update it within the call. The same holds for the removals below.
        Send(w, bricks[0]);
        Assert.True(w.PlayerRow.SceneObject.ActiveSelf);
        Assert.Equal("1/3", RowText(w.PlayerRow));
        Send(w, bricks[1]);
        Send(w, bricks[2]);
        Assert.Equal("3/3", RowText(w.PlayerRow));
        Assert.True(w.PlayerRow.SceneObject.Transform.Find("Max")!.SceneObject.ActiveSelf);

        foreach (var b in bricks)
            w.Stack.RemoveFromPile(b);
        Assert.False(w.PlayerRow.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// Inactive children are searched too, so the text can be read while the row is hidden.
    /// </summary>
    internal static string RowText(SiteUIBlock row) => row.SceneObject.GetComponentInChildren<Brickyard.Engine.UI.Text>(includeInactive: true)!.text;

    [Fact]
    public void SentBrick_ArrivesAfterItsDelay_AndRestsInItsSlot015Later()
    {
        using var w = new BrickWorld();
        w.Frames(1);
        var brick = LooseBrick(w, new Vector3(3, 0, 3));
        // An odd scale at the start lets the test see that landing sets it back to one.
        brick.Transform.localScale = new Vector3(2, 2, 2);
        var slot = Send(w, brick);

        // The checks fall at 0.2, 0.3 and 0.46 s. The delay ends at 0.25 and the last stretch at
        // 0.40, so they see the brick waiting, under way and at rest.
        w.World.Seconds(0.2f);
        Assert.Null(brick.Transform.Parent);
        Assert.True(brick.IsFlying);
        w.World.Seconds(0.1f);
        Assert.Same(w.Stack.Transform, brick.Transform.Parent);
        w.World.Seconds(0.16f);
        Assert.Equal(slot, brick.Transform.localPosition);
        Assert.Equal(Vector3.One, brick.Transform.localScale);
        Assert.Equal(Quaternion.Identity, brick.Transform.localRotation);
        Assert.False(brick.IsFlying);
        Assert.Null(brick.GetComponent<Brickyard.Engine.Physics.Rigidbody>());
    }

    /// <summary>
    /// A brick that has landed is sent on (a bot hands its load over) while another brick is in
    /// its last stretch: the other brick still settles in its slot, and both end at rest.
    /// </summary>
    [Fact]
    public void BrickSentOnAfterLanding_LeavesTheFlightsOfOtherBricksAlone()
    {
        using var w = new BrickWorld();
        var holder = w.World.Scene.Add(new SceneObject("Other holder").At(new Vector3(0, 0, 10)));
        w.Frames(1);
        var landed = LooseBrick(w, new Vector3(3, 0, 3));
        Send(w, landed);
        w.World.Seconds(0.5f);
        Assert.False(landed.IsFlying);

        var other = LooseBrick(w, new Vector3(-3, 0, 3));
        var slot = Send(w, other);
        w.World.Seconds(0.3f); // 0.05 s into its last stretch
        Assert.Same(w.Stack.Transform, other.Transform.Parent);
        Assert.True(other.IsFlying);
        w.Stack.RemoveFromPile(landed);
        // Starts a second flight for the landed brick while the other is still moving. Its target
        // is local to the new holder, so it ends at (0, 1, 0) below that parent.
        landed.Animate(new Vector3(0, 1, 0), 0.25f, holder.Transform, null, false);
        w.World.Seconds(0.5f);

        Assert.Same(w.Stack.Transform, other.Transform.Parent);
        Assert.Equal(slot, other.Transform.localPosition);
        Assert.False(other.IsFlying);
        Assert.Equal(new Vector3(0, 1, 0), landed.Transform.localPosition);
        Assert.False(landed.IsFlying);
    }

    /// <summary>A scene without the player stats: mining moves nothing and a landing brick keeps its colour, and nothing fails.</summary>
    [Fact]
    public void WithoutThePlayerStats_MiningAndLandingDoNothing_InsteadOfFailing()
    {
        using var w = new BrickWorld();
        var pile = w.AddPile(new Vector3(30, 0, 0), 10);
        w.World.Scene.Destroy(w.Stats);
        w.World.Scene.Destroy(w.Counters.SceneObject);
        w.World.Scene.Destroy(w.Player.GetComponent<Brickyard.Game.Characters.FigureController>()!); // the figure is placed by hand
        w.Frames(2);

        var brick = LooseBrick(w, new Vector3(3, 0, 3));
        brick.Animate(new Vector3(0, 1, 0), 0f, w.Stack.Transform, null, false);
        // The figure stands at the pile for 1 s, two of the default 0.5 s mining ticks, so an
        // unchanged count of 10 means that mining really did nothing.
        w.MoveFigure(new Vector3(30, 0, 0));
        w.Seconds(1f);

        Assert.Equal(10, pile.BricksLeft);
        Assert.Equal(new Vector3(0, 1, 0), brick.Transform.localPosition);
        Assert.False(brick.IsFlying);
    }

    [Fact]
    public void BrickSentToAPlace_CountsItselfInOnce_WhenItsDelayEnds_AndVanishesHalfwayIn()
    {
        using var w = new BrickWorld();
        var site = w.World.Scene.Add(new SceneObject("Site").At(new Vector3(0, 0, 10))).AddComponent<Pickable>();
        var updates = 0;
        site.Updated += () => updates++;
        w.Frames(1);
        var brick = LooseBrick(w, Vector3.Zero);

        // The site is passed twice: its transform is what the brick flies to, and the Pickable is
        // what counts it. The delay ends at 0.25 s and half the last stretch at 0.325, so the
        // brick is counted but visible at 0.3 and gone at 0.4.
        brick.Animate(new Vector3(0, 1, 0), 0.25f, site.Transform, site, withdissapier: true);
        w.World.Seconds(0.2f);
        Assert.Equal(0, updates);
        w.World.Seconds(0.1f);
        Assert.Equal(1, updates);
        Assert.Equal(1, site.GetCollected()[BrickType.player]);
        Assert.True(brick.SceneObject.ActiveSelf);
        w.World.Seconds(0.1f);
        Assert.False(brick.SceneObject.ActiveSelf);
        w.World.Seconds(0.5f);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void WithoutTheCounters_TheStackStillTakesBricks_EvenOneSentWithoutAskingForASlot()
    {
        using var w = new BrickWorld(capacity: 4, mineTime: 0.1f);
        w.World.Scene.Destroy(w.Counters.SceneObject);
        w.AddPile(new Vector3(30, 0, 0), 10);
        w.Frames(2);

        // AddToPile has to make the missing entry itself here, because GetNextPos was not called.
        w.Stack.AddToPile(LooseBrick(w, Vector3.Zero)); // no entry asked for first
        Assert.Equal(1, w.Stack.Count);
        w.MoveFigure(new Vector3(30, 0, 0));
        // One second is ten ticks of 0.1 s, and the pile holds far more than the three bricks that
        // still fit. The stack must stop at 4, and keep them once the figure has left.
        w.Seconds(1f);
        Assert.True(w.Stack.PileIsFull());
        w.MoveFigure(Vector3.Zero);
        w.Frames(2);
        Assert.Equal(4, w.Stack.Count);
    }
}
