using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A collider's place in the scenery's trees: its library shape under a box a little larger than
/// the shape (<see cref="Room"/>), so that a shape that only trembles (a pile's bricks at every
/// swing) keeps its place in the tree. Sweeps and rays first meet the shape's own box, so the room
/// costs no exact test that the library's tight boxes would have spared: the ground a skin below
/// a figure walking over it.
/// </summary>
internal sealed class SceneryLeaf(ColliderShape shape, int layer) : IDynamicTreeProxy, ISweepTestable, IRayCastable
{
    public ColliderShape Shape { get; } = shape;

    /// <summary>The layer whose tree holds it.</summary>
    public int Layer { get; } = layer;

    /// <summary>The box the tree holds; it contains <see cref="Bounds"/>.</summary>
    public JBoundingBox Room;

    /// <summary>The shape's own box where its body now is.</summary>
    public JBoundingBox Bounds;

    public int NodePtr { get; set; }
    public int SetIndex { get; set; } = -1;
    public JVector Velocity => JVector.Zero;

    public JBoundingBox WorldBoundingBox => Room;

    public bool Sweep<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        ShapeHelper.CalculateBoundingBox(support, orientation, position, out var moving);
        var half = (moving.Max - moving.Min) * 0.5f;
        var reach = new JBoundingBox(Bounds.Min - half, Bounds.Max + half);
        if (!reach.RayIntersect((moving.Max + moving.Min) * 0.5f, sweep, out _))
        {
            pointA = pointB = normal = JVector.Zero;
            lambda = 0f;
            return false;
        }

        return Shape.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }

    public bool RayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (!Bounds.RayIntersect(origin, direction, out _))
        {
            normal = JVector.Zero;
            lambda = 0f;
            return false;
        }

        return Shape.RayCast(origin, direction, out normal, out lambda);
    }
}
