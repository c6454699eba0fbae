/*
 * Runs one building site through SiteWorld and checks what it takes from the player's stack, what
 * share it hands to its build action, and what it saves and sends. A test sets the cost and fills
 * the stack, enters the site, then steps frames; deliveries happen while time runs, so results are
 * read after the frames. The share in `_percent` links the two halves: the site writes it, and the
 * build action shows bricks by it. The restart test hands the store of one world to a second one,
 * which must rebuild the site from the saved flag.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;
using State = SpawnAction.State;

namespace Brickyard.Game.Tests.Construction;

/// <summary>The cottage's building site in the game scene, fed from the player's stack.</summary>
public sealed class BuildingSiteTests
{
    /// <summary>
    /// Compared as a whole event name. `Assert.Single` with this value demands exactly one match
    /// but lets other events through.
    /// </summary>
    private const string StartedBuild = "Started BuildCottage";

    [Fact]
    public void TenNeeded_TwentyFiveCarried_OnePassTakesTheTopTen_CompletesAtOnce_ThenFinishesWhenBuilt()
    {
        // Completion and building are checked apart: after four frames the money, the flag and the
        // state are already final, while the model, the finished count and the removal of the site
        // are checked after the build time.
        using var w = new SiteWorld();
        w.SetCost(10);
        var carried = w.Carry(25);
        w.Enter();
        w.Frames(4);

        Assert.Equal(15, w.Stack.Count);
        // The pile must equal the first fifteen bricks carried, in the same order, which shows
        // that the ten taken came off the end of the list.
        Assert.Equal(carried.Take(15), w.Stack.GetPile(BrickType.player));
        Assert.Equal(100, w.Statistics.Money);
        Assert.Equal(1, w.World.Loop.Store.GetInt(w.Site.hash));
        Assert.False(w.Site.Usable);
        Assert.Equal("completed", w.Site.StateName);
        Assert.Equal(1f, w.Build._percent);
        Assert.Contains("Waiting", DebugLog.Lines);

        // Half a second beyond the build time leaves room for the last steps after the animation.
        // The money is read again below, so a second payment on finishing would show.
        w.Seconds(w.Build.m_BuildTime + 0.5f);
        Assert.Equal(10, w.Collected);
        Assert.Single(w.Events(), StartedBuild);
        Assert.Equal(1, w.FinishedCount);
        Assert.Contains("Build", DebugLog.Lines);
        Assert.True(w.Site.IsDestroyed);
        Assert.NotNull(w.Build.SpawnedModel);
        Assert.Equal(100, w.Statistics.Money);
        Assert.True(BrickCensus.Take(w.Scene).Holds);
    }

    [Fact]
    public void TenNeeded_ThreeCarried_SwitchesTheBuildOnAtThreeTenths_AndLaterPassesSendNothingNew()
    {
        // Three of ten gives a share of 3 / 10 = 0.3: enough to start the build, too little to
        // close the site or pay out, so money stays at 0.
        using var w = new SiteWorld();
        w.SetCost(10);
        w.Carry(3);
        w.Enter();
        w.Frames(4);

        Assert.True(w.Site.activated);
        Assert.Equal("building", w.Site.StateName);
        Assert.True(w.Build.m_Active);
        Assert.Equal(0.3f, w.Build._percent);
        // Wiped by hand, so that the 0.3 read three seconds later can come from nothing but a
        // later pass writing it again.
        w.Build._percent = 0f;
        w.Seconds(3f);

        // Every pass sets the share again, also when nothing more was taken.
        Assert.Equal(0.3f, w.Build._percent);
        Assert.Equal(3, w.Collected);
        Assert.Single(w.Events(), StartedBuild);
        Assert.True(w.Site.Usable);
        Assert.Equal(0, w.Statistics.Money);
        // At three tenths some bricks must show but not the full model, hence the range from 1 to
        // one below the total.
        Assert.InRange(w.Build.ShownBricks, 1, w.Build.TotalBricks - 1);
        Assert.Equal(State.Building, w.Build.m_State);
    }

    [Fact]
    public void StandingInASite_PassAfterPass_AllocatesNothing()
    {
        using var w = new SiteWorld();
        w.Carry(3);
        w.Enter();
        // A second of warm-up lets the three bricks be taken and one-time allocations happen
        // before measuring.
        w.Seconds(1f);
        // Zeroed so the check after the measurement proves that passes really ran in it: 3 of the
        // default 30 gives 0.1. Without this, an idle site would pass as well.
        w.Build._percent = 0f;

        Assert.Equal(0, Allocations.Quietest(() => w.Frames(60)));
        Assert.Equal(0.1f, w.Build._percent, 5);
    }

    [Fact]
    public void TwoLinesOfTenAndFive_TwentyCarried_ShareOneListOfTaken_AndComplete()
    {
        using var w = new SiteWorld();
        w.SetCost(10, 5);
        w.Carry(20);
        w.Enter();
        w.Frames(4);

        // The second line sees the ten the first took and takes none: 20 of 15 delivered.
        Assert.Equal(10, w.Stack.Count);
        // The share is not capped at 1: 20 / 15 is about 1.33, and the site still closes.
        Assert.Equal(20f / 15f, w.Build._percent, 5);
        Assert.False(w.Site.Usable);
    }

    [Fact]
    public void LeavingDuringConstruction_BricksInTheAirStillCountIn_AndNothingMoreIsTaken()
    {
        using var w = new SiteWorld();
        w.Carry(8);
        w.Enter();
        // Waits for the stack to empty, not for the bricks to arrive, so the player leaves while
        // some may still be on their way.
        w.Until(() => w.Stack.Count == 0);
        w.Leave();
        // Five fresh bricks are there for the taking; a site that went on collecting after the
        // exit would bring the stack below five.
        w.Carry(5);
        w.Seconds(1f);

        Assert.Equal(8, w.Collected);
        Assert.Equal(5, w.Stack.Count);
        Assert.Equal(8f / 30f, w.Build._percent, 5);
        Assert.Equal("building", w.Site.StateName);
        Assert.True(BrickCensus.Take(w.Scene).Holds);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Restart_AfterCompletionOrDuringTheAnimation_RestoresTheSiteBuilt_WithoutPayingOrSending(bool duringAnimation)
    {
        // Declared outside the block because it outlives the first world: it is all that passes to
        // the second one.
        MemoryKeyValueStore store;
        using (var first = new SiteWorld())
        {
            first.SetCost(10);
            first.Carry(10);
            first.Enter();
            first.Seconds(duringAnimation ? 0.5f : first.Build.m_BuildTime + 0.5f);
            // Guards the set-up of both cases: half a second must still be inside the animation,
            // and the full build time must be past it.
            Assert.Equal(duringAnimation, first.Build.m_State == State.Building);
            store = first.Store;
        }

        using var second = new SiteWorld(store);
        Assert.Equal(100, second.Statistics.Money);
        Assert.False(second.Site.SceneObject.ActiveSelf);
        Assert.Equal("restored", second.Site.StateName);
        var model = second.Build.SpawnedModel;
        Assert.NotNull(model);
        Assert.Equal(second.Build.Transform.position.X, model.Transform.position.X, 3);
        // Standing for good, it keeps no hidden copy or flying bricks; the other sites keep theirs.
        Assert.Null(second.Build.m_ModelCopy);
        Assert.Empty(second.Build.m_AnimatedBricks);
        // The holder's children must match the bricks owned by the build actions together, so a
        // restored site that left bricks behind would make the counts differ.
        Assert.Equal(second.Scene.AllAlive<SpawnAction>().Sum(a => a.m_AnimatedBricks.Count), second.Scene.Find(SpawnAction.BrickCopiesHolderName)!.Transform.ChildCount);
        // Two more seconds give a late payment or event time to appear before the checks that
        // there is none.
        second.Seconds(2f);
        Assert.Equal(100, second.Statistics.Money);
        Assert.DoesNotContain(StartedBuild, second.Events());
        Assert.Equal(0, second.FinishedCount);
        Assert.DoesNotContain("Waiting", DebugLog.Lines);
    }
}
