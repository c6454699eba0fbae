/*
 * Checks the scene's registry of components by type: which ones count as alive, in what order they
 * are listed, and how that differs from searches for active or for all components. A component
 * enters the list when it is created and leaves when it is destroyed; switching its object off
 * does not remove it.
 */
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Scenes;

public class RegistryTests
{
    private class Shape : Component
    {
    }

    private sealed class Round : Shape
    {
    }

    [Fact]
    public void AllAlive_LiveComponentsOfTheTypeAndItsSubtypes_InTheOrderTheyCameAlive()
    {
        using var t = new TestLoop();
        var later = t.Add("Later");
        later.SetActive(false);
        // Its object is off, so it is not created yet and is missing from the first lists.
        var waiting = later.AddComponent<Round>();
        var shape = t.AddWith<Shape>("Shape");
        var round = t.AddWith<Round>("Round");
        var gone = t.AddWith<Round>("Gone");

        Assert.Equal([shape, round, gone], t.Scene.AllAlive<Shape>());
        Assert.Equal([round, gone], t.Scene.AllAlive<Round>());

        t.Scene.Destroy(gone.SceneObject);
        later.SetActive(true);
        t.Frames(1);

        // The waiting component was added first but comes last, since the order is that of coming
        // alive.
        Assert.Equal([shape, round, waiting], t.Scene.AllAlive<Shape>());
        Assert.Equal([round, waiting], t.Scene.AllAlive<Round>());
        // Counts creations, not survivors: round, gone and waiting make 3, though only two are
        // alive.
        Assert.Equal(3, t.Scene.CreatedCount<Round>());
        Assert.Empty(t.Scene.AllAlive<Brickyard.Engine.Rendering.Camera>());
    }

    [Fact]
    public void Queries_ActiveSwitchedOffAndNeverAlive_EachFindsWhatItsNameSays()
    {
        using var t = new TestLoop();
        var neverAlive = t.Add("Never Alive");
        neverAlive.SetActive(false);
        var waiting = neverAlive.AddComponent<Shape>();
        var switchedOff = t.AddWith<Shape>("Switched Off");
        var active = t.AddWith<Shape>("Active");
        // Switched off after it was created, so it stays alive, unlike the one above that never
        // was.
        switchedOff.SceneObject.SetActive(false);
        t.Frames(1);

        Assert.Equal([switchedOff, active], t.Scene.AllAlive<Shape>());
        var found = new List<Shape>();
        t.Scene.FindActive(found);
        Assert.Equal([active], found);
        found.Clear();
        t.Scene.FindIncludingInactive(found);
        // Here the component that was never alive is found too, and it comes first, as its object
        // was added first.
        Assert.Equal([waiting, switchedOff, active], found);
    }

    [Fact]
    public void AllAlive_TwoScenesSideBySide_KeepTheirOwn()
    {
        using var a = new TestLoop();
        using var b = new TestLoop();
        var inA = a.AddWith<Shape>();

        Assert.Equal([inA], a.Scene.AllAlive<Shape>());
        Assert.Empty(b.Scene.AllAlive<Shape>());
    }

    [Fact]
    public void AllAlive_Walk_AllocatesNothing()
    {
        using var t = new TestLoop();
        for (var i = 0; i < 20; i++)
            t.AddWith<Round>();
        var count = 0;
        var allocated = Allocations.Quietest(() =>
        {
            count = 0;
            // Walks by the base type over Round components, so the subtype path is the one
            // measured.
            foreach (var shape in t.Scene.AllAlive<Shape>())
                count += shape.IsActiveAndEnabled ? 1 : 0;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(20, count);
    }
}
