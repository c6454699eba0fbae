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

        return Land(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda)
               || Shape.Sweep(support, orientation, position, sweep, out pointA, out pointB, out normal, out lambda);
    }

    /// <summary>
    /// Most sweeps that hit anything are a figure's feet, or its ground probe, coming down on the
    /// ground: an upright box. Everything of a shape above the box's top meets that top first
    /// with its lowest point, so when that point lands inside the top, when and where are known
    /// outright, without the library's iterative test. Anything else goes to that test.
    /// </summary>
    private bool Land<T>(in T support, in JQuaternion orientation, in JVector position, in JVector sweep,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda) where T : ISupportMappable
    {
        pointA = pointB = normal = JVector.Zero;
        lambda = 0f;
        var body = Shape.RigidBody;
        var turn = body.Orientation;
        if (!(sweep.Y < 0f) || Shape.OriginalShape is not BoxShape box || orientation.X != 0f || orientation.Y != 0f || orientation.Z != 0f
            || turn.X * turn.X + turn.Z * turn.Z > 1e-12f || Shape.Translation != JVector.Zero)
        {
            return false;
        }

        support.SupportMap(new JVector(0f, -1f, 0f), out var lowest);
        lowest += position;
        var half = box.Size * 0.5f;
        var top = body.Position.Y + half.Y;
        var drop = lowest.Y - top;
        if (!(drop > 1e-5f))
            return false;
        var time = drop / -sweep.Y;
        var landing = lowest + sweep * time;
        var offset = landing - body.Position;
        // Into the box's own axes: it turns about the vertical alone.
        var inside = JVector.ConjugatedTransform(offset, turn);
        if (MathF.Abs(inside.X) > half.X || MathF.Abs(inside.Z) > half.Z)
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
