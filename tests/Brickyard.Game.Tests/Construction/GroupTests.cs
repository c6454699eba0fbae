/*
 * Builds a group of three sites in code, adds it to an IncomeWorld and follows it from the first
 * brick to the income building that replaces it. Bricks are credited straight to the sites with
 * `AddCollected`, and a site is finished with `DestroyObj`, so no stack has to deliver anything.
 * The group reacts on later frames, which is why the tests step frames after a change before they
 * look. Events go through the shared `AnalyticsSdk.Instance`, which the class swaps for its own
 * and puts back afterwards.
 */
using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.Tests.Income;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Construction;

/// <summary>
/// Site groups in the game scene as shipped: a group of three places that take 10 bricks each,
/// put together on open meadow west of the square, with a volume the player's stack notices.
/// </summary>
public sealed class GroupTests : IDisposable
{
    private static readonly Vector3 At = new(-16f, 0f, -4f);
    /// <summary>
    /// Field initialisers run before the constructor body, so this holds the instance that was
    /// there before the swap.
    /// </summary>
    private readonly AnalyticsSdk _sdkBefore = AnalyticsSdk.Instance;
    private readonly AnalyticsSdk _sdk = new();

    /// <summary>
    /// The swap comes before a test creates its world, so whatever that world sends through the
    /// shared instance lands in this test's own events.
    /// </summary>
    public GroupTests()
    {
        AnalyticsSdk.Instance = _sdk;
        _sdk.Start(null);
    }

    public void Dispose()
    {
        // Put back before the disposal, so the shared instance never points at a disposed one. The
        // wait blocks because `Dispose` cannot be awaited.
        AnalyticsSdk.Instance = _sdkBefore;
        _sdk.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    /// <summary>
    /// Sites and their costs are in place before `OverallSite` is added and before the group enters
    /// the scene, so the group finds them complete; the first test reads its totals without running
    /// a frame.
    /// </summary>
    private static (OverallSite Group, Pickable[] Sites) AddGroup(IncomeWorld w, string name = "Bakery", int restored = 0)
    {
        var group = new SceneObject(name) { Layer = w.Scene.Physics.Layers.NameToLayer(GameLayers.Sites) };
        group.Transform.position = At;
        var volume = group.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        // Around the group's position this spans x from -24 to -8 and z from -8 to 0, with its
        // floor at y = 0.
        volume.size = new Vector3(16f, 4f, 8f);
        volume.center = new Vector3(0f, 2f, 0f);
        var sites = new Pickable[3];
        for (var i = 0; i < 3; i++)
        {
            var site = group.AddChild(new SceneObject($"Site {i}"));
            // Offsets of -5, 0 and 5 put the sites at x = -21, -16 and -11, all within the volume.
            site.Transform.localPosition = new Vector3(-5f + 5f * i, 0f, 0f);
            sites[i] = site.AddComponent<Pickable>();
            sites[i].Cost.Add(new BuildingCost(BrickType.player, 10));
        }

        var component = group.AddComponent<OverallSite>();
        w.Scene.Add(group);
        // A site finished in an earlier run hides itself on its first frame.
        for (var i = 0; i < restored; i++)
            sites[i].SceneObject.SetActive(false);
        return (component, sites);
    }

    /// <summary>
    /// Reads as collected/needed, for example "4/20". It needs a world with the sites panel in it,
    /// since the instance is taken as present.
    /// </summary>
    private static string Panel() => Bricks.CarriedStackTests.RowText(SitesUIManager.Instance!.Row(BrickType.player));

    private static bool PanelShown => SitesUIManager.Instance!.SceneObject.ActiveSelf;

    private void Enter(IncomeWorld w)
    {
        // Moving the player is not enough: the volume notices a stack as frames run, so two are
        // stepped before the panel is read. `Leave` does the same.
        w.MovePlayer(At);
        w.Frames(2);
    }

    private void Leave(IncomeWorld w)
    {
        w.MovePlayer(IncomeWorld.PlayerHome);
        w.Frames(2);
    }

    private string[] FinishedEvents()
    {
        var events = _sdk.ReadEventsAsync().GetAwaiter().GetResult();
        // Filters by prefix, so unrelated events sent by the world do not disturb the exact
        // comparisons.
        return [.. events.Select(e => e.Name).Where(n => n.StartsWith("Finished Build", StringComparison.Ordinal))];
    }

    [Fact]
    public void ThreeSitesOfTen_ShowOneLineOf30_AndEveryBrickMovesTheCount()
    {
        using var w = new IncomeWorld();
        var (group, sites) = AddGroup(w);
        Assert.Equal(3, group.SitesLeft);
        Assert.Equal(30, group.Bricks);
        // Three costs of 10 in the same brick type merge into one line of 30. The next check shows
        // that merging leaves the sites' own costs at 10.
        Assert.Equal(30, Assert.Single(group.overallCost!).Cost);
        Assert.All(sites, s => Assert.Equal(10, Assert.Single(s.Cost).Cost));

        w.Frames(3);
        Enter(w);
        Assert.True(PanelShown);
        Assert.Equal("0/30", Panel());
        // The two bricks go to different sites, yet raise the same count: the panel shows the
        // group, not one site.
        sites[0].AddCollected(BrickType.player, 1);
        Assert.Equal("1/30", Panel());
        sites[2].AddCollected(BrickType.player, 1);
        Assert.Equal("2/30", Panel());
        Leave(w);
        Assert.False(PanelShown);
    }

    [Fact]
    public void AHelperPassingThrough_NeitherOpensThePanelNorClosesItOnThePlayer()
    {
        using var w = new IncomeWorld();
        AddGroup(w);
        w.Frames(3);
        // A bot's stack: what a helper brings into the volume.
        var helper = new SceneObject("Bot Stack") { Layer = w.Scene.Physics.Layers.NameToLayer(GameLayers.Stacks) };
        // Four to the side of the centre is x = -12, still inside the volume, so the panel staying
        // shut is not down to the helper missing it.
        helper.Transform.position = At + new Vector3(4f, 1.5f, 0f);
        helper.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        // Kinematic, so gravity leaves it where the test puts it and it moves by its transform
        // alone.
        helper.AddComponent<Rigidbody>().isKinematic = true;
        w.Scene.Add(helper);
        w.Frames(2);
        Assert.False(PanelShown);

        Enter(w);
        Assert.True(PanelShown);
        // Takes the helper out while the player stays in; the exit must not be mistaken for the
        // player's.
        helper.Transform.position = IncomeWorld.PlayerHome + new Vector3(0f, 1.5f, 0f);
        w.Frames(2);
        Assert.True(PanelShown, "the helper walked off and took the player's panel with it");
    }

    [Fact]
    public void AfterOneSiteFinished_ReEntryShowsTheTwoLeft()
    {
        using var w = new IncomeWorld();
        var (group, sites) = AddGroup(w);
        w.Frames(3);
        Enter(w);
        sites[0].AddCollected(BrickType.player, 10);
        sites[1].AddCollected(BrickType.player, 4);
        sites[0].DestroyObj();
        w.Frames(1);
        // Finishing a site leaves the open panel as it was: 10 + 4 of 30. Re-entry drops the
        // finished site from both numbers, 14 - 10 = 4 and 30 - 10 = 20.
        Assert.Equal("14/30", Panel());
        Leave(w);
        Enter(w);
        Assert.Equal("4/20", Panel());
        sites[2].AddCollected(BrickType.player, 1);
        Assert.Equal("5/20", Panel());
        Assert.Equal(2, group.SitesLeft);
    }

    [Fact]
    public void LastSiteFinishing_OpensTheBuilding_PlacesItsIncomeBuilding_AndRemovesTheGroup()
    {
        using var w = new IncomeWorld();
        var (group, sites) = AddGroup(w);
        w.Frames(3);
        Enter(w);
        foreach (var site in sites)
        {
            site.AddCollected(BrickType.player, 10);
            site.DestroyObj();
            // A frame after each site lets the group handle one finish at a time, the last one
            // included.
            w.Frames(1);
        }

        // The count rises by one for the group, not by one per site.
        Assert.Equal(1, PlayerStatistics.oppenedBuildings);
        Assert.False(PanelShown);
        Assert.True(group.SceneObject.IsDestroyed);
        // The event name is the prefix and the object's name joined without a space.
        Assert.Equal(["Finished BuildBakery"], FinishedEvents());
        var income = Assert.Single(w.Scene.AllAlive<BuildingIncome>().ToArray());
        Assert.Equal(new Vector3(At.X, 1f, At.Z), income.Transform.position);
        // The first argument is the group's 30 bricks and the second the number of opened
        // buildings, this one included. Capacity follows from the income, cut to a whole number.
        Assert.Equal(w.Settings.GetIncome(30, 1, 0), income.Income);
        Assert.Equal(w.Settings.GetCapacity((int)income.Income), income.Capacity);
    }

    [Fact]
    public void AllSitesRestored_PlaceTheIncomeBuildingTwoFramesLater_AndSendNothing()
    {
        using var w = new IncomeWorld();
        // Stands for a save that already counted this building. It must still be 1 at the end;
        // counting it again would give 2 and change the income.
        PlayerStatistics.oppenedBuildings = 1;
        var (group, _) = AddGroup(w, restored: 3);
        // Pins the timing: after two frames the group is still there, and the third removes it.
        w.Frames(2);
        Assert.False(group.SceneObject.IsDestroyed);
        w.Frames(1);
        Assert.True(group.SceneObject.IsDestroyed);
        var income = Assert.Single(w.Scene.AllAlive<BuildingIncome>().ToArray());
        Assert.Equal(w.Settings.GetIncome(30, 1, 0), income.Income);
        Assert.Equal(0f, income.Gold);
        Assert.Equal(1, PlayerStatistics.oppenedBuildings);
        Assert.Empty(FinishedEvents());
    }

    [Fact]
    public void HalfRestoredGroup_OpensWhenItsLastOpenSiteFinishes_WithIncomeFromAllItsBricks()
    {
        using var w = new IncomeWorld();
        var (group, sites) = AddGroup(w, restored: 1);
        w.Frames(3);
        Assert.Equal(2, group.SitesLeft);
        Enter(w);
        Assert.Equal("0/20", Panel());
        // No bricks were credited here, so the group must go by the site finishing and not by its
        // collected count.
        sites[1].DestroyObj();
        w.Frames(1);
        Assert.False(group.SceneObject.IsDestroyed);
        sites[2].DestroyObj();
        w.Frames(1);
        Assert.True(group.SceneObject.IsDestroyed);
        Assert.Equal(1, PlayerStatistics.oppenedBuildings);
        Assert.Single(FinishedEvents());
        // The panel asked for 20, but the income is based on all 30 bricks, including those of the
        // site restored from before.
        Assert.Equal(w.Settings.GetIncome(30, 1, 0), Assert.Single(w.Scene.AllAlive<BuildingIncome>().ToArray()).Income);
    }
}
