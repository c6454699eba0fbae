/*
 * Turns the object's scaled size into box side lengths, which either build a new library shape or
 * resize an existing one in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Brickyard.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/>, turning with its object.</summary>
public sealed class BoxCollider : Collider
{
    public Vector3 center;
    public Vector3 size = Vector3.One;

    internal override Vector3 LocalCenter => center;

    internal override Vector4 ShapeParams(Vector3 lossyScale)
    {
        // Mirrored or flat boxes keep positive sides: size (2, 0, 1) at scale (-3, 1, 1) gives (6,
        // 0.0001, 1).
        var s = JitterMath.Abs(size * lossyScale);
        return new Vector4(Positive(s.X), Positive(s.Y), Positive(s.Z), 0f);
    }

    internal override RigidBodyShape CreatePrimitive(Vector4 p) => new BoxShape(p.X, p.Y, p.Z);

    internal override bool TryResize(RigidBodyShape primitive, Vector4 p)
    {
        if (primitive is not BoxShape box)
            return false;
        box.Size = new Jitter2.LinearMath.JVector(p.X, p.Y, p.Z);
        return true;
    }
}
