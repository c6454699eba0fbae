using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>The physics library's shape of one collider, placed within its body, knowing its collider.</summary>
internal sealed class ColliderShape(RigidBodyShape primitive, JVector translation, JMatrix rotation, Collider collider)
    : TransformedShape(primitive, translation, rotation)
{
    public Collider Collider { get; } = collider;
}
