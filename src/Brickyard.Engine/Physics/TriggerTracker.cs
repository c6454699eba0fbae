using Brickyard.Engine.Scenes;
using Jitter2.Collision;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Trigger volumes. After each physics step every volume looks for the colliders that overlap
/// it and compares them with those of the step before: a newcomer gets enter, one still inside
/// gets stay (once per step), one gone gets exit. A collider that leaves the simulation (its
/// object deactivated or destroyed, or the collider disabled or removed) gets its exit at once.
///
/// Both sides hear of it: the components of the volume's object get the other collider, and the
/// components of the other collider's object get the volume. A volume sees colliders whose layer
/// collides with its own, that are not trigger volumes themselves and not part of the same body,
/// and that move: a character controller, or a collider with a rigid body (on either side), so a
/// volume resting on static ground does not report the ground.
/// </summary>
internal sealed class TriggerTracker(PhysicsWorld world)
{
    private readonly List<Collider> _volumes = [];
    private readonly List<Collider> _found = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private readonly List<TriggerEvent> _events = [];
    private long _windowStart;

    private enum Kind
    {
        Enter,
        Stay,
        Exit,
    }

    private readonly record struct TriggerEvent(Kind Kind, Collider Volume, Collider Other);

    public void Add(Collider volume)
    {
        volume.Inside ??= [];
        if (!_volumes.Contains(volume))
            _volumes.Add(volume);
    }

    /// <summary>Ends every pair the collider is part of, with exits sent to the sides still alive.</summary>
    public void Drop(Collider collider)
    {
        if (collider.Inside is { } inside)
        {
            _volumes.Remove(collider);
            while (inside.Count > 0)
            {
                var other = inside[^1];
                inside.RemoveAt(inside.Count - 1);
                Send(Kind.Exit, collider, other);
            }
        }

        for (var i = 0; i < _volumes.Count; i++)
        {
            var volume = _volumes[i];
            if (volume.Inside!.Remove(collider))
                Send(Kind.Exit, volume, collider);
        }
    }

    public void Update(long clock)
    {
        var since = _windowStart;
        _windowStart = clock;
        _events.Clear();
        for (var v = 0; v < _volumes.Count; v++)
            Collect(_volumes[v], since);

        // Handlers may move, deactivate or remove anything; a pair that ended meanwhile gets no more calls.
        for (var i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Kind == Kind.Exit || e.Volume.Inside?.Contains(e.Other) == true)
                Send(e.Kind, e.Volume, e.Other);
        }

        _events.Clear();
    }

    private void Collect(Collider volume, long since)
    {
        var shape = volume.Shape;
        var inside = volume.Inside!;
        if (shape is null)
            return;
        _found.Clear();
        // Most of what lies in a volume is nothing it sees (a pile's own bricks): those are
        // turned away before the rest is put in order of creation. A volume at rest sees only what
        // moves, on the layers it meets, and those are looked up without a walk of the tree.
        if (volume.Attached is null)
        {
            _candidates.Clear();
            world.Movers.Query(world.Layers.CollisionMask(volume.SceneObject.Layer), shape.WorldBoundingBox, _candidates);
        }
        else
        {
            world.QueryUnordered(shape.WorldBoundingBox, _candidates);
        }

        var seen = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is ColliderShape candidate && Sees(volume, candidate.Collider))
                _candidates[seen++] = candidate;
        }

        _candidates.RemoveRange(seen, _candidates.Count - seen);
        world.SortByCreation(_candidates);
        var volumeMoved = Moved(volume, since);
        for (var i = 0; i < _candidates.Count; i++)
        {
            var candidate = (ColliderShape)_candidates[i];
            var other = candidate.Collider;
            if (_found.Contains(other))
                continue;
            // Nothing moved since the last step: the answer is the same as then.
            var overlaps = volumeMoved || Moved(other, since)
                ? Overlap(shape, candidate)
                : inside.Contains(other);
            if (overlaps)
                _found.Add(other);
        }

        for (var i = inside.Count - 1; i >= 0; i--)
        {
            var other = inside[i];
            if (_found.Contains(other))
                continue;
            inside.RemoveAt(i);
            _events.Add(new TriggerEvent(Kind.Exit, volume, other));
        }

        foreach (var other in _found)
        {
            if (inside.Contains(other))
            {
                _events.Add(new TriggerEvent(Kind.Stay, volume, other));
            }
            else
            {
                inside.Add(other);
                _events.Add(new TriggerEvent(Kind.Enter, volume, other));
            }
        }
    }

    private bool Sees(Collider volume, Collider other)
    {
        // The layer test first: it turns away most candidates (a pile's own bricks) cheapest.
        if (!world.Layers.GetCollision(volume.SceneObject.Layer, other.SceneObject.Layer))
            return false;
        if (other == volume || !other.Solid || other.Shape is null || !other.Enabled)
            return false;
        if (volume.Attached is null && other.Attached is null && other is not CharacterController)
            return false;
        if (volume.Attached is not null ? volume.Attached == other.Attached : volume.SceneObject == other.SceneObject)
            return false;
        return true;
    }

    private static bool Moved(Collider c, long since) =>
        (c.OwnBody is null && c.Attached is { } body ? body.Changed : c.Changed) >= since;

    private static bool Overlap(ColliderShape a, ColliderShape b)
    {
        var bodyA = a.RigidBody;
        var bodyB = b.RigidBody;
        return NarrowPhase.Overlap(a, b, bodyA.Orientation, bodyB.Orientation, bodyA.Position, bodyB.Position);
    }

    private void Send(Kind kind, Collider volume, Collider other)
    {
        if (!volume.Removed)
            Dispatch(kind, volume.SceneObject, other);
        if (!other.Removed)
            Dispatch(kind, other.SceneObject, volume);
    }

    private void Dispatch(Kind kind, SceneObject target, Collider argument)
    {
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if ((ComponentHookCache.Of(c.GetType()) & ComponentHooks.Triggers) == 0 || !c.IsActiveAndEnabled)
                continue;
            try
            {
                switch (kind)
                {
                    case Kind.Enter:
                        c.InvokeTriggerEnter(argument);
                        break;
                    case Kind.Stay:
                        c.InvokeTriggerStay(argument);
                        break;
                    default:
                        c.InvokeTriggerExit(argument);
                        break;
                }
            }
            catch (Exception e) when (e is not Loop.ComponentException)
            {
                world.Scene.Loop.ReportError(c, e);
            }
        }
    }
}
