/*
 * Checks mining from the moment a figure enters a pile's volume to the bricks on its back, the
 * notice for a full stack, and the removal and return of a used-up pile. Most tests build a
 * BrickWorld with chosen capacity, mining time and batch size, park the figure at Far, run two
 * frames so that it has left, and then move it in to start the mining clock. Simulated time is
 * advanced to just before and just after an expected tick. The expected counts therefore depend on
 * the constructor arguments and the waits together, so change them together.
 */
using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Bricks;

public class PileTests
{
    /// <summary>
    /// A spot outside the piles used here, which stand at the origin and at x = 20. A figure that
    /// is never moved starts within reach of a pile at the origin, as the test of the first two
    /// seconds relies on.
    /// </summary>
    private static readonly Vector3 Far = new(40, 0, 40);

    /// <summary>
    /// With 0.5 s per tick and 4 bricks per batch, nothing has come by 0.45 s, 4 bricks by 0.55 s
    /// and 8 by 1.05 s. The third tick finds room for 2 of its 4, so 10 of the 20 bricks stay
    /// behind.
    /// </summary>
    [Fact]
    public void StandingInAPile_MinesABatchEveryMiningTime_OntoTheBack()
    {
        using var w = new BrickWorld(capacity: 10, mineTime: 0.5f, blocksPerMine: 4);
        var pile = w.AddPile(Vector3.Zero, 20);
        w.MoveFigure(Far);
        w.Frames(2);

        w.MoveFigure(new Vector3(2, 0, 0));
        w.World.Seconds(0.45f);
        Assert.Equal(0, w.Stack.Count);
        w.World.Seconds(0.1f);
        Assert.Equal(4, w.Stack.Count);
        Assert.Equal(16, pile.BricksLeft);
        w.World.Seconds(0.5f);
        Assert.Equal(8, w.Stack.Count);
        w.World.Seconds(2f);
        Assert.Equal(10, w.Stack.Count); // full: the rest stays in the pile
        Assert.Equal(10, pile.BricksLeft);
        Assert.True(w.FullText.ActiveSelf);
        Assert.True(w.Census.Holds, w.Census.ToString());
    }

    [Fact]
    public void Batch_LeavesThePileAtOnce_AndAttachesAfterStaggeredDelays()
    {
        using var w = new BrickWorld(mineTime: 0.02f, blocksPerMine: 4);
        var pile = w.AddPile(Vector3.Zero, 8);
        w.MoveFigure(Far);
        w.Frames(2);
        w.MoveFigure(Vector3.Zero);
        // One frame as long as the mining time yields exactly one tick, so the first batch can be
        // caught before any of it attaches.
        w.World.Frames(1, 0.02f);

        // The copy keeps the first four bricks apart from the second batch, which joins the same
        // stack during the frames below.
        var batch = w.Stack.GetPile(BrickType.player).ToList();
        Assert.Equal(4, batch.Count);
        Assert.All(batch, b => Assert.Null(b.Transform.Parent)); // free, flying under the blast
        var attachedAt = new double[4];
        for (var frame = 0; frame < 60; frame++)
        {
            w.World.Frames(1, 0.01f);
            for (var i = 0; i < 4; i++)
            {
                // Zero means not attached yet, so the time of the first frame with a parent is
                // kept and later frames don't overwrite it.
                if (attachedAt[i] == 0 && batch[i].Transform.Parent is not null)
                    attachedAt[i] = w.World.Loop.Time.SinceStartupPrecise;
            }
        }

        // Measured from the first brick, which waits 0.25 s: 0.25 + 0.1·√i for brick i.
        var start = attachedAt[0] - 0.25;
        // For i = 2 the delay is 0.25 + 0.1·1.414 = 0.391, for i = 3 it is 0.25 + 0.1·1.732 =
        // 0.423. The first value matches by construction, so the spacing is what gets tested.
        // Times are sampled every 0.01 s, hence a tolerance just above one step.
        Assert.Equal([0.25, 0.35, 0.391, 0.423], attachedAt.Select(t => t - start), new NearComparer(0.011));
        Assert.Equal(0, pile.BricksLeft); // the next ticks took the rest
        Assert.True(w.Census.Holds, w.Census.ToString());
    }

    [Fact]
    public void MinedBricks_AreThrownUpAndOut_BeforeTheyFlyToTheStack()
    {
        using var w = new BrickWorld(mineTime: 0.02f, blocksPerMine: 4);
        w.AddPile(Vector3.Zero, 9);
        w.MoveFigure(new Vector3(40, 0, 40));
        w.Frames(2);
        w.MoveFigure(new Vector3(0, 0, -3));
        w.World.Frames(1, 0.02f);
        var batch = w.Stack.GetPile(BrickType.player).ToList();
        var before = batch.Select(b => b.Transform.position).ToList();

        // This stays below the 0.25 s that the first brick waits, so the movement measured comes
        // from the throw and not from the flight to the stack.
        w.World.Frames(6, 0.02f); // 0.12 s of free flight

        for (var i = 0; i < batch.Count; i++)
        {
            var moved = batch[i].Transform.position - before[i];
            Assert.True(moved.Y > 0.05f, $"brick {i} was not thrown up: {moved}");
            Assert.True(moved.Length() > 0.2f, $"brick {i} barely moved: {moved}");
        }
    }

    /// <summary>
    /// Being near is not transitive, so no real hash can agree with Equals. The constant keeps the
    /// contract that equal values have equal hashes.
    /// </summary>
    private sealed class NearComparer(double tolerance) : IEqualityComparer<double>
    {
        public bool Equals(double x, double y) => Math.Abs(x - y) <= tolerance;
        public int GetHashCode(double obj) => 0;
    }

    /// <summary>
    /// The batch of 3 exceeds the 2 bricks left, so the tick at 0.1 s empties the pile and the
    /// following one, at about 0.2 s, removes it. The replacement is absent at about 5.05 s and
    /// present at 5.35 s, which brackets a cooldown of about 5 s.
    /// </summary>
    [Fact]
    public void UsedUpPile_GoesAtTheNextTick_EndsTheMining_AndComesBackAfterTheCooldownInItsColour()
    {
        using var w = new BrickWorld(capacity: 50, mineTime: 0.1f, blocksPerMine: 3);
        var pile = w.AddPileManager(bricks: 2, respawnBricks: 5).GetComponentInChildren<PileOfBricks>()!;
        // Fetched up front because the pile itself is gone by the time its object is checked.
        var pileObject = pile.SceneObject;
        w.MoveFigure(Far);
        w.World.Seconds(2.5f); // the manager listens from 2 s on
        var colour = pile.color;

        var used = 0;
        pile.PileUsed += (_, _, _) => used++;
        w.MoveFigure(Vector3.Zero);
        w.World.Seconds(0.15f);
        Assert.Equal(2, w.Stack.Count); // both bricks in one tick
        Assert.False(pileObject.IsDestroyed);
        w.World.Seconds(0.1f);
        Assert.Equal(1, used);
        Assert.True(pileObject.IsDestroyed);

        w.World.Seconds(4.8f);
        Assert.Null(w.World.Scene.FindFirst<PileOfBricks>());
        w.World.Seconds(0.3f);
        var fresh = w.World.Scene.FindFirst<PileOfBricks>()!;
        Assert.NotNull(fresh);
        Assert.Equal(Vector3.Zero, fresh.Transform.position);
        Assert.Equal(colour, fresh.color);
        Assert.Equal(5, fresh.BricksLeft);
        Assert.True(w.Census.Holds, w.Census.ToString());
    }

    /// <summary>
    /// The figure mines from the start and takes the 3 bricks in one batch, before the manager
    /// begins to listen at 2 s. Ten seconds outlast that delay and the cooldown together, so a
    /// replacement would have been seen.
    /// </summary>
    [Fact]
    public void PileUsedUpInTheFirstTwoSeconds_IsNotReplaced()
    {
        using var w = new BrickWorld(capacity: 50, mineTime: 0.1f, blocksPerMine: 5);
        w.AddPileManager(bricks: 3, respawnBricks: 5);
        w.World.Seconds(10f);
        Assert.Null(w.World.Scene.FindFirst<PileOfBricks>());
        Assert.Equal(3, w.Stack.Count);
    }

    [Fact]
    public void Occupied_DropsForEveryColliderThatLeaves_AndAFigureEnteringTwiceMinesOnce()
    {
        using var w = new BrickWorld(capacity: 50, mineTime: 0.2f, blocksPerMine: 1);
        var pile = w.AddPile(Vector3.Zero, 30);
        w.MoveFigure(Far);
        w.Frames(2);
        w.MoveFigure(Vector3.Zero);
        w.World.Seconds(0.5f);
        Assert.Single(pile.Miners);
        w.MoveFigure(Far);
        w.Frames(2);
        // This number is no head count: after a single figure has come and gone it stands at -1,
        // while Miners is correctly empty.
        Assert.Equal(-1, pile.occupied);
        Assert.Empty(pile.Miners);
        var carried = w.Stack.Count;
        w.World.Seconds(1f);
        Assert.Equal(carried, w.Stack.Count); // the loop stopped with the last figure

        w.MoveFigure(Vector3.Zero);
        // Ticks at 0.2 s and 0.4 s leave about 0.1 s of the first 0.5 s unused. The next ones are
        // then due near 0.1 s and 0.3 s of this visit, so one falls within the 0.25 s.
        w.World.Seconds(0.25f);
        Assert.Equal(carried + 1, w.Stack.Count); // mining time carried over from the last visit
    }

    [Fact]
    public void StackFillingUpWhileMining_StopsTheSwing015sLater_AndTheTextShowsForAMoment()
    {
        using var w = new BrickWorld(capacity: 4, mineTime: 0.5f, blocksPerMine: 4);
        w.AddPile(Vector3.Zero, 20);
        var animator = w.Player.GetComponent<Brickyard.Engine.Animation.Animator>()!;
        var mineSpeed = Brickyard.Engine.Animation.AnimatorParameter.Id("MineSpeed");
        w.MoveFigure(Far);
        w.Frames(2);

        w.MoveFigure(new Vector3(2, 0, 0));
        w.World.Seconds(0.3f);
        Assert.Equal(2f, animator.GetFloat(mineSpeed)); // 1 / mining time
        Assert.False(w.FullText.ActiveSelf);
        w.World.Seconds(0.25f); // the first tick fills the stack
        Assert.True(w.Stack.PileIsFull());
        Assert.True(w.FullText.ActiveSelf);
        Assert.Equal(2f, animator.GetFloat(mineSpeed));
        // Now about 0.25 s past the filling tick, beyond the 0.15 s for which the swing runs on.
        // The check before came about 0.05 s after it, still inside.
        w.World.Seconds(0.2f);
        Assert.Equal(0f, animator.GetFloat(mineSpeed));
        w.World.Seconds(1f);
        Assert.True(w.FullText.ActiveSelf);
        Assert.Equal(4, w.Stack.Count);
        // The 1.2 s are the two waits above, so the check lands just after the notice runs out and
        // follows the constant if that changes.
        w.World.Seconds(PlayerPile.FullNoticeSeconds - 1.2f + 0.05f);
        Assert.False(w.FullText.ActiveSelf); // the MAX badge says the rest

        w.MoveFigure(Far);
        w.Frames(2);
        Assert.False(w.FullText.ActiveSelf);
    }

    /// <summary>
    /// A full stack walking about among piles: told once when it comes to them, not again at the
    /// next pile it brushes on the way, and again only on a new visit after time away.
    /// </summary>
    [Fact]
    public void FullStackAmongPiles_IsToldOncePerVisit()
    {
        using var w = new BrickWorld(capacity: 1, mineTime: 0.1f);
        w.AddPile(Vector3.Zero, 10);
        w.AddPile(new Vector3(20, 0, 0), 10);
        w.MoveFigure(Far);
        w.Frames(2);
        w.MoveFigure(Vector3.Zero);
        w.World.Seconds(0.5f);
        Assert.True(w.Stack.PileIsFull());
        Assert.True(w.FullText.ActiveSelf);

        var shows = 0;
        // The notice is already showing, so starting with false would count it as a new one.
        var wasShown = true;
        // Looks after every frame and counts the changes from hidden to shown, which also catches
        // a notice that flashes up briefly within a walk.
        void Walk(Vector3 to, float seconds)
        {
            w.MoveFigure(to);
            for (var t = 0f; t < seconds; t += 1f / 60f)
            {
                w.Frames(1);
                if (w.FullText.ActiveSelf && !wasShown)
                    shows++;
                wasShown = w.FullText.ActiveSelf;
            }
        }

        // Out and back in at once, over to the next pile, out and in: one visit.
        Walk(Far, 0.1f);
        Walk(Vector3.Zero, 0.5f);
        Walk(Far, 0.2f);
        Walk(new Vector3(20, 0, 0), 3f);
        Assert.Equal(0, shows);
        Assert.False(w.FullText.ActiveSelf);

        // A full second away ends the visit, whereas the gaps of 0.1 s and 0.2 s above did not, so
        // the notice is due once more.
        Walk(Far, 1f);
        Walk(Vector3.Zero, 0.5f);
        Assert.Equal(1, shows);
    }

    [Fact]
    public void EnteringWithAFullStack_ShowsTheTextOnly_AndLeavingHidesIt()
    {
        using var w = new BrickWorld(capacity: 1, mineTime: 0.1f);
        w.AddPile(Vector3.Zero, 10);
        w.AddPile(new Vector3(20, 0, 0), 10);
        w.MoveFigure(Far);
        w.Frames(2);
        w.MoveFigure(Vector3.Zero);
        w.World.Seconds(0.5f);
        Assert.True(w.Stack.PileIsFull());
        w.MoveFigure(Far);
        w.Frames(2);
        Assert.False(w.FullText.ActiveSelf);
        // Without this wait the second pile would count as part of the same visit and show no
        // text.
        w.World.Seconds(PlayerPile.VisitGapSeconds);

        w.MoveFigure(new Vector3(20, 0, 0));
        // Two frames are less than the mining time of 0.1 s: a stack that is already full is
        // reported on entry, not at a tick.
        w.Frames(2);
        Assert.True(w.FullText.ActiveSelf);
        w.MoveFigure(Far);
        w.Frames(2);
        Assert.False(w.FullText.ActiveSelf);
    }

    /// <summary>
    /// The volume reaches well beyond the heap (helpers stop 7 units off): without its yard drawn,
    /// a player who has walked clear of the heap still mines and still reads "Inventory full!".
    /// </summary>
    [Theory]
    [InlineData("small")]
    [InlineData("medium")]
    [InlineData("large")]
    public void ThePilesYard_CoversTheFootprintOfItsVolume(string size)
    {
        var pile = GameAssets.Build($"templates/piles/{size}.json");
        var volume = pile.GetComponent<Brickyard.Engine.Physics.BoxCollider>()!;
        Assert.True(volume.isTrigger);
        var yard = pile.Transform.Find("Reach")!.SceneObject.GetComponent<Brickyard.Engine.Rendering.MeshRenderer>()!;
        // Compared without tolerance in the ground plane, with height left out. Whoever resizes or
        // shifts the trigger in a pile template has to change the "Reach" child by the same
        // numbers.
        Assert.Equal((volume.center.X, volume.center.Z), (yard.Transform.localPosition.X, yard.Transform.localPosition.Z));
        Assert.Equal((volume.size.X, volume.size.Z), (yard.boxSize.X, yard.boxSize.Z));
    }

    [Fact]
    public void MiningTick_ThrowsUpDustWhereTheBricksBurstOut_AndAFullStackThrowsNone()
    {
        using var w = new BrickWorld(capacity: 10, mineTime: 0.5f, blocksPerMine: 4);
        var pile = w.AddPile(Vector3.Zero, 20);
        var dust = pile.SceneObject.GetComponentInChildren<ParticleEmitter>()!;
        w.MoveFigure(Far);
        w.Frames(2);

        w.MoveFigure(new Vector3(2, 0, 0));
        w.World.Seconds(0.45f);
        Assert.Equal(0, dust.AliveCount);
        w.World.Seconds(0.1f);
        Assert.Equal(4 * pile.dustPerBrick, dust.AliveCount);
        foreach (var puff in dust.Particles)
            Assert.InRange(Vector3.Distance(puff.Position, Vector3.Zero), 0f, 5f);
        // By now the ticks have filled the stack at 10 and the earlier puffs have died. Dust from
        // further ticks on a full stack would keep the count above zero.
        w.World.Seconds(4f);
        Assert.Equal(10, w.Stack.Count);
        Assert.Equal(0, dust.AliveCount);
    }
}
