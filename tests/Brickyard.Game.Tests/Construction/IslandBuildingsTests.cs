/*
 * Loads the shipped game scene from saves made by hand and checks the Watch Post group, whose two
 * sites are the tower and the lodge. A save marks a site as finished by a flag keyed on its
 * position; the group then either starts out gone or opens once the player has supplied the site
 * that is left. What opened is read from the buildings count and from the income building standing
 * at the group's position. The last test copies the saved values at the moment of completion and
 * starts a second world from them.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.World;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Construction;

/// <summary>The island's buildings as shipped, from saves of players who got some way.</summary>
public class IslandBuildingsTests
{
    /// <summary>
    /// The two site positions double as save keys, so they must match the shipped scene exactly. A
    /// moved site would no longer find its flag and would load as unfinished.
    /// </summary>
    private static readonly Vector3 TowerSite = new(-45f, 0f, 44f);
    private static readonly Vector3 LodgeSite = new(-34.8f, 0f, 44f);
    private static readonly Vector3 WatchPost = new(-40f, 0f, 35f);

    /// <summary>A save with a stack upgraded to hold 29 bricks and these sites finished.</summary>
    private static MemoryKeyValueStore Save(params Vector3[] finished)
    {
        var store = new MemoryKeyValueStore();
        // One building is already counted, whichever sites are finished. A group restored whole
        // must leave it at 1, while one opened in the run raises it to 2.
        store.SetString(PlayerStatistics.DataKey, """{"blocksPile":6,"overallbuildings":1}""");
        foreach (var site in finished)
            store.SetInt(CompletionFlags.PositionKey(site), 1);
        return store;
    }

    private static BuildingIncome? IncomeAt(Scene scene, Vector3 groupPosition)
    {
        foreach (var building in scene.AllAlive<BuildingIncome>())
        {
            // Income buildings stand at y = 1, so the group's height is replaced before comparing.
            // The small tolerance absorbs rounding; null means none stands there.
            if (Vector3.Distance(building.Transform.position, groupPosition with { Y = 1f }) < 0.01f)
                return building;
        }

        return null;
    }

    [Fact]
    public void SaveWithEverySiteOfAGroupFinished_StartsWithTheGroupGone_AndItsIncomeBuildingEmpty()
    {
        using var world = RealSceneTests.LoadGameScene(Save(TowerSite, LodgeSite));
        // Restored sites and their group clear themselves over the first frames, so the scene is
        // read after four.
        world.Frames(4);
        var scene = world.Loop.ActiveScene!;
        Assert.Null(scene.Find("Sites/Watch Post"));
        Assert.NotNull(scene.Find("Sites/Cottage"));
        var income = IncomeAt(scene, WatchPost);
        Assert.NotNull(income);
        Assert.Equal(0f, income.Gold);
        // The 48 stands where GroupTests passes a group's total bricks, and the 1 is the saved
        // buildings count, not raised by the restore.
        Assert.Equal(world.Loop.ActiveScene!.One<PlayerStats>()!.incomeSettings.GetIncome(48, 1, 0), income.Income);
        Assert.Equal(1, world.Statistics.oppenedBuildings);
        // The built models stay: they live outside the group.
        Assert.NotNull(scene.Find("Sites/Watch Tower Build"));
        Assert.NotNull(scene.Find("Sites/Lodge Build"));
    }

    [Fact]
    public void HalfFinishedGroup_OpensInThisRun_WhenThePlayerBuildsTheSiteLeft()
    {
        using var world = RealSceneTests.LoadGameScene(Save(TowerSite));
        world.Frames(4);
        var scene = world.Loop.ActiveScene!;
        var player = scene.FindWithTag(GameTags.Player)!.GetComponent<PlayerController>()!;
        Assert.Equal(1, scene.Find("Sites/Watch Post")!.GetComponent<OverallSite>()!.SitesLeft);

        // Fill the stack at the northern pile, then carry it to the lodge's plot.
        player.TeleportTo(new Vector3(0f, 0f, 33f));
        world.Seconds(8f);
        // Checks the load before the trip, so a pile that gave too little fails here and not as a
        // group that did not open. The player makes a single trip.
        Assert.True(player.GetComponentInChildren<PlayerPile>()!.Count >= 24);
        player.TeleportTo(LodgeSite + new Vector3(0f, 0f, -2f));
        // Has to cover both the delivery and the build animation, because the group goes after the
        // site has finished building.
        world.Seconds(12f);

        Assert.Null(scene.Find("Sites/Watch Post"));
        Assert.Equal(2, world.Statistics.oppenedBuildings);
        var income = IncomeAt(scene, WatchPost);
        Assert.NotNull(income);
        // The second argument is 2 now: the saved building plus this one. Bricks of the restored
        // tower still count in the 48.
        Assert.Equal(world.Loop.ActiveScene!.One<PlayerStats>()!.incomeSettings.GetIncome(48, 2, 0), income.Income);
    }

    [Fact]
    public void LastSiteOfAGroupCompleting_SavesTheBuildingsCountWithItsFlag_SoAKillDuringItsAnimationKeepsIt()
    {
        var lodgeKey = CompletionFlags.PositionKey(LodgeSite);
        // A separate store, filled by hand below, so nothing the first world writes later or while
        // being disposed can reach the restart.
        var atFlag = new MemoryKeyValueStore();
        using (var world = RealSceneTests.LoadGameScene(Save(TowerSite)))
        {
            world.Frames(4);
            var scene = world.Loop.ActiveScene!;
            var player = scene.FindWithTag(GameTags.Player)!.GetComponent<PlayerController>()!;
            player.TeleportTo(new Vector3(0f, 0f, 33f));
            world.Seconds(8f);
            player.TeleportTo(LodgeSite + new Vector3(0f, 0f, -2f));
            // Steps single frames to stop on the very frame that stores the flag; a fixed wait
            // could run past the animation. The bound is 720 frames, twelve seconds.
            for (var frame = 0; frame < 60 * 12 && world.Store.GetInt(lodgeKey) != 1; frame++)
                world.Frames(1);

            Assert.Equal(1, world.Store.GetInt(lodgeKey));
            // The frame that stored the last flag counted the building too, long before its model stands.
            Assert.Equal(2, world.Statistics.oppenedBuildings);
            // The group is still in the scene, which shows that the count went up before the group
            // was replaced.
            Assert.NotNull(scene.Find("Sites/Watch Post"));
            // What a kill now leaves on disk: the frame's commit.
            atFlag.SetString(PlayerStatistics.DataKey, world.Store.GetString(PlayerStatistics.DataKey));
            foreach (var site in (Vector3[])[TowerSite, LodgeSite])
                atFlag.SetInt(CompletionFlags.PositionKey(site), 1);
        }

        using var restarted = RealSceneTests.LoadGameScene(atFlag);
        restarted.Frames(4);
        // Still 2: the restart takes the count from the save and must not add the restored group
        // again.
        Assert.Equal(2, restarted.Statistics.oppenedBuildings);
        Assert.Equal(restarted.Loop.ActiveScene!.One<PlayerStats>()!.incomeSettings.GetIncome(48, 2, 0), IncomeAt(restarted.Loop.ActiveScene!, WatchPost)!.Income);
    }
}
