using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

// The queries of a controller's move (its filter set by QueryFilter.SetMover). What it can meet
// has a body of its own: the scenery's trees of the layers it meets hold what stands still; the
// library's tree, with the crowd in it, is walked only when the controller's layers meet a layer
// something roaming is on (a figure, what it carries, a kinematic body), and then only for that.
public sealed partial class PhysicsWorld
{
    private readonly List<IDynamicTreeProxy> _crowd = [];

    private bool CrowdInReach => (Filter.Mask & _roamingLayers) != 0;

    internal bool MoverSweepCapsule(float radius, float halfLength, in JVector position, in JVector direction, float length,
        [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out ColliderShape? shape, out JVector point, out JVector normal, out float lambda)
    {
        _scenery.Sweep(Filter.Mask, new SupportPrimitives.Capsule(radius, halfLength), position, direction, length,
            Filter.SweepPre, Filter.SweepPost, out shape, out point, out normal, out lambda);
        if (!CrowdInReach)
            return shape is not null;
        Filter.RoamingOnly = true;
        if (Tree.SweepCastCapsule(radius, halfLength, JQuaternion.Identity, position, direction, shape is null ? length : lambda,
                Filter.SweepPre, Filter.SweepPost, out var other, out _, out var otherPoint, out var otherNormal, out var otherLambda)
            && other is ColliderShape roaming && (shape is null || otherLambda < lambda))
        {
            (shape, point, normal, lambda) = (roaming, otherPoint, otherNormal, otherLambda);
        }

        Filter.RoamingOnly = false;
        return shape is not null;
    }

    internal bool MoverRayCast(in JVector origin, in JVector direction, float length, out JVector normal)
    {
        var hit = _scenery.RayCast(Filter.Mask, origin, direction, length, Filter.RayPre, Filter.RayPost, out _, out normal, out var lambda);
        if (!CrowdInReach)
            return hit;
        Filter.RoamingOnly = true;
        if (Tree.RayCast(origin, direction, hit ? lambda : length, Filter.RayPre, Filter.RayPost, out _, out var other, out var otherLambda)
            && (!hit || otherLambda < lambda))
        {
            normal = other;
            hit = true;
        }

        Filter.RoamingOnly = false;
        return hit;
    }

    /// <summary>The shapes whose boxes meet <paramref name="box"/> that a move can meet, in no particular order.</summary>
    internal void MoverQuery(in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        results.Clear();
        _scenery.Query(Filter.Mask, box, results);
        if (!CrowdInReach)
            return;
        QueryUnordered(box, _crowd);
        for (var i = 0; i < _crowd.Count; i++)
        {
            if (_crowd[i] is ColliderShape { Collider.Roams: true })
                results.Add(_crowd[i]);
        }
    }
}
