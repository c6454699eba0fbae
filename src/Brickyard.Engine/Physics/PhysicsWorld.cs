using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>The physics of one scene: bodies, colliders, trigger volumes and queries.</summary>
public sealed class PhysicsWorld : IDisposable
{
    internal PhysicsWorld(Scene scene) => Scene = scene;

    public Scene Scene { get; }

    internal void Step(float dt) { }
    internal void OnObjectsAdded(List<SceneObject> objects) { }
    internal void OnObjectsRemoving(List<SceneObject> objects) { }
    internal void OnComponentAdded(Component component) { }
    internal void OnComponentRemoved(Component component) { }
    internal void OnActiveChanged(SceneObject obj, bool nowActive) { }
    internal void OnHierarchyChanged(SceneObject obj) { }
    internal void OnLayerChanged(SceneObject obj) { }

    public void Dispose() { }
}
