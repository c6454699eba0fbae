using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A ball swept level against an <see cref="UprightBox"/>, answered outright: the route's clear
/// checks are such sweeps, against walls and plinths, by the hundred thousand a game, and the
/// library's iterative test took most of their time. The ball meets the box where its centre,
/// going along a ray, enters the box rounded by the ball's radius: a face, an edge's cylinder or
/// a corner's sphere.
/// </summary>
internal static class LevelBallSweep
{
    /// <summary>
    /// Whether the answer is known (false: ask the library, as for a ball that starts touching the
    /// box); then <paramref name="hit"/> says whether it meets it, with the point on the ball where
    /// it started, the point on the box where they meet, the normal from the ball into the box
    /// and the time along <paramref name="sweep"/>, as the library gives them.
    /// </summary>
    public static bool TryAnswer(ColliderShape shape, float radius, in JVector position, in JVector sweep, out bool hit,
        out JVector pointA, out JVector pointB, out JVector normal, out float lambda)
    {
        hit = false;
        pointA = pointB = normal = JVector.Zero;
        lambda = 0f;
        if (sweep.Y != 0f || !UprightBox.Is(shape, out var half, out _))
            return false;
        var body = shape.RigidBody;
        var p = JVector.ConjugatedTransform(position - body.Position, body.Orientation);
        var v = JVector.ConjugatedTransform(sweep, body.Orientation);
        var outside = p - Clamp(p, half);
        if (outside.LengthSquared() <= radius * radius)
            return false;

        if (!Enter(p, v, half + new JVector(radius), out var time))
            return true;
        var entry = p + v * time;
        var lowX = entry.X < -half.X;
        var highX = entry.X > half.X;
        var lowY = entry.Y < -half.Y;
        var highY = entry.Y > half.Y;
        var lowZ = entry.Z < -half.Z;
        var highZ = entry.Z > half.Z;
        var beyond = (lowX || highX ? 1 : 0) + (lowY || highY ? 1 : 0) + (lowZ || highZ ? 1 : 0);
        if (beyond >= 2)
        {
            // Past two faces at once: the box's edge (or, past three, one of a corner's three
            // edges) is what the ball meets, if anything.
            var corner = new JVector(highX ? half.X : -half.X, highY ? half.Y : -half.Y, highZ ? half.Z : -half.Z);
            var best = float.PositiveInfinity;
            if (beyond == 3 || !(lowX || highX))
                Edge(p, v, corner, new JVector(-2f * corner.X, 0f, 0f), radius, ref best);
            if (beyond == 3 || !(lowY || highY))
                Edge(p, v, corner, new JVector(0f, -2f * corner.Y, 0f), radius, ref best);
            if (beyond == 3 || !(lowZ || highZ))
                Edge(p, v, corner, new JVector(0f, 0f, -2f * corner.Z), radius, ref best);
            if (float.IsPositiveInfinity(best))
                return true;
            time = best;
        }

        var centre = p + v * time;
        var onBox = Clamp(centre, half);
        var towards = onBox - centre;
        if (!(towards.LengthSquared() > 1e-12f))
            return false;
        hit = true;
        lambda = time;
        normal = JVector.Transform(JVector.Normalize(towards), body.Orientation);
        pointB = JVector.Transform(onBox, body.Orientation) + body.Position;
        pointA = pointB - sweep * time;
        return true;
    }

    /// <summary>When the ray from <paramref name="p"/> along <paramref name="v"/> enters the box of half size <paramref name="half"/>, from outside.</summary>
    private static bool Enter(in JVector p, in JVector v, in JVector half, out float time)
    {
        time = 0f;
        var far = float.PositiveInfinity;
        return Slab(p.X, v.X, half.X, ref time, ref far)
               && Slab(p.Y, v.Y, half.Y, ref time, ref far)
               && Slab(p.Z, v.Z, half.Z, ref time, ref far);
    }

    private static bool Slab(float p, float v, float half, ref float near, ref float far)
    {
        if (v == 0f)
            return p >= -half && p <= half;
        var a = (-half - p) / v;
        var b = (half - p) / v;
        if (a > b)
            (a, b) = (b, a);
        near = MathF.Max(near, a);
        far = MathF.Min(far, b);
        return near <= far;
    }

    /// <summary>Keeps the earliest time the ray meets the capsule about the edge from <paramref name="start"/> along <paramref name="edge"/>.</summary>
    private static void Edge(in JVector p, in JVector v, in JVector start, in JVector edge, float radius, ref float best)
    {
        var m = p - start;
        var dd = JVector.Dot(edge, edge);
        var md = JVector.Dot(m, edge);
        var nd = JVector.Dot(v, edge);
        var a = dd * JVector.Dot(v, v) - nd * nd;
        var b = dd * JVector.Dot(m, v) - md * nd;
        var c = dd * (JVector.Dot(m, m) - radius * radius) - md * md;
        if (a > 1e-12f)
        {
            var disc = b * b - a * c;
            if (disc >= 0f)
            {
                var t = (-b - MathF.Sqrt(disc)) / a;
                var along = md + t * nd;
                if (t >= 0f && along >= 0f && along <= dd)
                {
                    best = MathF.Min(best, t);
                    return;
                }
            }
        }

        Ball(p, v, start, radius, ref best);
        Ball(p, v, start + edge, radius, ref best);
    }

    private static void Ball(in JVector p, in JVector v, in JVector centre, float radius, ref float best)
    {
        var m = p - centre;
        var a = JVector.Dot(v, v);
        var b = JVector.Dot(m, v);
        var c = JVector.Dot(m, m) - radius * radius;
        var disc = b * b - a * c;
        if (disc < 0f)
            return;
        var t = (-b - MathF.Sqrt(disc)) / a;
        if (t >= 0f)
            best = MathF.Min(best, t);
    }

    private static JVector Clamp(in JVector p, in JVector half) =>
        new(Math.Clamp(p.X, -half.X, half.X), Math.Clamp(p.Y, -half.Y, half.Y), Math.Clamp(p.Z, -half.Z, half.Z));
}
