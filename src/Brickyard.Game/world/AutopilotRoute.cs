using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.World;

/// <summary>
/// Finds the autopilot a way round what stands between the figure and its goal: scenery, the
/// rim along the coast, a bridge's rails. A straight walk is clear when a figure-sized ball swept
/// along it touches nothing on the environment layer; otherwise a corner is picked from a ring of
/// points on walkable ground around the figure, the shortest way through one corner, or failing
/// that the corner that brings the figure closest to its goal.
/// </summary>
internal sealed class AutopilotRoute(PhysicsWorld physics)
{
    private const int EnvironmentMask = 1 << 12;
    private const int GroundMask = 1;
    private const float BodyRadius = 0.9f;
    private const float BodyHeight = 1.2f;
    private const int Directions = 16;
    private static readonly float[] Radii = [5f, 10f, 18f, 28f];

    public bool IsClear(Vector3 from, Vector3 to)
    {
        var a = new Vector3(from.X, from.Y + BodyHeight, from.Z);
        var way = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        var length = way.Length();
        return length < 0.01f || !physics.SphereCast(a, BodyRadius, way / length, out _, length, EnvironmentMask, QueryTriggers.Ignore);
    }

    /// <summary>A corner to walk to first, when the straight way is blocked; false when the way is clear or nothing helps.</summary>
    public bool TryCorner(Vector3 from, Vector3 to, out Vector3 corner)
    {
        corner = default;
        if (IsClear(from, to))
            return false;
        var best = float.MaxValue;
        var closest = Flat(to - from);
        var found = false;
        var fallback = default(Vector3);
        var hasFallback = false;
        foreach (var radius in Radii)
        {
            for (var i = 0; i < Directions; i++)
            {
                var angle = i * MathF.Tau / Directions;
                var p = from + new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle)) * radius;
                if (!OnGround(ref p) || !IsClear(from, p))
                    continue;
                var rest = Flat(to - p);
                if (IsClear(p, to) && radius + rest < best)
                {
                    best = radius + rest;
                    corner = p;
                    found = true;
                }
                else if (rest < closest - 2f)
                {
                    closest = rest;
                    fallback = p;
                    hasFallback = true;
                }
            }

            if (found)
                return true;
        }

        corner = fallback;
        return hasFallback;
    }

    /// <summary>Whether walkable ground lies under the point; the point is lifted or lowered onto it.</summary>
    private bool OnGround(ref Vector3 p)
    {
        if (!physics.Raycast(p + new Vector3(0f, 6f, 0f), -Vector3.UnitY, out var hit, 12f, GroundMask, QueryTriggers.Ignore))
            return false;
        p.Y = hit.point.Y;
        return true;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
