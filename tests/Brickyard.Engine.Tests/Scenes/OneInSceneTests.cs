/*
 * Checks that a component type marked OneInScene is looked up per scene: two live scenes each
 * return their own copy, and within one scene the first copy stays in use while a second is
 * reported in the log.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Scenes;

public class OneInSceneTests
{
    [OneInScene]
    private sealed class Manager : Component;

    [Fact]
    public void One_TwoScenesSideBySide_EachFindsItsOwn_ADestroyedCopyLeavesOnlyItsScene()
    {
        using var old = new TestLoop();
        var first = old.AddWith<Manager>("Old");
        using var next = new TestLoop();
        var current = next.AddWith<Manager>("Current");
        Assert.Same(first, old.Scene.One<Manager>());
        Assert.Same(current, next.Scene.One<Manager>());

        // After the frame that carries out the destruction the old scene has none, and the lookup
        // does not reach into the other scene.
        old.Scene.Destroy(first.SceneObject);
        old.Frames(1);
        Assert.Null(old.Scene.One<Manager>());
        Assert.Same(current, next.Scene.One<Manager>());
    }

    [Fact]
    public void One_SecondCopyInTheSameScene_FirstKeepsIt_SecondIsLoggedOnce()
    {
        DebugLog.Capture();
        try
        {
            using var t = new TestLoop();
            var first = t.AddWith<Manager>("Stats");
            var second = t.AddWith<Manager>("Copy");
            t.Frames(3);

            Assert.Same(first, t.Scene.One<Manager>());
            // Three frames have run, yet the duplicate is reported a single time.
            Assert.Equal(["'Copy' is a second Manager in the scene; 'Stats' stays the one in use"], DebugLog.Lines);

            t.Scene.Destroy(second.SceneObject);
            t.Frames(1);
            // Removing the copy that lost must not unseat the first.
            Assert.Same(first, t.Scene.One<Manager>());
        }
        finally
        {
            DebugLog.Release();
        }
    }
}
