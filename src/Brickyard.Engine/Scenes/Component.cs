using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;

namespace Brickyard.Engine.Scenes;

/// <summary>
/// Base of every behaviour. The engine calls the hooks in the order written down in
/// <see cref="Loop.FramePhase"/>; each hook is empty here, so an override never needs to call base,
/// and only components that override a hook are dispatched for it.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public Scene Scene => SceneObject.Scene ?? throw new InvalidOperationException($"'{SceneObject.Name}' is not in a scene.");
    public GameLoop Loop => Scene.Loop;
    public Time Time => Scene.Loop.Time;
    public GameRandom Random => Scene.Loop.Random;

    internal ComponentState State { get; set; }

    // The scene's bookkeeping of a created component that could not start: its place among those
    // waiting (0 when it does not wait) and whether it was woken to be looked at again.
    internal long DormantPlace;
    internal bool Woken;
    public bool IsDestroyed => State == ComponentState.Destroyed || SceneObject.IsDestroyed;

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (value && !_enabled)
                SceneObject?.Scene?.OnComponentEnabled(this);
            // Queries skip a switched-off collider at once, before the next step takes it out.
            if (value != _enabled && this is Physics.Collider { World: { } world } collider)
                world.Touched(collider);
            _enabled = value;
        }
    }

    public bool IsActiveAndEnabled => _enabled && State is ComponentState.Created or ComponentState.Started && SceneObject.ActiveInHierarchy;

    /// <summary>When the component comes alive: its object is in a scene and active for the first time.</summary>
    protected virtual void OnCreate() { }

    /// <summary>Before the component's first frame.</summary>
    protected virtual void OnStart() { }

    /// <summary>Once per frame.</summary>
    protected virtual void OnUpdate() { }

    /// <summary>After every physics step.</summary>
    protected virtual void OnPhysicsStep() { }

    protected virtual void OnTriggerEnter(Physics.Collider other) { }
    protected virtual void OnTriggerStay(Physics.Collider other) { }
    protected virtual void OnTriggerExit(Physics.Collider other) { }

    /// <summary>When the component or its object is destroyed (only if it was ever created).</summary>
    protected virtual void OnDestroy() { }

    internal void InvokeCreate() => OnCreate();
    internal void InvokeStart() => OnStart();
    internal void InvokeUpdate() => OnUpdate();
    internal void InvokePhysicsStep() => OnPhysicsStep();
    internal void InvokeTriggerEnter(Physics.Collider other) => OnTriggerEnter(other);
    internal void InvokeTriggerStay(Physics.Collider other) => OnTriggerStay(other);
    internal void InvokeTriggerExit(Physics.Collider other) => OnTriggerExit(other);
    internal void InvokeDestroy() => OnDestroy();

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInParent<T>(includeInactive);

    /// <summary>Starts a timed routine owned by this component; its first step runs at once.</summary>
    public Routine StartRoutine(IEnumerator<Wait> steps) => Scene.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Scene.Routines.StopAll(this);

    public SceneObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null) =>
        Scene.Instantiate(template, position, rotation, parent);

    /// <summary>Removes the object at the end of the frame.</summary>
    public void Destroy(SceneObject target) => Scene.Destroy(target);

    /// <summary>Removes the component at the end of the frame.</summary>
    public void Destroy(Component target) => Scene.Destroy(target);

    public override string ToString() => $"{SceneObject?.Name}.{GetType().Name}";
}
