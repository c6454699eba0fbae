using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A collider's place in the scenery's trees: its library shape under a box a little larger than
/// the shape (<see cref="Room"/>), so that a shape that is only nudged keeps its place in the tree. Sweeps and rays first meet the shape's own box, so the room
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

        if (typeof(T) == typeof(SupportPrimitives.Sphere))
        {
            support.SupportMap(new JVector(0f, 1f, 0f), out var top);
            if (LevelBallSweep.TryAnswer(Shape, top.Y, position, sweep, out var hit, out pointA, out pointB, out normal, out lambda))
                return hit;
        }

        return Land(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda)
               || Shape.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }

    /// <summary>
    /// Most sweeps that hit anything are a figure's feet, or its ground probe, coming down on the
    /// ground (an <see cref="UprightBox"/>): when the shape's lowest point lands inside the top,
    /// when and where are known outright. Anything else goes to the library's test.
    /// </summary>
    private bool Land<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0f;
        if (!(sweep.Y < 0f) || orientation.X != 0f || orientation.Y != 0f || orientation.Z != 0f
            || !UprightBox.Is(Shape, out var half, out var top))
        {
            return false;
        }

        support.SupportMap(new JVector(0f, -1f, 0f), out var lowest);
        lowest += position;
        var drop = lowest.Y - top;
        if (!(drop > 1e-5f))
            return false;
        var time = drop / -sweep.Y;
        var landing = lowest + sweep * time;
        if (!UprightBox.Covers(Shape, half, landing))
            return false;
        pointA = lowest;
        pointB = new JVector(landing.X, top, landing.Z);
        // As the library gives it: from the swept shape into the box.
        normal = new JVector(0f, -1f, 0f);
        lambda = time;
        return true;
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
