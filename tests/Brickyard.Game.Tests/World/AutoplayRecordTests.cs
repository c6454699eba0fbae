/*
 * Checks that AutoplayRecord sets its finishing time only once no open site is left, whichever way
 * the sites closed. Two sites are closed one after the other, with NoteWhetherAllIsBuilt called by
 * hand after each; its argument is in seconds, and the result is in minutes.
 */
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class AutoplayRecordTests
{
    private static Pickable AddSite(GameWorld world, string name, int need)
    {
        var site = world.Scene.Add(new SceneObject(name)).AddComponent<Pickable>();
        site.Cost.Add(new BuildingCost(BrickType.player, need));
        return site;
    }

    /// <summary>
    /// Any text other than the first two destroys the site. The frame at the end lets the change
    /// take effect before the record looks again.
    /// </summary>
    private static void Close(GameWorld world, Pickable site, string how)
    {
        if (how == "filled")
            site.AddCollected(BrickType.player, site.Remaining);
        else if (how == "switched off")
            site.SceneObject.SetActive(false);
        else
            world.Scene.Destroy(site.SceneObject);
        world.Frames(1);
    }

    [Theory]
    [InlineData("filled")]
    [InlineData("switched off")]
    [InlineData("destroyed")]
    public void NoteWhetherAllIsBuilt_SitesCloseOneByOne_FinishesWhenTheLastCloses(string how)
    {
        using var world = new GameWorld();
        var first = AddSite(world, "First", 3);
        var second = AddSite(world, "Second", 5);
        world.Frames(1);
        var record = new AutoplayRecord(world.Scene);

        record.NoteWhetherAllIsBuilt(60);
        Close(world, first, how);
        record.NoteWhetherAllIsBuilt(120);
        Assert.Null(record.MinutesToFinish);

        Close(world, second, how);
        record.NoteWhetherAllIsBuilt(180);
        // The last site was gone at the call with 180 seconds, and 180 / 60 is 3.
        Assert.Equal(3.0, record.MinutesToFinish);
    }
}
