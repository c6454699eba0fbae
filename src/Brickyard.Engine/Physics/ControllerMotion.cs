using System.Numerics;
using Brickyard.Engine.Mathematics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Collide-and-slide for one character controller: push out of anything that moved into the
/// capsule, then sweep along the motion, stop a skin's width short of each obstacle and carry on
/// along its surface; when a ledge blocks a grounded controller, try the same move lifted by the
/// step height and set down again.
/// </summary>
internal sealed class ControllerMotion(CharacterController owner)
{
    private const int MaxSlides = 4;
    private const int MaxPushes = 4;
    private const float Tiny = 1e-6f;

    /// <summary>Beyond the two tests' differences in precision: nearer than this to the push-out's threshold, the depth test decides.</summary>
    private const float ApartMargin = 1e-3f;

    private List<ControllerHit> _stepHits = [];
    private readonly List<IDynamicTreeProxy> _candidates = [];
    private float _radius;
    private float _halfLength;
    private float _skin;
    private float _minGroundY;

    /// <summary>Height of the capsule's bottom where the move began; ledges are measured from it.</summary>
    private float _startFeet;

    /// <summary>The colliders touched by the last move, each once, in the order they were met.</summary>
    public List<ControllerHit> Hits { get; private set; } = [];

    public CollisionFlags Run(PhysicsWorld world, Vector3 motion)
    {
        Hits.Clear();
        _radius = owner.BoundParams.X;
        _halfLength = owner.BoundParams.Y * 0.5f;
        _skin = MathF.Max(owner.skinWidth, 1e-4f);
        _minGroundY = MathF.Cos(Math.Clamp(owner.slopeLimit, 0f, 89.9f) * (MathF.PI / 180f));
        var transform = owner.Transform;
        var offset = owner.WorldCenter - transform.position;
        var wasGrounded = owner.isGrounded;

        world.Filter.SetMover(owner, world.Layers.CollisionMask(owner.SceneObject.Layer));
        var start = PushOut(world, transform.position + offset);
        _startFeet = start.Y - _halfLength - _radius;
        var centre = start;
        var flags = Slide(world, ref centre, motion, Hits);

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        if ((flags & CollisionFlags.Sides) != 0 && owner.stepOffset > 0f && motion.Y <= 0f
            && (wasGrounded || (flags & CollisionFlags.Below) != 0) && horizontal.LengthSquared() > Tiny)
        {
            var stepped = start;
            _stepHits.Clear();
            if (TryStep(world, ref stepped, horizontal, MathF.Max(0f, -motion.Y), out var stepFlags)
                && Flat(stepped - start).LengthSquared() > Flat(centre - start).LengthSquared() + Tiny)
            {
                centre = stepped;
                flags = stepFlags;
                (Hits, _stepHits) = (_stepHits, Hits);
            }
        }

        transform.position = centre - offset;
        return flags;
    }

    private CollisionFlags Slide(PhysicsWorld world, ref Vector3 centre, Vector3 motion, List<ControllerHit> hits)
    {
        var flags = CollisionFlags.None;
        var remaining = motion;
        var lastPlane = Vector3.Zero;
        for (var i = 0; i < MaxSlides; i++)
        {
            var distance = remaining.Length();
            if (distance <= Tiny)
                break;
            var direction = remaining / distance;
            if (!Sweep(world, centre, direction, distance + _skin, out var hit, out var lambda))
            {
                centre += remaining;
                break;
            }

            var travel = Math.Clamp(lambda - _skin, 0f, distance);
            centre += direction * travel;
            AddHit(hits, hit with { moveDirection = direction });
            var kind = Classify(world, hit, centre);
            flags |= kind;

            var left = direction * (distance - travel);
            var plane = hit.normal;
            if (kind == CollisionFlags.Below && left.Y < 0f)
            {
                // Ground stops the fall outright: sliding the rest of a downward pull along a
                // rounded edge or a gentle slope would drag the figure off ledges it stands on.
                left.Y = 0f;
            }
            else if (kind == CollisionFlags.Sides && left.Y > 0f)
            {
                // A wall or a slope too steep to walk: slide along it, never up it.
                var flat = Flat(plane);
                if (flat.LengthSquared() > Tiny)
                    plane = Vector3.Normalize(flat);
            }

            left = Clip(left, plane);
            if (lastPlane != Vector3.Zero && Vector3.Dot(left, lastPlane) < -Tiny)
            {
                // Wedged between two surfaces: follow the crease they make.
                var crease = Vector3.Cross(lastPlane, plane);
                var length = crease.Length();
                left = length > Tiny ? crease / length * Vector3.Dot(left, crease / length) : Vector3.Zero;
            }

            lastPlane = plane;
            remaining = left;
        }

        return flags;
    }

    /// <summary>Lift by the step height, walk, and set down; only a landing on walkable ground counts.</summary>
    private bool TryStep(PhysicsWorld world, ref Vector3 centre, Vector3 horizontal, float fall, out CollisionFlags flags)
    {
        flags = CollisionFlags.None;
        var rise = owner.stepOffset;
        if (Sweep(world, centre, VectorMath.Up, rise + _skin, out _, out var up))
            rise = Math.Clamp(up - _skin, 0f, rise);
        if (rise <= Tiny)
            return false;
        centre.Y += rise;
        flags = Slide(world, ref centre, horizontal, _stepHits) & ~CollisionFlags.Below;

        var drop = rise + fall;
        if (!Sweep(world, centre, -VectorMath.Up, drop + _skin, out var ground, out var down))
            return false;
        if (!Walkable(world, ground))
            return false;
        centre.Y -= Math.Clamp(down - _skin, 0f, drop);
        AddHit(_stepHits, ground with { moveDirection = -VectorMath.Up });
        flags |= CollisionFlags.Below;
        return true;
    }

    private bool Sweep(PhysicsWorld world, Vector3 centre, Vector3 direction, float length, out ControllerHit hit, out float lambda)
    {
        if (world.MoverSweepCapsule(_radius, _halfLength, centre.ToJ(), direction.ToJ(), length,
                out var shape, out var pointB, out var normal, out lambda))
        {
            // The library's normal points from the capsule into what it hit.
            hit = new ControllerHit(owner, shape.Collider, pointB.ToNumerics(), -normal.ToNumerics(), direction);
            return true;
        }

        hit = default;
        return false;
    }

    /// <summary>Resolves overlaps left by things that moved into the capsule since its last move.</summary>
    private Vector3 PushOut(PhysicsWorld world, Vector3 centre)
    {
        var capsule = new SupportPrimitives.Capsule(_radius, _halfLength);
        var identity = JQuaternion.Identity;
        var filter = world.Filter;
        for (var pass = 0; pass < MaxPushes; pass++)
        {
            var reach = new Vector3(_radius + _skin, _radius + _halfLength + _skin, _radius + _skin);
            world.MoverQuery(new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ()), _candidates);
            var kept = 0;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (filter.Accepts(_candidates[i]))
                    _candidates[kept++] = _candidates[i];
            }

            _candidates.RemoveRange(kept, _candidates.Count - kept);
            world.SortByCreation(_candidates);
            var pushed = false;
            for (var i = 0; i < _candidates.Count; i++)
            {
                if (_candidates[i] is not ColliderShape shape)
                    continue;
                var body = shape.RigidBody;
                var position = centre.ToJ();
                // Feet over the ground's top, the commonest case by far: their height over it is the
                // gap, and the way out is straight up (the library's depth test only estimates both).
                if (UprightBox.Under(shape, position - new JVector(0f, _halfLength + _radius, 0f), out var overTop))
                {
                    if (overTop < 0.5f * _skin)
                    {
                        centre.Y += _skin - overTop;
                        pushed = true;
                    }

                    continue;
                }

                // Most of the rest stands plainly apart: the distance test says so at a fraction of
                // the cost of the depth test below.
                if (Apart(shape, position, out var gap) && gap > 0.5f * _skin + ApartMargin)
                    continue;

                // Signed depth: positive inside, negative apart. Anything nearer than half the skin
                // is pushed back to the skin, so that no sweep starts touching (a sweep that starts
                // touching cannot tell which way is free).
                if (NarrowPhase.Collision(capsule, shape, identity, body.Orientation, position, body.Position,
                        out _, out _, out var normal, out var depth) && depth > -0.5f * _skin)
                {
                    // The normal points from the capsule towards the other shape.
                    centre -= normal.ToNumerics() * (depth + _skin);
                    pushed = true;
                }
            }

            if (!pushed)
                break;
        }

        return centre;
    }

    /// <summary>The gap between the capsule at <paramref name="position"/> and the shape, when they stand apart.</summary>
    private bool Apart(ColliderShape shape, in JVector position, out float gap)
    {
        var body = shape.RigidBody;
        var capsule = new SupportPrimitives.Capsule(_radius, _halfLength);
        var identity = JQuaternion.Identity;
        return NarrowPhase.Distance(capsule, shape, identity, body.Orientation, position, body.Position, out _, out _, out _, out gap);
    }

    private CollisionFlags Classify(PhysicsWorld world, in ControllerHit hit, Vector3 centre)
    {
        if (Walkable(world, hit))
            return CollisionFlags.Below;
        if (hit.normal.Y < -Tiny && hit.point.Y > centre.Y + _halfLength)
            return CollisionFlags.Above;
        return CollisionFlags.Sides;
    }

    /// <summary>
    /// Ground is a surface flat enough to stand on. The rounded bottom meets the edge of a ledge
    /// at a slant; if the ledge is low enough to step onto and its top is flat, that edge is ground too.
    /// </summary>
    private bool Walkable(PhysicsWorld world, in ControllerHit hit)
    {
        if (hit.normal.Y >= _minGroundY)
            return true;
        if (hit.normal.Y <= Tiny || hit.point.Y - _startFeet > owner.stepOffset)
            return false;
        var inward = Flat(-hit.normal);
        if (inward.LengthSquared() <= Tiny)
            return false;
        var origin = hit.point + Vector3.Normalize(inward) * 0.01f + new Vector3(0f, 0.05f, 0f);
        return world.MoverRayCast(origin.ToJ(), new JVector(0f, -1f, 0f), 0.1f, out var top) && top.Y >= _minGroundY;
    }

    private static void AddHit(List<ControllerHit> hits, in ControllerHit hit)
    {
        foreach (var h in hits)
        {
            if (h.collider == hit.collider)
                return;
        }

        hits.Add(hit);
    }

    private static Vector3 Clip(Vector3 v, Vector3 n)
    {
        var d = Vector3.Dot(v, n);
        return d < 0f ? v - n * d : v;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
