using System.Numerics;

namespace Brickyard.Engine.Mathematics;

/// <summary>The handful of vector rules every figure and brick relies on.</summary>
public static class VectorMath
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>World up, the axis figures turn about.</summary>
    public static readonly Vector3 Up = new(0f, 1f, 0f);

    /// <summary>Unit vector, or zero for anything of length 0.00001 or less (never NaN).</summary>
    public static Vector3 Normalize(Vector3 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector3.Zero;
    }

    public static Vector2 Normalize(Vector2 v)
    {
        var length = v.Length();
        return length > 0.00001f ? v / length : Vector2.Zero;
    }

    public static Vector3 Flatten(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>Angle in degrees between two vectors, in [0, 180]; 0 when either is (nearly) zero.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        var dot = Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f);
        return MathF.Acos(dot) * Rad2Deg;
    }

    /// <summary>
    /// Angle from <paramref name="from"/> to <paramref name="to"/>, negative when <paramref name="to"/>
    /// lies counter-clockwise of it seen from above. The sign looks only at the vertical part of
    /// the cross product; exactly 0 counts as positive.
    /// </summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        var angle = Angle(from, to);
        var crossY = from.Z * to.X - from.X * to.Z;
        return crossY < 0f ? -angle : angle;
    }

    /// <summary>Rotation by <paramref name="degrees"/> about <paramref name="axis"/>; positive turns forward (+z) toward right (+x) about +y.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis) =>
        Quaternion.CreateFromAxisAngle(Normalize(axis), degrees * Deg2Rad);

    /// <summary>Rotation from Euler angles in degrees, applied about z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z) =>
        Quaternion.CreateFromYawPitchRoll(y * Deg2Rad, x * Deg2Rad, z * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        var diff = target - current;
        var length = diff.Length();
        return length <= maxDelta || length == 0f ? target : current + diff / length * maxDelta;
    }
}
