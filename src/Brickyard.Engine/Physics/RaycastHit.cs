using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>What a ray or sphere cast struck first.</summary>
public readonly record struct RaycastHit(Collider collider, Vector3 point, Vector3 normal, float distance)
{
    public Transform transform => collider.Transform;

    /// <summary>The rigid body the collider belongs to, if any.</summary>
    public Rigidbody? rigidbody => collider.attachedRigidbody;
}
