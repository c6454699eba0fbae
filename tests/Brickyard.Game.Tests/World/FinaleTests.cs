/*
 * Plays the end of the game on a save with one building missing: the player mines its bricks,
 * delivers them, and the Finale flies the camera up, lights the buildings and opens the
 * RecordPanel. Mine and FinishTheCottage drive the player to that moment, and Summary writes the
 * saved state as JSON to compare with the panel and the GameRecord. Other tests load a finished
 * save, where no finale may play, and let the autopilot finish the game alone.
 */
using System.Text.Json;
using Brickyard.Game.Tests.Construction;
using Brickyard.Game.World;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

public class FinaleTests
{
    /// <summary>Stands the player in a pile until the stack holds at least <paramref name="n"/> bricks; how many it holds then.</summary>
    private static int Mine(SiteWorld world, int n)
    {
        var player = world.Player.GetComponent<PlayerController>()!;
        player.TeleportTo(world.Scene.Find("Piles/Pile South West")!.Transform.position + new System.Numerics.Vector3(0f, 0f, -2f));
        // The limit of 1800 frames makes an n larger than the stack can hold fail at the check
        // below instead of running for ever.
        for (var i = 0; i < 30 * 60 && world.Stack.Count < n; i++)
            world.Frames(1);
        Assert.True(world.Stack.Count >= n, $"mined {world.Stack.Count} of {n}");
        // Bricks may arrive several at a time, so the count can be above n; callers reckon with
        // this number, not with what they asked for.
        return world.Stack.Count;
    }

    /// <summary>Mines the cottage's bricks, delivers them and runs until its building opens and the finale starts.</summary>
    private static Finale FinishTheCottage(SiteWorld world, out int mined)
    {
        var finale = world.Scene.One<Finale>()!;
        Assert.False(finale.WorldFinished);
        mined = Mine(world, world.Site.Required);
        world.Player.GetComponent<PlayerController>()!.TeleportTo(world.Site.Transform.position);
        // Stops on the first frame in which the finale plays, so callers can read the start time
        // and the camera's height before the flight gets going.
        for (var i = 0; i < 30 * 60 && !finale.Playing; i++)
            world.Frames(1);
        Assert.True(finale.Playing, "the last building opened without a finale");
        return finale;
    }

    private static JsonElement Summary(SiteWorld world)
    {
        using var buffer = new MemoryStream();
        // The writer is disposed at the end of this inner block, which flushes it; reading the
        // buffer earlier could miss the end of the JSON.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            GameStateReport.WriteSaved(json, world.World.Loop);
            json.WriteEndObject();
        }

        // Clone gives the element its own data, so it can be used without the document it was
        // parsed from.
        return JsonDocument.Parse(buffer.ToArray()).RootElement.Clone();
    }

    [Fact]
    public void Finale_LastBuildingOpens_CameraRisesBuildingsLightPanelShowsTheRecordTheSummaryHolds()
    {
        using var world = FinaleWorld.OneBuildingLeft();
        var camera = world.Scene.MainCamera!;
        var rig = camera.GetComponent<CameraRig>()!;
        var flight = camera.GetComponent<FinaleCamera>()!;
        var panel = world.Scene.One<RecordPanel>()!;
        Assert.Equal(JsonValueKind.Null, Summary(world).GetProperty("finale").ValueKind);

        var finale = FinishTheCottage(world, out var mined);
        // Taken before any further frame runs, as it is compared with the recorded minute to
        // within 0.001 minutes, or 0.06 seconds.
        var startedMinute = world.World.Loop.Time.SinceStartupPrecise / 60.0;
        var followHeight = camera.Transform.position.Y;
        // Late enough for the panel to be open, yet early enough that some buildings are still
        // dark, which the LitBuildings range below depends on.
        world.Seconds(finale.panelDelay + 0.2f);

        // Spawners without bricks are left out, since 0 shown of 0 would pass as a finished
        // building.
        var buildings = world.Scene.AllAlive<SpawnAction>().Count(b => b.TotalBricks > 0 && b.ShownBricks == b.TotalBricks);
        Assert.True(buildings > 10, $"every finished building of the world stands ({buildings})");
        Assert.True(flight.Flying && rig.Held);
        Assert.True(camera.Transform.position.Y > followHeight + 100f, $"the camera rose over the world: {followHeight} -> {camera.Transform.position.Y}");
        Assert.InRange(finale.LitBuildings, 2, buildings - 1);
        Assert.True(panel.IsOpen);
        Assert.Equal(Finale.Title, panel.TitleText);
        Assert.Equal(1, world.World.Loop.Sounds.Requested(GameSounds.Fanfare));

        // What the panel shows, the saved record and the summary are one set of counts.
        var record = GameRecord.Of(world.World.Loop);
        var summary = Summary(world);
        var counts = summary.GetProperty("statistics");
        var stats = GameStatistics.Take(world.World.Loop, 0.0);
        // Bricks count when they are mined, not when they are delivered, so any left in the stack
        // are included.
        Assert.Equal(mined, stats.BricksCarried);
        Assert.Equal(1, stats.Buildings);
        Assert.Equal(world.Statistics.Money, stats.GoldEarned - stats.GoldSpent);
        Assert.True(stats.GoldEarned > 0);
        Assert.Equal(stats.BricksCarried, counts.GetProperty("bricksCarried").GetInt64());
        Assert.Equal(stats.GoldEarned, counts.GetProperty("goldEarned").GetInt64());
        Assert.Equal(stats.GoldSpent, counts.GetProperty("goldSpent").GetInt64());
        Assert.Equal(stats.Buildings, counts.GetProperty("buildings").GetInt32());
        Assert.Equal(stats.Bots, counts.GetProperty("bots").GetInt32());
        Assert.Equal(stats.Upgrades, counts.GetProperty("upgrades").GetInt32());
        // The summary rounds the minute to two decimals, so the record's value has to be rounded
        // the same way before comparing.
        Assert.Equal(Math.Round(record.FinaleMinute!.Value, 2), summary.GetProperty("finale").GetDouble(), 3);
        Assert.Equal(startedMinute, record.FinaleMinute!.Value, 0.001);
        Assert.Contains($"Bricks carried: {stats.BricksCarried}", panel.Shown);
        Assert.Contains("Buildings: 1", panel.Shown);

        // Esc closes the panel, and only the panel; the rig takes the camera back down to the figure.
        world.World.Loop.Input.PressKey("Escape");
        world.Frames(1);
        Assert.False(panel.IsOpen);
        Assert.True(world.World.Loop.Input.WasKeyUsed("Escape"), "the same Esc would also open the pause menu");
        // The panel closes in the frame of the key press; the finale, the flight and the hold on
        // the rig are checked one frame later.
        world.Frames(1);
        Assert.False(finale.Playing || flight.Flying || rig.Held);
        world.Seconds(3f);
        Assert.InRange(camera.Transform.position.Y, followHeight - 5f, followHeight + 5f);

        // The record keeps counting after the finale.
        var before = world.Stack.Count;
        // Only the growth of the stack is counted, because bricks left from the cottage may still
        // be in it: from 2 to 3 adds 1 to the total, not 3.
        var more = Mine(world, before + 1) - before;
        Assert.Equal(mined + more, GameRecord.Of(world.World.Loop).BricksCarried);
    }

    [Fact]
    public void Finale_SaveLoadedAfterIt_DoesNotPlayAgain_AndTheGuidePointsToGoldOnThePads()
    {
        var store = FinaleWorld.Save(cottageToo: false);
        // The first world is closed one second into its finale, before the second opens the same
        // store, so the finish has to be in the save without the player ever closing the panel.
        using (var first = new SiteWorld(store))
        {
            FinishTheCottage(first, out _);
            first.Seconds(1f);
        }

        using var world = new SiteWorld(store);
        var finale = world.Scene.One<Finale>()!;
        var guide = world.Scene.FindFirst<Guide>()!;
        // Gives a repeated finale time to start before the checks below look for one.
        world.Seconds(8f);
        Assert.True(finale.WorldFinished);
        Assert.False(finale.Playing);
        Assert.False(world.Scene.One<RecordPanel>()!.IsOpen);
        Assert.Equal(0, world.World.Loop.Sounds.Requested(GameSounds.Fanfare));
        Assert.False(world.Scene.MainCamera!.GetComponent<CameraRig>()!.Held);

        // The pause menu's statistics open the same panel on the same counts, and Enter (a gamepad's A) closes it.
        var panel = world.Scene.One<RecordPanel>()!;
        panel.OpenStatistics();
        Assert.Equal(RecordPanel.StatisticsTitle, panel.TitleText);
        Assert.Contains("The world was finished after", panel.Shown);
        // The line break makes the match exact; without it "Buildings: 12" would pass too.
        Assert.Contains("Buildings: 1\n", panel.Shown);
        world.World.Loop.Input.PressKey("Enter");
        world.Frames(1);
        Assert.False(panel.IsOpen);

        // Little gold on any pad, no money, an empty stack: before the finale the arrow would send the figure to a pile.
        world.Statistics.Money = 0;
        // Stops as soon as one pad holds a single gold, so the pads are still far from full, as
        // the next check confirms.
        for (var i = 0; i < 30 * 60 && !world.Scene.AllAlive<BuildingIncome>().Any(b => b.Gold >= 1f); i++)
            world.Frames(1);
        Assert.Contains(world.Scene.AllAlive<BuildingIncome>(), b => b.Gold >= 1f && b.Gold < 0.5f * b.Capacity);
        // Makes the guide decide now, on the state just set up, instead of waiting for its own
        // next choice.
        guide.Choose();
        Assert.Equal(GuideGoal.Income, guide.Goal);
    }

    [Fact]
    public void Finale_SaveFinishedBeforeTheRecordWasKept_CountsAsFinished_WithoutAFinale()
    {
        using var world = new SiteWorld(FinaleWorld.Save(cottageToo: true));
        world.Seconds(1f);
        var finale = world.Scene.One<Finale>()!;
        Assert.True(finale.WorldFinished);
        Assert.False(finale.Playing);
        // The save holds all buildings but no finishing time, so the minute stays null although
        // the world counts as finished.
        Assert.Null(GameRecord.Of(world.World.Loop).FinaleMinute);
    }

    [Fact]
    public void Autopilot_BuildsTheLastBuilding_ReadsThePanel_ClosesIt_AndStandsDone()
    {
        using var world = FinaleWorld.OneBuildingLeft();
        var pilot = world.Scene.FindFirst<Autopilot>()!;
        var finale = world.Scene.One<Finale>()!;
        var panel = world.Scene.One<RecordPanel>()!;
        pilot.Engage();
        var sawPanel = false;
        // Goes on until the panel has been seen and is closed again; 7200 frames are the limit if
        // either never happens.
        for (var i = 0; i < 120 * 60 && (!sawPanel || panel.IsOpen); i++)
        {
            world.Frames(1);
            sawPanel |= panel.IsOpen;
        }

        Assert.True(sawPanel, "the autopilot's game never reached the finale");
        Assert.False(panel.IsOpen);
        // The test presses no key, so it was the pilot that closed the panel, and doing so must
        // not hand control back to the player.
        Assert.True(pilot.Engaged);
        Assert.NotNull(pilot.MinutesToFinish);
        // The pilot and the finale each note the end for themselves, so they may differ by up to
        // 0.02 minutes, or 1.2 seconds.
        Assert.Equal(pilot.MinutesToFinish!.Value, GameRecord.Of(world.World.Loop).FinaleMinute!.Value, 0.02);
        Assert.True(finale.WorldFinished && !finale.Playing);
    }
}
