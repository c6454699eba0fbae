/*
 * Tests background scene loading with a catalog held in memory, so no files are involved. Prepare
 * runs on another thread and returns a prepared scene, and the loop later calls Populate on the
 * main thread to create the objects. Both sides note their thread, which is how the tests tell the
 * two stages apart.
 */
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Scenes;

public class SceneLoadingTests
{
    private sealed class Marker : Component
    {
        public int ThreadId;

        protected override void OnCreate() => ThreadId = Environment.CurrentManagedThreadId;
    }

    /// <summary>
    /// The optional function decides by build index which scenes fail to prepare; without it none
    /// do.
    /// </summary>
    private sealed class Catalog(Func<int, bool>? fail = null) : ISceneCatalog
    {
        public int PreparedOnThread;

        public int SceneCount => 2;

        public IPreparedScene Prepare(int buildIndex, Action<float> progress)
        {
            if (fail?.Invoke(buildIndex) == true)
                throw new InvalidDataException($"scene {buildIndex} is broken");
            PreparedOnThread = Environment.CurrentManagedThreadId;
            progress(1f);
            return new Prepared(buildIndex);
        }

        /// <summary>
        /// Carries only the index out of the preparation. Scene objects are first created in
        /// Populate, which keeps them off the background thread.
        /// </summary>
        private sealed class Prepared(int index) : IPreparedScene
        {
            public string Name => $"Scene {index}";

            public void Populate(Scene scene) => scene.Add(new SceneObject($"Root {index}")).AddComponent<Marker>();
        }
    }

    [Fact]
    public void BackgroundLoad_PreparesOffTheMainThread_HoldsAt09_AndSwitchesWhenAllowed()
    {
        using var t = new TestLoop();
        var catalog = new Catalog();
        t.Loop.Scenes.Catalog = catalog;
        var old = t.Add("Old");

        var load = t.Loop.Scenes.LoadSceneInBackground(1);
        load.allowSceneActivation = false;
        load.WaitForPreparation();
        // Several frames pass to show that a finished preparation alone does not switch scenes.
        t.Frames(3);

        Assert.Equal(0.9f, load.progress, 4);
        Assert.False(load.isDone);
        Assert.Same(t.Scene, t.Loop.ActiveScene);
        Assert.NotEqual(Environment.CurrentManagedThreadId, catalog.PreparedOnThread);

        load.allowSceneActivation = true;
        t.Frames(1);

        Assert.True(load.isDone);
        Assert.Equal(1f, load.progress);
        Assert.Equal(1, t.Loop.ActiveScene!.BuildIndex);
        // The switch also destroys the objects of the scene it replaces.
        Assert.True(old.IsDestroyed);
        // Marker noted its thread in OnCreate, so this shows that objects came alive on the main
        // thread.
        Assert.Equal(Environment.CurrentManagedThreadId, t.Loop.ActiveScene.FindFirst<Marker>()!.ThreadId);
    }

    [Fact]
    public void FailedBackgroundLoad_IsReported_AndTheActiveSceneStays()
    {
        using var t = new TestLoop();
        t.Loop.Scenes.Catalog = new Catalog(fail: i => i == 1);
        var load = t.Loop.Scenes.LoadSceneInBackground(1);
        load.WaitForPreparation();
        t.Frames(2);

        // A failed load never counts as done, so code that waits on isDone must look at Error or
        // FailedLoad as well.
        Assert.False(load.isDone);
        Assert.Same(load, t.Loop.Scenes.FailedLoad);
        Assert.Contains("scene 1 is broken", load.Error!.Message, StringComparison.Ordinal);
        Assert.Same(t.Scene, t.Loop.ActiveScene);
    }
}

/// <summary>
/// A load whose Preparation is null counts as finished, so the wait ends at once. It also ends
/// after ten seconds, and the caller's assertions then judge the state of the load.
/// </summary>
internal static class LoadWaiting
{
    /// <summary>Waits for the background part of a load without running it here (Wait could inline it).</summary>
    public static void WaitForPreparation(this SceneLoadOperation load) =>
        SpinWait.SpinUntil(() => load.Preparation is not { IsCompleted: false }, TimeSpan.FromSeconds(10));
}
