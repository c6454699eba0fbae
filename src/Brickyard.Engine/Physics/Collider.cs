using System.Numerics;
using Brickyard.Engine.Scenes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Base of every collision shape on a scene object. A collider takes part in physics while it is
/// enabled and its object is active. It moves with the nearest <see cref="Rigidbody"/> on its own
/// object or above it; without one it is a static collider that follows its transform.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports what enters, stays in and leaves it, and stops nothing.</summary>
    public bool isTrigger;

    // The world's bookkeeping, kept on the collider so that a step needs no lookups.
    internal PhysicsWorld? World;
    internal int WorldIndex = -1;
    internal bool ObjectActive;
    internal bool Removed;

    /// <summary>The library shape while the collider is in the simulation; null while it is not.</summary>
    internal ColliderShape? Shape;

    /// <summary>The collider's own static body; null while it is part of a dynamic rigid body.</summary>
    internal RigidBody? OwnBody;

    internal Rigidbody? Attached;

    // Where the world's index of moving colliders files it: its layer (-1 while it does not move) and place there.
    internal int MoverLayer = -1;
    internal int MoverSlot;

    /// <summary>Its place in the scenery tree, while its own body is there.</summary>
    internal SceneryLeaf? Scenery;

    /// <summary>
    /// A character controller, what one carries, or a collider of a kinematic body: it moves
    /// often, so it stays out of the scenery's trees, in the library's alone.
    /// </summary>
    internal bool Roams;
    internal long PoseStamp;
    internal Vector3 BoundScale;
    internal Vector4 BoundParams;
    internal Vector3 BoundCenter;

    /// <summary>The world's change clock when the collider last moved or changed, for the trigger pass.</summary>
    internal long Changed;

    /// <summary>For a trigger volume: the colliders inside it since the last step.</summary>
    internal List<Collider>? Inside;

    /// <summary>The rigid body this collider moves with: the nearest one on its object or above it.</summary>
    public Rigidbody? attachedRigidbody => Shape is not null ? Attached : FindRigidbody();

    /// <summary>Whether the collider currently takes part in physics.</summary>
    public bool IsInSimulation => Shape is not null;

    /// <summary>Solid colliders block each other; trigger volumes only watch.</summary>
    internal virtual bool Solid => !isTrigger;

    /// <summary>The shape's offset from its object, in the object's local coordinates.</summary>
    internal abstract Vector3 LocalCenter { get; }

    /// <summary>The sizes that define the shape at this world scale; a change rebuilds the shape.</summary>
    internal abstract Vector4 ShapeParams(Vector3 lossyScale);

    /// <summary>Builds the library shape from <see cref="ShapeParams"/>, centred on the origin.</summary>
    internal abstract RigidBodyShape CreatePrimitive(Vector4 shapeParams);

    /// <summary>Gives a primitive built by <see cref="CreatePrimitive"/> new sizes in place; false where a new one is needed.</summary>
    internal virtual bool TryResize(RigidBodyShape primitive, Vector4 shapeParams) => false;

    /// <summary>Turns the primitive (built along local y) onto the collider's own axis.</summary>
    internal virtual Quaternion PrimitiveRotation => Quaternion.Identity;

    /// <summary>World rotation of the shape; a character controller always stands upright.</summary>
    internal virtual Quaternion WorldRotation => Transform.rotation * PrimitiveRotation;

    internal Vector3 WorldCenter => Transform.TransformPoint(LocalCenter);

    internal Rigidbody? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var body = t.SceneObject.GetComponent<Rigidbody>();
            if (body is not null)
                return body;
        }

        return null;
    }

    protected static float Positive(float value) => MathF.Max(value, 1e-4f);
}
