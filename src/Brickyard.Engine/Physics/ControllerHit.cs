using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>A collider that a character controller touched while it moved.</summary>
/// <param name="controller">The controller that moved.</param>
/// <param name="collider">The collider it touched.</param>
/// <param name="point">The contact point on the collider, in world coordinates.</param>
/// <param name="normal">The surface normal at the contact, pointing towards the controller.</param>
/// <param name="moveDirection">The direction the controller was moving in when it touched.</param>
public readonly record struct ControllerHit(
    CharacterController controller, Collider collider, Vector3 point, Vector3 normal, Vector3 moveDirection)
{
    public Transform transform => collider.Transform;
    public SceneObject sceneObject => collider.SceneObject;
}
