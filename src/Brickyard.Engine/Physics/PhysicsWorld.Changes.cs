using Jitter2.Dynamics;

namespace Brickyard.Engine.Physics;

// Which layers changed, for callers that keep the answers of queries.
public sealed partial class PhysicsWorld
{
    private readonly long[] _layerChanged = new long[32];
    private long _everyLayerChanged;
    private long _changes;

    /// <summary>
    /// A number that grows whenever a collider on one of the layers of <paramref name="layerMask"/>
    /// comes into the simulation or leaves it, moves, changes its shape or is switched on or off:
    /// while it stays the same, a query of those layers gives the answer it gave before.
    /// </summary>
    public long ChangesOn(int layerMask)
    {
        if (_disposed)
            return _changes;
        Flush();
        var latest = _everyLayerChanged;
        for (var layer = 0; layer < _layerChanged.Length; layer++)
        {
            if ((layerMask & (1 << layer)) != 0 && _layerChanged[layer] > latest)
                latest = _layerChanged[layer];
        }

        return latest;
    }

    internal void Touched(Collider c) => _layerChanged[c.SceneObject.Layer & 31] = ++_changes;

    private void Touched(RigidBody body)
    {
        var shapes = body.Shapes;
        for (var i = 0; i < shapes.Count; i++)
        {
            if (shapes[i] is ColliderShape shape)
                Touched(shape.Collider);
        }
    }

    private void TouchedEveryLayer() => _everyLayerChanged = ++_changes;
}
