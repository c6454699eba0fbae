using System.Numerics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Scenes;

/// <summary>
/// A live scene: its root objects, the components that receive frames, its timed routines, its
/// physics world, its user interface routing, the registry of its live components and the queue
/// of objects to remove at the end of the frame. Everything a component needs from the world it
/// is in is reached through its <see cref="Component.Scene"/>.
/// </summary>
public sealed class Scene : IDisposable
{
    private readonly List<SceneObject> _roots = [];
    private readonly List<Component> _pendingStart = [];
    // Created components that could not start (switched off), woken one by one, by their place in the order they fell asleep.
    private readonly PriorityQueue<Component, long> _woken = new();
    private readonly List<Component> _wokenBehind = [];
    private long _dormantPlaces;
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _physicsSteppers = [];
    private readonly List<SceneObject> _destroyQueue = [];
    private readonly List<Component> _componentDestroyQueue = [];
    private readonly List<SceneObject> _objectScratch = [];
    private readonly ComponentRegistry _registry = new();
    private bool _unloaded;
    private bool _removedSinceCompaction;

    public Scene(GameLoop loop, string name = "Scene", int buildIndex = -1)
    {
        Loop = loop;
        Name = name;
        BuildIndex = buildIndex;
        Routines = new RoutineScheduler(loop.Time, loop.ReportError);
        Physics = new PhysicsWorld(this);
        Physics.Layers.CopyFrom(loop.ProjectLayers);
        Ui = new UiEventSystem(this);
    }

    public GameLoop Loop { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public RoutineScheduler Routines { get; }
    public PhysicsWorld Physics { get; }
    public UiEventSystem Ui { get; }
    public ListView<SceneObject> Roots => new(_roots);

    /// <summary>Adds a built object (and everything below it) as a root of this scene; its components come alive.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Transform.Parent is not null)
            throw new ArgumentException($"'{obj.Name}' has a parent; add its root instead.", nameof(obj));
        Adopt(obj);
        return obj;
    }

    /// <summary>Builds a copy of a template at a world placement, under a parent or as a root.</summary>
    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        var obj = template.Build();
        obj.Transform.localPosition = position;
        obj.Transform.localRotation = rotation;
        if (parent is null)
        {
            Add(obj);
        }
        else
        {
            obj.Transform.SetParent(parent, keepWorld: false);
            obj.Transform.position = position;
            obj.Transform.rotation = rotation;
        }

        return obj;
    }

    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path : path[..slash];
        foreach (var root in _roots)
        {
            if (root.Name != rootName || root.IsDestroyed)
                continue;
            if (slash < 0)
                return root;
            var found = root.Transform.Find(path[(slash + 1)..]);
            if (found is not null)
                return found.SceneObject;
        }

        return null;
    }

    public SceneObject? FindWithTag(string tag)
    {
        foreach (var root in _roots)
        {
            var found = FindWithTag(root, tag);
            if (found is not null)
                return found;
        }

        return null;
    }

    private static SceneObject? FindWithTag(SceneObject obj, string tag)
    {
        if (obj.Tag == tag && obj.ActiveInHierarchy)
            return obj;
        foreach (var child in obj.Transform.Children)
        {
            var found = FindWithTag(child.SceneObject, tag);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>Appends the components of the type on active objects, depth first from the roots; the list is not cleared first.</summary>
    public void FindActive<T>(List<T> results) where T : class => FindInHierarchy(results, includeInactive: false);

    /// <summary>
    /// Appends the components of the type on every object, active or not, depth first from the
    /// roots; this includes components of objects switched off from the start, which never came
    /// alive. The list is not cleared first.
    /// </summary>
    public void FindIncludingInactive<T>(List<T> results) where T : class => FindInHierarchy(results, includeInactive: true);

    private void FindInHierarchy<T>(List<T> results, bool includeInactive) where T : class
    {
        foreach (var root in _roots)
            root.GetComponentsInChildren(results, includeInactive);
    }

    public T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var root in _roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }

        return null;
    }

    /// <summary>
    /// The live (created, not destroyed) components of a type or of any type derived from it, in
    /// the order they came alive, inactive and disabled ones included; one on an object that was
    /// switched off from the start never came alive and is not here (see
    /// <see cref="FindIncludingInactive"/>). Allocates nothing.
    /// </summary>
    public ListView<T> AllAlive<T>() where T : Component => new(_registry.Of<T>().Items);

    /// <summary>
    /// The scene's single copy of a component marked <see cref="OneInSceneAttribute"/> (or the
    /// first of any type to come alive that is not yet destroyed), or null. A second copy never
    /// takes the first one's place. Allocates nothing.
    /// </summary>
    public T? One<T>() where T : Component => _registry.Of<T>().First();

    /// <summary>How many components of a type ever came alive in this scene, destroyed ones included.</summary>
    public int CreatedCount<T>() where T : Component => _registry.Of<T>().Created;

    /// <summary>The first active and enabled camera tagged "MainCamera", or null: what the world is seen through.</summary>
    public Camera? MainCamera
    {
        get
        {
            foreach (var camera in AllAlive<Camera>())
            {
                if (camera.IsActiveAndEnabled && camera.SceneObject.CompareTag(Camera.MainCameraTag))
                    return camera;
            }

            return null;
        }
    }

    /// <summary>Queues an object and everything below it for removal at the end of the frame.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.IsDestroyed || obj.DestroyQueued)
            return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    public void Destroy(Component component)
    {
        if (component.State == ComponentState.Destroyed)
            return;
        _componentDestroyQueue.Add(component);
        // Once the frame's physics steps are over, none comes before the removal at the end of
        // the frame, so a collider or body may leave the simulation now: a brick that drops both
        // and is then re-parented is not rebuilt on the way.
        if (Loop.Phase is FramePhase.Start or FramePhase.Pointer or FramePhase.Update or FramePhase.Routines or FramePhase.Tweens)
            Physics.OnComponentRemoved(component);
    }

    internal void Adopt(SceneObject root)
    {
        _objectScratch.Clear();
        CollectSubtree(root, _objectScratch);
        foreach (var o in _objectScratch)
            o.Scene = this;
        if (root.Transform.Parent is null && !_roots.Contains(root))
            _roots.Add(root);
        Physics.OnObjectsAdded(_objectScratch);
        Awaken(root);
    }

    internal void OnHierarchyChanged(SceneObject obj)
    {
        WakeBelow(obj);
        if (obj.Transform.Parent is null)
        {
            if (!_roots.Contains(obj))
                _roots.Add(obj);
        }
        else
        {
            _roots.Remove(obj);
        }

        Physics.OnHierarchyChanged(obj);
    }

    internal void OnComponentAdded(Component component)
    {
        Physics.OnComponentAdded(component);
        if (component.SceneObject.ActiveInHierarchy)
            Create(component);
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive)
    {
        if (nowActive)
        {
            WakeBelow(obj);
            Awaken(obj);
        }
        Physics.OnActiveChanged(obj, nowActive);
    }

    internal void NotifyLayerChanged(SceneObject obj) => Physics.OnLayerChanged(obj);

    /// <summary>Creates every not-yet-created component of the active part of a subtree, in hierarchy order.</summary>
    private void Awaken(SceneObject root)
    {
        // Collect first: a component's OnCreate may rearrange or deactivate the hierarchy.
        var toCreate = new List<Component>();
        CollectAttached(root, toCreate);
        foreach (var c in toCreate)
        {
            if (c.State == ComponentState.Attached && c.SceneObject.ActiveInHierarchy && c.SceneObject.Scene == this)
                Create(c);
        }
    }

    private static void CollectAttached(SceneObject obj, List<Component> result)
    {
        if (!obj.ActiveSelf)
            return;
        foreach (var c in obj.Components)
        {
            if (c.State == ComponentState.Attached)
                result.Add(c);
        }

        foreach (var child in obj.Transform.Children)
            CollectAttached(child.SceneObject, result);
    }

    private void Create(Component c)
    {
        c.State = ComponentState.Created;
        var hooks = ComponentHookCache.Of(c.GetType());
        if ((hooks & ComponentHooks.Update) != 0)
            _updaters.Add(c);
        if ((hooks & ComponentHooks.PhysicsStep) != 0)
            _physicsSteppers.Add(c);
        _pendingStart.Add(c);
        if (OneInSceneTypes.Of(c.GetType()) is { } single && _registry.FirstAlive(single) is { } held)
            DebugLog.Log($"'{c.SceneObject.Path}' is a second {single.Name} in the scene; '{held.SceneObject.Path}' stays the one in use");
        _registry.Add(c);
        Guard(c, static x => x.InvokeCreate());
    }

    internal void PhysicsStep(float dt)
    {
        Physics.Step(dt);
        var count = _physicsSteppers.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _physicsSteppers[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                Guard(c, static x => x.InvokePhysicsStep());
        }

        Routines.RunAfterPhysicsStep();
    }

    /// <summary>A component of this scene was enabled: one created while disabled may start now.</summary>
    internal void OnComponentEnabled(Component c) => Wake(c);

    private void Wake(Component c)
    {
        if (c.DormantPlace == 0 || c.Woken)
            return;
        c.Woken = true;
        _woken.Enqueue(c, c.DormantPlace);
    }

    /// <summary>Switched on or moved: what waits to start on the object and below it may start now, and nothing else.</summary>
    private void WakeBelow(SceneObject obj)
    {
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
            Wake(components[i]);
        var transform = obj.Transform;
        for (var i = 0; i < transform.ChildCount; i++)
            WakeBelow(transform.GetChild(i).SceneObject);
    }

    internal void StartPending()
    {
        // Created but disabled or inactive components wait apart, each looked at again only once
        // it, its object or a parent was enabled, activated or moved: a world holding thousands of
        // switched-off objects would otherwise walk them all whenever a brick changes hands. They
        // go first, in the order they fell asleep (as they were created). One woken by an OnStart
        // of this pass starts in it if its place comes later, as a walk of them all would find it.
        var passed = 0L;
        while (_woken.TryDequeue(out var c, out var place))
        {
            if (place < passed)
            {
                _wokenBehind.Add(c);
                continue;
            }

            passed = place;
            c.Woken = false;
            if (c.State == ComponentState.Created && !c.IsActiveAndEnabled)
                continue;
            c.DormantPlace = 0;
            if (c.State != ComponentState.Created)
                continue;
            c.State = ComponentState.Started;
            Guard(c, static x => x.InvokeStart());
        }

        foreach (var c in _wokenBehind)
            _woken.Enqueue(c, c.DormantPlace);
        _wokenBehind.Clear();

        // Components created by an OnStart start in this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var c = _pendingStart[i];
            if (c.State != ComponentState.Created)
                continue;
            if (!c.IsActiveAndEnabled)
            {
                c.DormantPlace = ++_dormantPlaces;
                continue;
            }

            c.State = ComponentState.Started;
            Guard(c, static x => x.InvokeStart());
        }

        _pendingStart.Clear();
    }

    internal void Update()
    {
        var count = _updaters.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _updaters[i];
            if (c.State == ComponentState.Started && c.IsActiveAndEnabled)
                Guard(c, static x => x.InvokeUpdate());
        }
    }

    /// <summary>Carries out the removals queued during the frame.</summary>
    internal void FlushDestroyed()
    {
        // OnDestroy may queue further removals; they go in this same flush.
        for (var i = 0; i < _componentDestroyQueue.Count; i++)
        {
            var c = _componentDestroyQueue[i];
            if (c.State != ComponentState.Destroyed)
                DestroyComponent(c);
        }

        _componentDestroyQueue.Clear();
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var obj = _destroyQueue[i];
            if (!obj.IsDestroyed)
                DestroyNow(obj);
        }

        _destroyQueue.Clear();
        _registry.Compact();
        if (_removedSinceCompaction)
        {
            _updaters.RemoveAll(static c => c.State == ComponentState.Destroyed);
            _physicsSteppers.RemoveAll(static c => c.State == ComponentState.Destroyed);
            _removedSinceCompaction = false;
        }
    }

    private void DestroyComponent(Component c)
    {
        var wasAlive = c.State is ComponentState.Created or ComponentState.Started;
        c.State = ComponentState.Destroyed;
        _removedSinceCompaction = true;
        Physics.OnComponentRemoved(c);
        if (wasAlive)
        {
            _registry.NoteRemoved(c);
            Guard(c, static x => x.InvokeDestroy());
        }

        Routines.StopAll(c);
        c.SceneObject.RemoveComponent(c);
    }

    private void DestroyNow(SceneObject root)
    {
        var subtree = new List<SceneObject>();
        CollectSubtree(root, subtree);
        Physics.OnObjectsRemoving(subtree);
        foreach (var obj in subtree)
        {
            // By index: an OnDestroy may add a component to the object it is leaving.
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
            {
                var c = components[i];
                if (c.State == ComponentState.Destroyed)
                    continue;
                var wasAlive = c.State is ComponentState.Created or ComponentState.Started;
                c.State = ComponentState.Destroyed;
                if (wasAlive)
                {
                    _registry.NoteRemoved(c);
                    Guard(c, static x => x.InvokeDestroy());
                }

                Routines.StopAll(c);
            }
        }

        foreach (var obj in subtree)
            obj.IsDestroyed = true;
        _removedSinceCompaction = true;
        if (root.Transform.Parent is not null)
            root.Transform.SetParent(null, keepWorld: true);
        _roots.Remove(root);
    }

    private static void CollectSubtree(SceneObject obj, List<SceneObject> result)
    {
        result.Add(obj);
        foreach (var child in obj.Transform.Children)
            CollectSubtree(child.SceneObject, result);
    }

    /// <summary>Destroys every object in order (their OnDestroy runs), as when the scene ends.</summary>
    public void Unload()
    {
        if (_unloaded)
            return;
        _unloaded = true;
        foreach (var root in _roots.ToArray())
            Destroy(root);
        FlushDestroyed();
        Dispose();
    }

    public void Dispose() => Physics.Dispose();

    private void Guard(Component c, Action<Component> call)
    {
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Loop.ReportError(c, e);
        }
    }
}
