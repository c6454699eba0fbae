/*
 * Checks that looking up objects by tag and components by type allocates no memory once warmed up,
 * by measuring a repeated block of lookups over a small tree.
 */
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Scenes;

public class LookupAllocationTests
{
    private sealed class Leaf : Component
    {
    }

    [Fact]
    public void HierarchyWalks_AllocateNothing()
    {
        using var t = new TestLoop();
        for (var i = 0; i < 5; i++)
        {
            var branch = t.Add($"Branch {i}");
            for (var j = 0; j < 5; j++)
                branch.AddChild(new SceneObject($"Leaf {j}")).AddComponent<Leaf>();
        }

        var target = t.Add("Target");
        target.Tag = "Goal";
        // Room for 64 is more than the 25 leaves, so the list never has to grow while being
        // measured.
        var found = new List<Leaf>(64);
        // Run once beforehand, so that first-use costs stay out of the measurement.
        t.Scene.FindWithTag("Goal");
        t.Scene.FindActive(found);
        found.Clear();

        SceneObject? tagged = null;
        Leaf? first = null;
        var allocated = Allocations.Quietest(() =>
        {
            found.Clear();
            tagged = t.Scene.FindWithTag("Goal");
            t.Scene.FindActive(found);
            first = t.Scene.FindFirst<Leaf>();
        });

        Assert.Equal(0, allocated);
        Assert.Same(target, tagged);
        Assert.NotNull(first);
        // Five branches of five leaves.
        Assert.Equal(25, found.Count);
    }
}
