using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A capsule around <see cref="center"/>: <see cref="height"/> from end to end (both caps included)
/// along <see cref="direction"/>, <see cref="radius"/> thick. A height below twice the radius gives a ball.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    public Vector3 center;
    [ValidRange(0, 10_000, MinExclusive = true)]
    public float radius = 0.5f;

    [ValidRange(0, 10_000, MinExclusive = true)]
    public float height = 2f;
    public CapsuleAxis direction = CapsuleAxis.Y;

    internal override Vector3 LocalCenter => center;

    internal override Quaternion PrimitiveRotation => direction switch
    {
        CapsuleAxis.X => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f),
        CapsuleAxis.Z => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal override Vector4 ShapeParams(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        var (along, across) = direction switch
        {
            CapsuleAxis.X => (s.X, MathF.Max(s.Y, s.Z)),
            CapsuleAxis.Z => (s.Z, MathF.Max(s.X, s.Y)),
            _ => (s.Y, MathF.Max(s.X, s.Z)),
        };
        var r = Positive(MathF.Abs(radius) * across);
        return new Vector4(r, MathF.Max(0f, MathF.Abs(height) * along - 2f * r), (float)direction, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector4 p) => new CapsuleShape(p.X, p.Y);
}
