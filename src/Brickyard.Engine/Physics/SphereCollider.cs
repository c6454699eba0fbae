using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Brickyard.Engine.Physics;

/// <summary>A ball of <see cref="radius"/> around <see cref="center"/>; the largest scale axis scales it.</summary>
public sealed class SphereCollider : Collider
{
    public Vector3 center;
    [ValidRange(0, 10_000)]
    public float radius = 0.5f;

    internal override Vector3 LocalCenter => center;

    internal override Vector4 ShapeParams(Vector3 lossyScale)
    {
        var s = JitterMath.Abs(lossyScale);
        return new Vector4(Positive(MathF.Abs(radius) * MathF.Max(s.X, MathF.Max(s.Y, s.Z))), 0f, 0f, 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector4 p) => new SphereShape(p.X);
}
