using System.Numerics;
using System.Runtime.InteropServices;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

// Ray casts, sphere casts and overlap tests. None allocates; a shape that a ray or cast starts
// inside is not reported (the cast looks on past it), and trigger volumes count unless told not to.
public sealed partial class PhysicsWorld
{
    /// <summary>Whether a ray from <paramref name="origin"/> hits anything within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>The first collider a ray hits within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!Begin(direction, maxDistance, layerMask, triggers, out var dir, out var max))
            return false;
        ColliderShape? shape;
        JVector normal;
        float lambda;
        if (SceneryAlone(layerMask))
        {
            if (!_scenery.RayCast(layerMask, origin.ToJ(), dir.ToJ(), max, Filter.RayPre, Filter.RayPost, out shape, out normal, out lambda))
                return false;
        }
        else if (!Tree.RayCast(origin.ToJ(), dir.ToJ(), max, Filter.RayPre, Filter.RayPost, out var proxy, out normal, out lambda)
                 || (shape = proxy as ColliderShape) is null)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, origin + dir * lambda, normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>
    /// Sweeps a ball of <paramref name="radius"/> from <paramref name="origin"/> and reports the
    /// first collider it touches: the contact point on that collider and how far the ball travelled.
    /// </summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.DefaultRaycastLayers,
        QueryTriggers triggers = QueryTriggers.Collide)
    {
        hit = default;
        if (!(radius > 0f) || !Begin(direction, maxDistance, layerMask, triggers, out var dir, out var max))
            return false;
        var position = origin.ToJ();
        var sweep = dir.ToJ();
        ColliderShape? shape;
        JVector pointB, normal;
        float lambda;
        if (SceneryAlone(layerMask))
        {
            if (!_scenery.Sweep(layerMask, new SupportPrimitives.Sphere(radius), position, sweep, max, Filter.SweepPre, Filter.SweepPost,
                    out shape, out pointB, out normal, out lambda))
            {
                return false;
            }
        }
        else if (!Tree.SweepCastSphere(radius, position, sweep, max, Filter.SweepPre, Filter.SweepPost,
                     out var proxy, out _, out pointB, out normal, out lambda)
                 || (shape = proxy as ColliderShape) is null)
        {
            return false;
        }

        hit = new RaycastHit(shape.Collider, pointB.ToNumerics(), -normal.ToNumerics(), lambda);
        return true;
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the ball; returns how many.</summary>
    public int OverlapSphere(Vector3 centre, float radius, List<Collider> results,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        var ball = new SupportPrimitives.Sphere(MathF.Max(radius, 0f));
        Overlap(ball, centre, Quaternion.Identity, new Vector3(radius), layerMask, triggers, results);
        return results.Count;
    }

    public bool CheckSphere(Vector3 centre, float radius,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var ball = new SupportPrimitives.Sphere(MathF.Max(radius, 0f));
        return Overlap(ball, centre, Quaternion.Identity, new Vector3(radius), layerMask, triggers, null);
    }

    /// <summary>Whether anything touches the box of half sizes <paramref name="halfExtents"/>, turned by <paramref name="rotation"/>.</summary>
    public bool CheckBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        var half = JitterMath.Abs(halfExtents);
        return Overlap(new SupportPrimitives.Box(half.ToJ()), centre, rotation, BoxReach(half, rotation), layerMask, triggers, null);
    }

    /// <summary>Fills <paramref name="results"/> (cleared first) with every collider touching the box; returns how many.</summary>
    public int OverlapBox(Vector3 centre, Vector3 halfExtents, Quaternion rotation, List<Collider> results,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggers triggers = QueryTriggers.Collide)
    {
        results.Clear();
        var half = JitterMath.Abs(halfExtents);
        Overlap(new SupportPrimitives.Box(half.ToJ()), centre, rotation, BoxReach(half, rotation), layerMask, triggers, results);
        return results.Count;
    }

    /// <summary>
    /// Whether the layers of a query hold only what the scenery's trees hold: no figure or what it
    /// carries, no kinematic or dynamic body. The figures' own probes of the ground ask for such layers.
    /// </summary>
    private bool SceneryAlone(int layerMask) => (layerMask & (_roamingLayers | _bodyLayers)) == 0;

    private bool Begin(Vector3 direction, float maxDistance, int layerMask, QueryTriggers triggers, out Vector3 dir, out float max)
    {
        dir = default;
        max = 0f;
        var length = direction.Length();
        if (_disposed || !(length > 1e-8f) || !(maxDistance >= 0f))
            return false;
        Flush();
        Filter.Set(layerMask, triggers);
        dir = direction / length;
        max = MathF.Min(maxDistance, float.MaxValue);
        return true;
    }

    /// <summary>Tests a query shape against every candidate whose bounds meet <paramref name="reach"/> around the centre.</summary>
    private bool Overlap<T>(T support, Vector3 centre, Quaternion rotation, Vector3 reach, int layerMask,
        QueryTriggers triggers, List<Collider>? results) where T : ISupportMappable
    {
        if (_disposed)
            return false;
        Flush();
        Filter.Set(layerMask, triggers);
        // What the layers and settings turn away goes first; the rest is put in order of creation
        // only when the caller keeps the colliders (a yes or no does not depend on the order).
        var box = new JBoundingBox((centre - reach).ToJ(), (centre + reach).ToJ());
        if (SceneryAlone(layerMask))
        {
            _candidates.Clear();
            _scenery.Query(layerMask, box, _candidates);
        }
        else
        {
            QueryUnordered(box, _candidates);
        }

        var kept = 0;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (Filter.Accepts(_candidates[i]))
                _candidates[kept++] = _candidates[i];
        }

        _candidates.RemoveRange(kept, _candidates.Count - kept);
        if (results is not null)
            SortByCreation(_candidates);
        var position = centre.ToJ();
        var orientation = rotation.ToJ();
        var any = false;
        for (var i = 0; i < _candidates.Count; i++)
        {
            if (_candidates[i] is not ColliderShape shape)
                continue;
            var body = shape.RigidBody;
            if (!NarrowPhase.Overlap(support, shape, orientation, body.Orientation, position, body.Position))
                continue;
            if (results is null)
                return true;
            any = true;
            results.Add(shape.Collider);
        }

        return any;
    }

    /// <summary>
    /// Fills <paramref name="results"/> (cleared first) with the proxies whose bounds meet the box,
    /// oldest shape first. The tree's own order follows its shape, and that follows the order in
    /// which bodies woke, which the library decides through hash sets seeded afresh in every
    /// process: in tree order two runs of one replay would meet colliders in different orders.
    /// </summary>
    internal void Query(in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        QueryUnordered(box, results);
        SortByCreation(results);
    }

    /// <summary>
    /// <see cref="Query"/> in the tree's own order, for a caller that keeps few of the proxies:
    /// it sorts only those it keeps (<see cref="SortByCreation"/>), and they come out in the same order.
    /// </summary>
    internal void QueryUnordered(in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        results.Clear();
        var sink = new ProxySink(results);
        Tree.Query(ref sink, box);
    }

    /// <summary>Puts proxies in the order their shapes were made.</summary>
    internal void SortByCreation(List<IDynamicTreeProxy> results)
    {
        // Shape ids count up as shapes are made, so within one world they give the order of
        // creation. Sorted by plain keys: a comparison delegate per pair was a few per cent of a headless game.
        if (_queryKeys.Length < results.Count)
            _queryKeys = new ulong[Math.Max(results.Count, 2 * _queryKeys.Length)];
        var keys = _queryKeys.AsSpan(0, results.Count);
        for (var i = 0; i < keys.Length; i++)
            keys[i] = Id(results[i]);
        keys.Sort(CollectionsMarshal.AsSpan(results));
    }

    private ulong[] _queryKeys = new ulong[64];

    private static ulong Id(IDynamicTreeProxy proxy) => proxy is Shape shape ? shape.ShapeId : ulong.MaxValue;

    /// <summary>Half sizes of the world-aligned box around a turned box.</summary>
    private static Vector3 BoxReach(Vector3 half, Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        return new Vector3(
            MathF.Abs(m.M11) * half.X + MathF.Abs(m.M21) * half.Y + MathF.Abs(m.M31) * half.Z,
            MathF.Abs(m.M12) * half.X + MathF.Abs(m.M22) * half.Y + MathF.Abs(m.M32) * half.Z,
            MathF.Abs(m.M13) * half.X + MathF.Abs(m.M23) * half.Y + MathF.Abs(m.M33) * half.Z);
    }
}
