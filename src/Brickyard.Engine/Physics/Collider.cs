using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>Base of every collision shape on a scene object.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger volume reports what enters, stays in and leaves it, and stops nothing.</summary>
    public bool isTrigger;
}
