using Jitter2.Collision;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Decides which shape pairs the solver may push apart: trigger volumes push nothing, and layers
/// follow the collision matrix. Called for every pair near contact on every step, so it stays cheap.
/// </summary>
internal sealed class LayerFilter(PhysicsLayers layers) : IBroadPhaseFilter
{
    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not ColliderShape a || proxyB is not ColliderShape b)
            return false;
        var ca = a.Collider;
        var cb = b.Collider;
        return ca.Solid && cb.Solid && layers.GetCollision(ca.SceneObject.Layer, cb.SceneObject.Layer);
    }
}
