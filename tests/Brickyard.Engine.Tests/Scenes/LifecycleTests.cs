/*
 * Pins down the order in which the frame loop drives components: creation, routines, physics,
 * start, update, tweens, deferred destruction and the store commit. The tests build a TestLoop,
 * attach small components whose callbacks append to a list, step a set number of frames and
 * compare the list. Because whole lists are compared, an extra, missing or moved callback fails as
 * surely as a wrong one. Later tests cover components that wait to start, lookups through active
 * and inactive objects, template copies and unloading.
 */
using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;

namespace Brickyard.Engine.Tests.Scenes;

public class LifecycleTests
{
    /// <summary>Notes each commit the loop asks for in the log of the frame.</summary>
    private sealed class CommitRecorder(List<string> log) : IKeyValueStore
    {
        /// <summary>
        /// Reads and writes are served from memory, while Commit only leaves a mark in the log, so
        /// nothing reaches a disk.
        /// </summary>
        private readonly MemoryKeyValueStore _inner = new();

        public string GetString(string key, string defaultValue = "") => _inner.GetString(key, defaultValue);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public int GetInt(string key, int defaultValue = 0) => _inner.GetInt(key, defaultValue);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public bool HasKey(string key) => _inner.HasKey(key);
        public void Commit() => log.Add("commit");
    }

    /// <summary>
    /// Each recorder has its own list, and OnCreate, OnStart and the rest append to it in call
    /// order. Routines, tweens and the commit recorder can be handed the same list, which puts
    /// their entries in one sequence with the callbacks.
    /// </summary>
    private sealed class Recorder : Component
    {
        public List<string> Log { get; } = [];
        public string Label = "";
        public Action? OnUpdateAction;

        protected override void OnCreate() => Log.Add($"{Label}create");
        protected override void OnStart() => Log.Add($"{Label}start");
        protected override void OnUpdate()
        {
            // Logged before the action runs, so an action that counts "update" entries already
            // sees the current one.
            Log.Add($"{Label}update");
            OnUpdateAction?.Invoke();
        }

        protected override void OnPhysicsStep() => Log.Add($"{Label}physics");
        protected override void OnDestroy() => Log.Add($"{Label}destroy");
    }

    private sealed class Plain : Component
    {
    }

    [Fact]
    public void Frame_RunsPhasesInDocumentedOrder()
    {
        using var t = new TestLoop();
        var r = t.AddWith<Recorder>();
        // The routine runs up to its first yield before the physics step of frame 1, hence
        // "routine begins" directly after "create".
        r.StartRoutine(StepAndFrame(r.Log));
        // The setter ignores its value and only logs. The tween has to be still running in the
        // second frame to leave its second entry.
        t.Loop.Tweens.To(() => 0, _ => r.Log.Add("tween"), 1, 1f);
        r.OnUpdateAction = () =>
        {
            // The count is 1 in the first frame and 2 in the second, so destruction is requested
            // in the middle of frame 2, and the entries after that update show what still runs.
            if (r.Log.Count(static l => l == "update") == 2)
                r.Destroy(r.SceneObject);
        };

        t.Loop.Store = new CommitRecorder(r.Log);
        t.Frames(2);

        // The second row is frame 1: its physics step resumes the routine but gives the component
        // no "physics", as it has not started yet. The third row is frame 2: physics now reaches
        // it, and the destroy asked for in its update lands after the tweens but before the
        // commit.
        Assert.Equal(
            ["create", "routine begins",
             "after physics step", "start", "update", "tween", "commit",
             "physics", "update", "after frame", "tween", "destroy", "commit"],
            r.Log);
    }

    /// <summary>
    /// Each yield names the point where the routine resumes: first after the physics step of frame
    /// 1, then in frame 2, once updates are done and before tweens run.
    /// </summary>
    private static IEnumerator<Wait> StepAndFrame(List<string> log)
    {
        log.Add("routine begins");
        yield return Wait.PhysicsStep;
        log.Add("after physics step");
        yield return Wait.Frame;
        log.Add("after frame");
        yield return Wait.Frame;
        log.Add("never: the owner is gone");
    }

    [Fact]
    public void ObjectCreatedDuringUpdate_StartsNextFrameBeforeItsFirstUpdate()
    {
        using var t = new TestLoop();
        var spawner = t.AddWith<Recorder>();
        Recorder? child = null;
        spawner.OnUpdateAction = () =>
        {
            // The action runs in both frames; without this guard the second one would replace the
            // child with a fresh object.
            if (child is not null)
                return;
            child = spawner.SceneObject.Scene!.Add(new SceneObject("Child")).AddComponent<Recorder>();
        };

        t.Frames(1);
        // Adding to a live scene creates the component straight away, but its start is held back
        // to the next frame.
        Assert.Equal(["create"], child!.Log);

        t.Frames(1);
        // No "physics" entry appears, because the physics step comes before starts within a frame.
        Assert.Equal(["create", "start", "update"], child.Log);
    }

    [Fact]
    public void Destroy_IsDeferredToEndOfFrame_AndRunsOnDestroyOnce()
    {
        using var t = new TestLoop();
        var a = t.AddWith<Recorder>("A");
        var b = t.AddWith<Recorder>("B");
        a.OnUpdateAction = () =>
        {
            // In the second frame b is already gone, so the action stops before asking again.
            if (b.SceneObject.IsDestroyed)
                return;
            a.Destroy(b.SceneObject);
            // The repeated request must collapse into one; otherwise b's log would end with two
            // "destroy" entries.
            a.Destroy(b.SceneObject);
            Assert.False(b.SceneObject.IsDestroyed);
        };

        t.Frames(2);

        Assert.True(b.SceneObject.IsDestroyed);
        // b still gets its update in the very frame in which a asked for its destruction.
        Assert.Equal(["create", "start", "update", "destroy"], b.Log);
        Assert.DoesNotContain(b.SceneObject, t.Scene.Roots);
    }

    [Fact]
    public void DestroyingParent_DestroysChildrenAndDetachesFromGrandparent()
    {
        using var t = new TestLoop();
        var root = t.Add("Root");
        var mid = root.AddChild(new SceneObject("Mid"));
        var leaf = mid.AddChild(new SceneObject("Leaf")).AddComponent<Recorder>();
        t.Frames(1);

        // Only the middle object is named. The leaf has to go with its parent, and the root has to
        // lose its one child.
        t.Scene.Destroy(mid);
        t.Frames(1);

        Assert.True(leaf.SceneObject.IsDestroyed);
        Assert.Equal(0, root.Transform.ChildCount);
        Assert.Equal("destroy", leaf.Log[^1]);
    }

    [Fact]
    public void InactiveObject_IsCreatedOnlyWhenActivated_AndIsNotUpdatedWhileInactive()
    {
        using var t = new TestLoop();
        var parent = new SceneObject("Parent");
        // Switched off before the child is attached and before it enters the scene, so the
        // recorder has had no chance to be created.
        parent.SetActive(false);
        var r = parent.AddChild(new SceneObject("Child")).AddComponent<Recorder>();
        t.Scene.Add(parent);
        t.Frames(2);
        Assert.Empty(r.Log);
        // The child's own flag is still on; it is inactive only through its parent.
        Assert.True(r.SceneObject.ActiveSelf);
        Assert.False(r.SceneObject.ActiveInHierarchy);

        parent.SetActive(true);
        t.Frames(1);
        Assert.Equal(["create", "start", "update"], r.Log);

        parent.SetActive(false);
        t.Frames(1);
        // Still the three entries from before: switching off brings neither an update nor a
        // "destroy".
        Assert.Equal(3, r.Log.Count);
    }

    [Fact]
    public void DisabledComponent_GetsNoFramesButStartsWhenEnabled()
    {
        using var t = new TestLoop();
        var r = t.AddWith<Recorder>();
        // AddWith has already created the component, so disabling it holds back start and updates
        // but not "create".
        r.Enabled = false;
        t.Frames(1);
        Assert.Equal(["create"], r.Log);
        r.Enabled = true;
        t.Frames(2);
        // The first enabled frame gives start and update, the second physics and update.
        Assert.Equal(["create", "start", "update", "physics", "update"], r.Log);
    }

    private sealed class StartNoter : Component
    {
        /// <summary>
        /// Replaced by one shared list in the test, so the order between different components can
        /// be read.
        /// </summary>
        public List<string> Starts = [];
        protected override void OnStart() => Starts.Add(SceneObject.Name);
    }

    [Theory]
    [InlineData("enabled")]
    [InlineData("activated")]
    [InlineData("moved under an active parent")]
    public void ComponentWaitingToStart_WokenAfterManyFrames_StartsNextFrameBeforeNewcomers(string how)
    {
        using var t = new TestLoop();
        var starts = new List<string>();
        var off = t.Add("Off");
        off.SetActive(false);
        // Created while active, so it is already queued to start when it is switched off below.
        var waiting = t.AddWith<StartNoter>("Waiting");
        waiting.Starts = starts;
        // Created, then switched off before its first frame.
        if (how == "enabled")
            waiting.Enabled = false;
        else
            waiting.SceneObject.SetActive(false);
        t.Frames(30);
        if (how == "moved under an active parent")
        {
            // Its own flag goes back on, but its new parent is off, so it stays inactive in the
            // hierarchy. Only the later change of parent can wake it.
            waiting.SceneObject.SetActive(true);
            waiting.Transform.SetParent(off.Transform);
            t.Frames(5);
        }

        Assert.Empty(starts);

        // Added before the waiting component is woken, yet it must start second: the order follows
        // creation, not waking.
        t.AddWith<StartNoter>("Newcomer").Starts = starts;
        switch (how)
        {
            case "enabled":
                waiting.Enabled = true;
                break;
            case "activated":
                waiting.SceneObject.SetActive(true);
                break;
            default:
                waiting.Transform.SetParent(t.Add("On").Transform);
                break;
        }

        t.Frames(1);
        Assert.Equal(["Waiting", "Newcomer"], starts);
        t.Frames(3);
        // Further frames must not start either of them again.
        Assert.Equal(2, starts.Count);
    }

    private sealed class Enabler : Component
    {
        public List<string> Starts = [];
        public Component? Next;
        protected override void OnStart()
        {
            Starts.Add(SceneObject.Name);
            // Enabling another component from inside a start tests what happens when the waiting
            // list changes while it is being walked.
            if (Next is not null)
                Next.Enabled = true;
        }
    }

    [Fact]
    public void ComponentsWaitingToStart_WokenInAnyOrder_StartInTheOrderTheyWereCreated_AndOneWokenByAStartFollowsInTurn()
    {
        using var t = new TestLoop();
        var starts = new List<string>();
        var waiting = new Enabler[5];
        for (var i = 0; i < waiting.Length; i++)
        {
            waiting[i] = t.AddWith<Enabler>($"W{i}");
            waiting[i].Starts = starts;
            waiting[i].Enabled = false;
        }

        // W3 wakes W4 (after it: same pass) and W1 wakes W0 (before it: the next frame).
        waiting[3].Next = waiting[4];
        waiting[1].Next = waiting[0];
        t.Frames(3);
        Assert.Empty(starts);

        // The waking order is W3, W1, W2, by three routes: enabled directly, enabled while its
        // object is off, and enabled after a change of parent. None of these may alter the order
        // of creation.
        waiting[3].Enabled = true;
        waiting[1].SceneObject.SetActive(false);
        waiting[1].Enabled = true;
        waiting[1].SceneObject.SetActive(true);
        waiting[2].Transform.SetParent(t.Add("Holder").Transform);
        waiting[2].Enabled = true;
        t.Frames(1);
        // W1 wakes W0, whose turn in this pass is over, so W0 waits a frame. W3 wakes W4, whose
        // turn is still to come, so it follows at once.
        Assert.Equal(["W1", "W2", "W3", "W4"], starts);

        t.Frames(1);
        Assert.Equal(["W1", "W2", "W3", "W4", "W0"], starts);
    }

    [Fact]
    public void Lookups_FindOnBelowAndAbove_WithAndWithoutInactive()
    {
        using var t = new TestLoop();
        var root = t.Add("Root");
        root.AddComponent<Plain>();
        var hidden = root.AddChild(new SceneObject("Hidden"));
        var hiddenPlain = hidden.AddComponent<Plain>();
        hidden.SetActive(false);
        var deep = hidden.AddChild(new SceneObject("Deep"));
        var deepRecorder = deep.AddComponent<Recorder>();
        var shown = root.AddChild(new SceneObject("Shown")).AddComponent<Recorder>();

        // The hidden branch comes first among the children, so the default search has to skip it
        // to reach the shown recorder. With inactive objects included, the deep one is met first.
        Assert.Same(shown, root.GetComponentInChildren<Recorder>());
        Assert.Same(deepRecorder, root.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Equal([shown], root.GetComponentsInChildren<Recorder>());
        Assert.Equal([deepRecorder, shown], root.GetComponentsInChildren<Recorder>(includeInactive: true));
        // The climb passes over the Plain on the inactive parent and takes the root's, although
        // the search itself begins on an inactive object.
        Assert.Same(root.GetComponent<Plain>(), deep.GetComponentInParent<Plain>());
        Assert.Same(hiddenPlain, deep.GetComponentInParent<Plain>(includeInactive: true));
        // Lookup by path also goes through an inactive object.
        Assert.Same(deep, t.Scene.Find("Root/Hidden/Deep"));
    }

    [Fact]
    public void Instantiate_BuildsIndependentCopiesAtThePlacementUnderTheParent()
    {
        using var t = new TestLoop();
        // The factory builds a new tree when it runs, so copies share no components.
        var template = new Template("Crate", static () =>
        {
            var o = new SceneObject("Crate") { Tag = "Crate", Layer = 11 };
            o.AddChild(new SceneObject("Lid")).Transform.localPosition = new Vector3(0, 1, 0);
            o.AddComponent<Recorder>();
            return o;
        });
        var holder = t.Add("Holder").At(new Vector3(10, 0, 0));

        var a = t.Scene.Instantiate(template, new Vector3(1, 2, 3), Quaternion.Identity);
        var b = t.Scene.Instantiate(template, new Vector3(12, 0, 0), Quaternion.Identity, holder.Transform);

        Assert.NotSame(a.GetComponent<Recorder>(), b.GetComponent<Recorder>());
        Assert.Equal(["create"], a.GetComponent<Recorder>()!.Log);
        // The lid's local (0, 1, 0) on top of the placement (1, 2, 3) gives (1, 3, 3).
        Assert.Equal(new Vector3(1, 3, 3), a.Transform.Find("Lid")!.position);
        // The placement is in world space: 12 less the holder's 10 leaves a local x of 2.
        Assert.Equal(new Vector3(2, 0, 0), b.Transform.localPosition);
        Assert.Same(t.Scene, b.Transform.Find("Lid")!.SceneObject.Scene);
        Assert.Equal(11, b.Layer);
    }

    [Fact]
    public void DestroyComponent_RemovesOnlyThatComponent()
    {
        using var t = new TestLoop();
        var o = t.Add();
        var r = o.AddComponent<Recorder>();
        o.AddComponent<Plain>();
        t.Frames(1);
        t.Scene.Destroy(r);
        // The request alone changes nothing; the component is still found until a frame has ended.
        Assert.NotNull(o.GetComponent<Recorder>());
        t.Frames(1);
        Assert.Null(o.GetComponent<Recorder>());
        Assert.NotNull(o.GetComponent<Plain>());
        Assert.Equal("destroy", r.Log[^1]);
    }

    [Fact]
    public void Unload_DestroysEveryObjectInOrder()
    {
        using var t = new TestLoop();
        var a = t.AddWith<Recorder>("A");
        var b = t.AddWith<Recorder>("B");
        t.Frames(1);
        t.Scene.Unload();
        // No frame runs after Unload, so it destroys at once instead of waiting for the end of a
        // frame.
        Assert.Equal("destroy", a.Log[^1]);
        Assert.Equal("destroy", b.Log[^1]);
        Assert.Empty(t.Scene.Roots);
    }
}
