using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;

namespace Brickyard.Game.World;

/// <summary>
/// Where a figure can stand: walkable ground (layer 0, so not the sea) below, and no scenery or
/// building where its body would be. Used to set figures down beside a building that lands on
/// them, and a bot that catches up with the player.
/// </summary>
internal static class FreeGround
{
    private const float Step = 0.8f;
    private const float SearchRadius = 40f;
    private const float ProbeAbove = 6f;
    private const float ProbeLength = 12f;

    /// <summary>Whether a body of <paramref name="radius"/> and <paramref name="height"/> fits standing at the point; the ground's height comes back.</summary>
    public static bool IsFree(PhysicsWorld physics, Vector3 at, float radius, float height, out float groundY)
    {
        groundY = at.Y;
        var groundMask = physics.Layers.GetMask(GameLayers.Ground);
        var blockMask = physics.Layers.GetMask(GameLayers.Environment);
        if (!physics.Raycast(at + VectorMath.Up * ProbeAbove, -VectorMath.Up, out var hit, ProbeLength, groundMask, QueryTriggers.Ignore))
            return false;
        groundY = hit.point.Y;
        // Three balls up the body: feet, middle and head.
        for (var i = 0; i < 3; i++)
        {
            var y = groundY + radius + 0.05f + i * MathF.Max(0f, height - 2f * radius - 0.05f) * 0.5f;
            if (physics.CheckSphere(new Vector3(at.X, y, at.Z), radius, blockMask, QueryTriggers.Ignore))
                return false;
        }

        return true;
    }

    /// <summary>
    /// The free standing place nearest <paramref name="near"/>, searched in rings outward to 40
    /// units; false when there is none (the point itself is returned).
    /// </summary>
    public static bool TryFindNear(PhysicsWorld physics, Vector3 near, float radius, float height, out Vector3 spot)
    {
        spot = near;
        if (IsFree(physics, near, radius, height, out var y))
        {
            spot = new Vector3(near.X, y, near.Z);
            return true;
        }

        for (var r = Step; r <= SearchRadius; r += Step)
        {
            var points = Math.Max(8, (int)MathF.Ceiling(2f * MathF.PI * r / Step));
            for (var i = 0; i < points; i++)
            {
                var angle = i * 2f * MathF.PI / points;
                var at = new Vector3(near.X + r * MathF.Cos(angle), near.Y, near.Z + r * MathF.Sin(angle));
                if (!IsFree(physics, at, radius, height, out y))
                    continue;
                spot = new Vector3(at.X, y, at.Z);
                return true;
            }
        }

        return false;
    }
}
