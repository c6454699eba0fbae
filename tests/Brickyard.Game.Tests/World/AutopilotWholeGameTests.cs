namespace Brickyard.Game.Tests.World;

/// <summary>The autopilot's longest run, in a class of its own so that it runs beside the other autopilot tests.</summary>
public class AutopilotWholeGameTests
{
    [Fact]
    public void Autopilot_BuildsTheWholeGame_ThenWaitsWithoutAllocating()
    {
        var (world, _, pilot, _) = AutopilotTests.Engaged();
        using var _ = world;
        for (var minute = 0; minute < 40 && pilot.MinutesToFinish is null; minute++)
            world.Seconds(60f);

        Assert.NotNull(pilot.MinutesToFinish);
        Assert.Equal(world.Statistics.oppenedBuildings + world.Statistics.oppenedBridges, pilot.Milestones.Count);
        Assert.True(pilot.Milestones.Count >= 2);
        Assert.True(pilot.MinutesToFinish >= pilot.Milestones[^1].minute);
        Assert.True(BrickCensus.Take(world.Loop.ActiveScene!).Holds);
        // Waiting out the two minutes in which the buildings fill up: then nothing changes any more.
        world.Seconds(125f);
        Assert.Equal("none", pilot.Activity);
        Assert.Equal(0, Allocations.Quietest(() => world.Seconds(2f)));
    }
}
