using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A box collider with a body of its own that turns about the vertical alone: the ground, a
/// floor, a slab. Whatever of a shape lies above such a box's top is nearest to it, and meets it
/// first coming down, at its lowest point, so where that point stands over the top, a figure's
/// queries need not ask the library's iterative tests.
/// </summary>
internal static class UprightBox
{
    /// <summary>Whether <paramref name="shape"/> is one, with its half size and the height of its top.</summary>
    public static bool Is(ColliderShape shape, out JVector half, out float top)
    {
        half = JVector.Zero;
        top = 0f;
        var body = shape.RigidBody;
        var turn = body.Orientation;
        if (shape.OriginalShape is not BoxShape box || shape.Collider.OwnBody != body
            || turn.X * turn.X + turn.Z * turn.Z > 1e-12f || shape.Translation != JVector.Zero)
        {
            return false;
        }

        half = box.Size * 0.5f;
        top = body.Position.Y + half.Y;
        return true;
    }

    /// <summary>
    /// Whether a shape whose lowest point is <paramref name="lowest"/> stands over the top of the
    /// box, apart from it; then <paramref name="gap"/> is the distance between the two.
    /// </summary>
    public static bool Under(ColliderShape shape, in JVector lowest, out float gap)
    {
        gap = 0f;
        if (!Is(shape, out var half, out var top) || !(lowest.Y > top) || !Covers(shape, half, lowest))
            return false;
        gap = lowest.Y - top;
        return true;
    }

    /// <summary>Whether <paramref name="point"/> lies over the top (or under it), within its edges.</summary>
    public static bool Covers(ColliderShape shape, in JVector half, in JVector point)
    {
        var body = shape.RigidBody;
        var inside = JVector.ConjugatedTransform(point - body.Position, body.Orientation);
        return MathF.Abs(inside.X) <= half.X && MathF.Abs(inside.Z) <= half.Z;
    }
}
