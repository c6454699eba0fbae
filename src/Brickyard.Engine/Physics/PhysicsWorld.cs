using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// The physics of one scene: bodies, colliders, trigger volumes, character controllers and
/// queries. Transforms are the truth for static and kinematic colliders, which follow them
/// before every step (a collider that did not move costs one look at its transform); dynamic
/// bodies write their pose to their transform after every step. Queries see colliders where
/// they were at the last step (or <see cref="SyncTransforms"/>); a controller's own moves count at once.
/// </summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _world;
    private readonly List<Collider> _colliders = [];
    private readonly List<Rigidbody> _bodies = [];
    private readonly List<Collider> _pendingColliders = [];
    private readonly List<Rigidbody> _pendingBodies = [];
    private readonly Stack<List<Collider>> _lists = new();
    private readonly List<Collider> _driven = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly TriggerTracker _triggers;
    private readonly List<Collider> _refiltered = [];
    private readonly SceneryTree _scenery = new();

    /// <summary>Every layer a roaming collider (<see cref="Collider.Roams"/>) has been on: queries of other layers need not look at the crowd.</summary>
    private int _roamingLayers;

    /// <summary>Every layer a collider of a dynamic body has been on: the scenery's trees do not hold those.</summary>
    private int _bodyLayers;

    /// <summary>
    /// False while no dynamic body sleeps: bodies fall asleep only in a step, so the count after
    /// the step holds until the next one, unless a body is built meanwhile.
    /// </summary>
    private bool _maybeSleepers = true;
    private int _matrixSeen;
    private long _clock;
    private bool _disposed;

    internal PhysicsWorld(Scene scene)
    {
        Scene = scene;
        Layers = new PhysicsLayers();
        // The regular solver takes contacts in the order of the library's pair set, whose hashes are
        // seeded afresh in every process: one replay then drifts apart in the last bits of a
        // brick's pose from one run to the next. The deterministic solver orders them by shape.
        var layers = new LayerFilter(Layers);
        _world = new World { BroadPhaseFilter = layers, SolveMode = SolveMode.Deterministic };
        // Pairs the solver would drop anyway never enter the broadphase's pair set either: a crowd
        // of figures, and the stacks on their backs walking past a pile's bricks, would otherwise
        // add and remove thousands of pairs a step. The answer only changes with a layer or the
        // matrix, and then the colliders concerned are put into the tree afresh (see Refilter).
        var pairs = _world.DynamicTree.Filter;
        _world.DynamicTree.Filter = (a, b) => layers.Filter(a, b) && pairs(a, b);
        _matrixSeen = Layers.MatrixVersion;
        _triggers = new TriggerTracker(this);
    }

    public Scene Scene { get; }

    /// <summary>Layer names and the collision matrix of this scene.</summary>
    public PhysicsLayers Layers { get; }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToNumerics();
        set => _world.Gravity = value.ToJ();
    }

    internal DynamicTree Tree => _world.DynamicTree;
    internal QueryFilter Filter { get; } = new();

    /// <summary>The colliders that move, by layer, for the trigger volumes.</summary>
    internal MoverIndex Movers { get; } = new();

    /// <summary>How many shape pairs the broadphase holds as near contact.</summary>
    internal int BroadphasePairs => _world.DynamicTree.HashSetInfo.Item2;

    /// <summary>One fixed step: follow the transforms, simulate, write dynamic poses back, report trigger volumes.</summary>
    internal void Step(float dt)
    {
        if (_disposed)
            return;
        Sync(dt);
        _world.Step(dt, multiThread: false);
        Settle();
        WriteBack();
        _triggers.Update(++_clock);
    }

    /// <summary>Brings the simulation up to date with every transform and collider setting now, instead of at the next step.</summary>
    public void SyncTransforms()
    {
        if (!_disposed)
            Sync(0f);
    }

    /// <summary>With a step length, kinematic bodies glide to their new pose during the step (pushing what they meet); without one they jump.</summary>
    private void Sync(float dt)
    {
        Refilter();
        Flush();
        for (var i = 0; i < _bodies.Count; i++)
            SyncBody(_bodies[i]);
        for (var i = 0; i < _colliders.Count; i++)
            SyncCollider(_colliders[i], dt);
    }

    private void SyncCollider(Collider c, float dt = 0f)
    {
        var live = c.Enabled && c.ObjectActive;
        if (live != c.Shape is not null)
        {
            Rebind(c);
            return;
        }

        if (c.Shape is null)
            return;
        var stamp = c.Transform.WorldStamp;
        var moved = stamp != c.PoseStamp;
        var resized = false;
        if (moved)
        {
            c.PoseStamp = stamp;
            c.BoundScale = c.Transform.lossyScale;
        }

        if (c.ShapeParams(c.BoundScale) is var sizes && (sizes != c.BoundParams || c.LocalCenter != c.BoundCenter))
        {
            // A body of its own whose box only grows or shrinks (a pile that shakes its scale
            // shakes every brick in it) keeps its shape: no new body and shape every frame.
            if (c.LocalCenter == c.BoundCenter && c.OwnBody is not null && c.TryResize(c.Shape.OriginalShape, sizes))
            {
                c.BoundParams = sizes;
                // Placed again below, which refits the shape's box in the broadphase.
                moved = resized = true;
            }
            else
            {
                Rebind(c, rebuild: true);
                return;
            }
        }

        if (!moved || c.OwnBody is not { } body)
            return;
        c.Changed = _clock;
        Touched(c);
        var position = c.WorldCenter;
        var rotation = c.WorldRotation;
        if (dt > 0f && body.MotionType == MotionType.Kinematic)
        {
            Drive(body, position, rotation, dt);
            _driven.Add(c);
            return;
        }

        // A figure's controller puts its body where each move ends, and a figure turning moves its
        // transform but not its upright capsule: its body is already in place. Placing it again
        // would take it out of the broadphase and back for nothing; what else a placement does
        // for a body that is awake (drop its cached contacts, keep it from falling asleep) is
        // done by hand. It woke the sleepers about it when it came here, and has not moved since.
        // A sleeping body takes the whole way, which also wakes what touches it.
        if (!resized && body.IsActive && body.Position.ToNumerics() == position && body.Orientation.ToNumerics() == rotation)
        {
            body.ClearContactCache();
            body.SetActivationState(true);
            return;
        }
        else
        {
            Place(body, position, rotation);
            _scenery.Follow(c);
        }

        WakeAround(c.Shape);
    }

    /// <summary>
    /// Puts a body at a pose in one trip through the broadphase: each of the library's pose setters
    /// takes every shape of the body out of the tree and puts it back, so the orientation goes in
    /// unannounced and the position's setter moves the body once, to the whole new pose.
    /// </summary>
    private static void Place(RigidBody body, Vector3 position, Quaternion rotation)
    {
        body.Data.Orientation = rotation.ToJ();
        body.Position = position.ToJ();
    }

    /// <summary>Sets a kinematic body's velocities so that one step carries it exactly to the pose.</summary>
    private static void Drive(RigidBody body, Vector3 position, Quaternion rotation, float dt)
    {
        body.Velocity = ((position - body.Position.ToNumerics()) / dt).ToJ();
        var turn = rotation * Quaternion.Inverse(body.Orientation.ToNumerics());
        if (turn.W < 0f)
            turn = -turn;
        var sine = MathF.Sqrt(turn.X * turn.X + turn.Y * turn.Y + turn.Z * turn.Z);
        var angle = 2f * MathF.Atan2(sine, turn.W);
        body.AngularVelocity = sine > 1e-7f
            ? (new Vector3(turn.X, turn.Y, turn.Z) / sine * (angle / dt)).ToJ()
            : JVector.Zero;
    }

    /// <summary>After the step: driven bodies stop where they were sent, so that they can fall asleep.</summary>
    private void Settle()
    {
        for (var i = 0; i < _driven.Count; i++)
        {
            var c = _driven[i];
            if (c.OwnBody is not { } body)
                continue;
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            var position = c.WorldCenter;
            var rotation = c.WorldRotation;
            if (Vector3.DistanceSquared(body.Position.ToNumerics(), position) > 1e-8f
                || MathF.Abs(Quaternion.Dot(body.Orientation.ToNumerics(), rotation)) < 0.999999f)
            {
                Place(body, position, rotation);
            }

            // It glided during the step, after the look before it.
            Touched(c);
        }

        _driven.Clear();
    }

    private void SyncBody(Rigidbody rb)
    {
        if (rb.isKinematic != rb.BoundKinematic)
        {
            RebuildBody(rb);
            return;
        }

        if (rb.Body is not { } body)
            return;
        if (body.AffectedByGravity != rb.useGravity)
            body.AffectedByGravity = rb.useGravity;
        if (rb.mass != rb.BoundMass)
        {
            rb.BoundMass = rb.mass;
            body.SetMassInertia(MathF.Max(rb.mass, 1e-4f));
        }

        var stamp = rb.Transform.WorldStamp;
        if (stamp == rb.PoseStamp)
            return;
        // Someone put the body somewhere: it goes there, and drawing does not smear the jump.
        rb.PoseStamp = stamp;
        Place(body, rb.Transform.position, rb.Transform.rotation);
        rb.PreviousPosition = rb.CurrentPosition = rb.Transform.position;
        rb.PreviousRotation = rb.CurrentRotation = rb.Transform.rotation;
        rb.Changed = _clock;
        Touched(body);
    }

    private void WriteBack()
    {
        _maybeSleepers = false;
        for (var i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            if (rb.Body is not { } body)
                continue;
            rb.PreviousPosition = rb.CurrentPosition;
            rb.PreviousRotation = rb.CurrentRotation;
            if (!body.IsActive)
            {
                _maybeSleepers = true;
                continue;
            }

            rb.CurrentPosition = body.Position.ToNumerics();
            rb.CurrentRotation = Quaternion.Normalize(body.Orientation.ToNumerics());
            rb.Transform.SetPositionAndRotation(rb.CurrentPosition, rb.CurrentRotation);
            rb.PoseStamp = rb.Transform.WorldStamp;
            rb.Changed = _clock + 1;
            Touched(body);
        }
    }

    /// <summary>Applies pending additions before a query or a move.</summary>
    internal void Refresh(Collider c)
    {
        if (_disposed || c.World != this)
            return;
        Flush();
        SyncCollider(c);
    }

    internal void Refresh(Rigidbody rb)
    {
        if (_disposed || rb.World != this)
            return;
        Flush();
        if (rb.isKinematic != rb.BoundKinematic)
            RebuildBody(rb);
    }

    internal void ControllerMoved(CharacterController c)
    {
        if (c.OwnBody is not { } body)
            return;
        c.PoseStamp = c.Transform.WorldStamp;
        var centre = c.WorldCenter.ToJ();
        // A figure standing still moved nowhere: placing its body again would take it out of the
        // broadphase and put it back, walking the tree twice, for every figure that stands.
        if (centre == body.Position)
            return;
        body.Position = centre;
        c.Changed = _clock + 1;
        Touched(c);
        WakeAround(c.Shape!);
    }

    /// <summary>
    /// A static body that was moved only meets bodies that are awake, so whatever sleeps where it
    /// arrived is woken to be pushed aside.
    /// </summary>
    private void WakeAround(ColliderShape shape)
    {
        if (!_maybeSleepers)
            return;
        // Every figure's every move asks this, and there is seldom a sleeper about: only the
        // sleepers are put in order of creation, which is the order they wake in.
        QueryUnordered(shape.WorldBoundingBox, _candidates);
        var sleepers = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is ColliderShape other && other.Collider.OwnBody is null && other.RigidBody is { IsActive: false })
                _candidates[sleepers++] = other;
        }

        _candidates.RemoveRange(sleepers, _candidates.Count - sleepers);
        SortByCreation(_candidates);
        for (var i = 0; i < _candidates.Count; i++)
            ((ColliderShape)_candidates[i]).RigidBody.SetActivationState(true);
    }

    private void Flush()
    {
        if (_pendingBodies.Count == 0 && _pendingColliders.Count == 0)
            return;
        for (var i = 0; i < _pendingBodies.Count; i++)
        {
            if (_pendingBodies[i].World == this)
                RebuildBody(_pendingBodies[i]);
        }

        _pendingBodies.Clear();
        for (var i = 0; i < _pendingColliders.Count; i++)
        {
            if (_pendingColliders[i].World == this)
                Rebind(_pendingColliders[i]);
        }

        _pendingColliders.Clear();
    }

    // ---- scene hooks ----

    internal void OnObjectsAdded(List<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            foreach (var c in obj.Components)
                Register(c);
        }
    }

    internal void OnComponentAdded(Component component) => Register(component);

    internal void OnComponentRemoved(Component component)
    {
        switch (component)
        {
            case Collider c when c.World == this:
                c.Removed = true;
                Unregister(c);
                break;
            case Rigidbody rb when rb.World == this:
                rb.Removed = true;
                Unregister(rb);
                break;
        }
    }

    internal void OnObjectsRemoving(List<SceneObject> objects)
    {
        if (_disposed)
            return;
        // Mark the whole subtree first, so no exit is sent to a component that is about to go.
        foreach (var obj in objects)
        {
            foreach (var c in obj.Components)
            {
                if (c is Collider collider && collider.World == this)
                    collider.Removed = true;
                else if (c is Rigidbody rb && rb.World == this)
                    rb.Removed = true;
            }
        }

        foreach (var obj in objects)
        {
            foreach (var c in obj.Components)
            {
                if (c is Collider collider && collider.World == this)
                    Unregister(collider);
                else if (c is Rigidbody rb && rb.World == this)
                    Unregister(rb);
            }
        }
    }

    internal void OnActiveChanged(SceneObject obj, bool nowActive) => Reconsider(obj, rebindAll: false);

    internal void OnHierarchyChanged(SceneObject obj) => Reconsider(obj, rebindAll: true);

    internal void OnLayerChanged(SceneObject obj)
    {
        foreach (var c in obj.Components)
        {
            if (c is Collider collider && collider.World == this)
            {
                collider.Changed = _clock + 1;
                _refiltered.Add(collider);
                TouchedEveryLayer();
                Movers.Update(collider);
                if (collider.Roams)
                    _roamingLayers |= 1 << obj.Layer;
                if (collider.Shape is not null && collider.OwnBody is null)
                    _bodyLayers |= 1 << obj.Layer;
                _scenery.Relayer(collider);
            }
        }
    }

    /// <summary>
    /// The broadphase keeps only the pairs its filter let in when two boxes first met, so a
    /// collider whose layer changed, or every collider after the matrix changed, is put into the
    /// tree afresh and meets its neighbours again.
    /// </summary>
    private void Refilter()
    {
        if (Layers.MatrixVersion != _matrixSeen)
        {
            _matrixSeen = Layers.MatrixVersion;
            _refiltered.Clear();
            _refiltered.AddRange(_colliders);
        }

        for (var i = 0; i < _refiltered.Count; i++)
        {
            var c = _refiltered[i];
            if (c.World == this && c.Shape is { } shape)
                Tree.Update(shape);
        }

        _refiltered.Clear();
    }

    /// <summary>After an object was switched on or off or moved in the hierarchy: takes its subtree in or out at once.</summary>
    private void Reconsider(SceneObject obj, bool rebindAll)
    {
        if (_disposed)
            return;
        foreach (var c in obj.Components)
        {
            if (c is Rigidbody rb && rb.World == this)
            {
                // A body keeps its colliders when its object moves in the hierarchy (they sit
                // below it), so only switching on or off rebuilds it.
                var active = obj.ActiveInHierarchy;
                if (active != rb.ObjectActive)
                {
                    rb.ObjectActive = active;
                    RebuildBody(rb);
                }
            }
        }

        foreach (var c in obj.Components)
        {
            if (c is Collider collider && collider.World == this)
            {
                var active = obj.ActiveInHierarchy;
                if (active != collider.ObjectActive || rebindAll)
                {
                    collider.ObjectActive = active;
                    Rebind(collider);
                }
            }
        }

        foreach (var child in obj.Transform.Children)
            Reconsider(child.SceneObject, rebindAll);
    }

    private void Register(Component component)
    {
        if (_disposed)
            return;
        if (component is Collider c && c.World is null)
        {
            c.World = this;
            c.WorldIndex = _colliders.Count;
            c.ObjectActive = c.SceneObject.ActiveInHierarchy;
            _colliders.Add(c);
            _pendingColliders.Add(c);
        }
        else if (component is Rigidbody rb && rb.World is null)
        {
            rb.World = this;
            rb.WorldIndex = _bodies.Count;
            rb.ObjectActive = rb.SceneObject.ActiveInHierarchy;
            _bodies.Add(rb);
            _pendingBodies.Add(rb);
        }
    }

    private void Unregister(Collider c)
    {
        Detach(c);
        _triggers.Drop(c);
        var last = _colliders[^1];
        _colliders[c.WorldIndex] = last;
        last.WorldIndex = c.WorldIndex;
        _colliders.RemoveAt(_colliders.Count - 1);
        c.WorldIndex = -1;
        c.World = null;
    }

    private void Unregister(Rigidbody rb)
    {
        var last = _bodies[^1];
        _bodies[rb.WorldIndex] = last;
        last.WorldIndex = rb.WorldIndex;
        _bodies.RemoveAt(_bodies.Count - 1);
        rb.WorldIndex = -1;
        rb.World = null;
        // Its colliders stay behind as static ones (or join a rigid body further up).
        RebuildBody(rb);
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        _world.Dispose();
    }
}
