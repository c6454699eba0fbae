/*
 * Checks that a static instance follows the newest component that claimed it, and that only its
 * current holder can clear it.
 */
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Scenes;

public class SingleInstanceTests
{
    private sealed class Manager : Component
    {
        /// <summary>
        /// Shared by the whole process, so the test destroys both copies and leaves it null.
        /// </summary>
        private static Manager? s_instance;

        public static Manager? Instance => s_instance;

        protected override void OnCreate() => SingleInstance.Claim(ref s_instance, this);

        protected override void OnDestroy() => SingleInstance.Release(ref s_instance, this);
    }

    [Fact]
    public void Instance_NewestCopyHoldsIt_AnOlderCopyLeavingDoesNotClearIt()
    {
        using var t = new TestLoop();
        var old = t.AddWith<Manager>("Old");
        Assert.Same(old, Manager.Instance);

        var current = t.AddWith<Manager>("Current");
        // The old copy releases after the new one has claimed, so its release must leave the field
        // alone.
        t.Scene.Destroy(old.SceneObject);
        t.Frames(1);
        Assert.Same(current, Manager.Instance);

        t.Scene.Destroy(current.SceneObject);
        t.Frames(1);
        Assert.Null(Manager.Instance);
    }
}
