/*
 * Checks the static single-instance pattern, in which a component claims a static field when
 * created and releases it when destroyed. A copy in a newer scene takes the field over, while a
 * second copy in the same scene does not and is logged.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Tests.Storage;

namespace Brickyard.Engine.Tests.Scenes;

/// <summary>
/// The static field and the captured log belong to the whole process, so these tests must not run
/// beside others.
/// </summary>
[Collection(GlobalStateCollection.Name)]
public class SingleInstanceTests
{
    private sealed class Manager : Component
    {
        private static Manager? s_instance;

        public static Manager? Instance => s_instance;

        protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);

        /// <summary>
        /// Passes itself along, so that a component which no longer holds the field leaves it
        /// alone.
        /// </summary>
        protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
    }

    [Fact]
    public void Instance_CopyInANewerScene_TakesIt_OldSceneLeavingDoesNotClearIt()
    {
        using var old = new TestLoop();
        var first = old.AddWith<Manager>("Old");
        Assert.Same(first, Manager.Instance);

        using var next = new TestLoop();
        var current = next.AddWith<Manager>("Current");
        old.Scene.Destroy(first.SceneObject);
        old.Frames(1);
        // The newer copy has held the field since its creation, so the late release by the old one
        // must not clear it.
        Assert.Same(current, Manager.Instance);

        next.Scene.Destroy(current.SceneObject);
        next.Frames(1);
        Assert.Null(Manager.Instance);
    }

    [Fact]
    public void Instance_SecondCopyInTheSameScene_FirstKeepsIt_SecondIsLoggedOnce()
    {
        DebugLog.Capture();
        try
        {
            using var t = new TestLoop();
            var first = t.AddWith<Manager>("Stats");
            var second = t.AddWith<Manager>("Copy");
            t.Frames(3);

            Assert.Same(first, Manager.Instance);
            Assert.Equal(["'Copy' is a second Manager in the scene; 'Stats' stays the one in use"], DebugLog.Lines);

            t.Scene.Destroy(second.SceneObject);
            t.Frames(1);
            // The second copy never held the field, so its release changes nothing.
            Assert.Same(first, Manager.Instance);
        }
        finally
        {
            DebugLog.Release();
        }
    }
}
