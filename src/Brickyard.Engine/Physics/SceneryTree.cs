using System.Diagnostics.CodeAnalysis;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// Trees beside the library's, one per layer, for queries that name their layers: every collider
/// with a static body of its own (the ground, the scenery, what stands on it). In a crowd, a
/// figure's sweeps through the library's one tree walked past every nearby figure, stack and pile
/// brick only for the layers to turn them away; here a query walks the layers it asks for. What
/// roams (<see cref="Collider.Roams"/>) stays in the library's tree alone: these trees would have
/// to follow it at every step. The library's tree stays the truth for the simulation; these follow it.
/// </summary>
internal sealed class SceneryTree
{
    /// <summary>Room about each shape: one that is only nudged, or shakes its size, keeps its place in the tree.</summary>
    private const float Room = 0.1f;

    private readonly DynamicTree?[] _layers = new DynamicTree?[32];

    public void Add(Collider c)
    {
        if (c.Shape is not { } shape || c.Scenery is not null)
            return;
        var layer = c.SceneObject.Layer;
        var box = Bounds(shape);
        var leaf = new SceneryLeaf(shape, layer) { Bounds = box, Room = Padded(box) };
        (_layers[layer] ??= new DynamicTree(static (_, _) => false)).AddProxy(leaf, active: false);
        c.Scenery = leaf;
    }

    public void Remove(Collider c)
    {
        if (c.Scenery is not { } leaf)
            return;
        _layers[leaf.Layer]!.RemoveProxy(leaf);
        c.Scenery = null;
    }

    /// <summary>After the collider's object changed its layer: the collider moves to that layer's tree.</summary>
    public void Relayer(Collider c)
    {
        if (c.Scenery is { } leaf && leaf.Layer != c.SceneObject.Layer)
        {
            Remove(c);
            Add(c);
        }
    }

    /// <summary>After the collider's body was put somewhere or resized: the tree follows once the shape leaves its room.</summary>
    public void Follow(Collider c)
    {
        if (c.Scenery is not { } leaf)
            return;
        var box = Bounds(leaf.Shape);
        leaf.Bounds = box;
        if (JBoundingBox.Contains(leaf.Room, box))
            return;
        leaf.Room = Padded(box);
        _layers[leaf.Layer]!.Update(leaf);
    }

    /// <summary>The first shape of the layers in <paramref name="mask"/> that <paramref name="support"/> swept along <paramref name="direction"/> meets.</summary>
    public bool Sweep<T>(int mask, in T support, in JVector position, in JVector direction, float length,
        DynamicTree.SweepCastFilterPre pre, DynamicTree.SweepCastFilterPost post,
        [NotNullWhen(true)] out ColliderShape? shape, out JVector point, out JVector normal, out float lambda)
        where T : ISupportMappable
    {
        shape = null;
        point = normal = JVector.Zero;
        lambda = length;
        var identity = JQuaternion.Identity;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            if ((mask & (1 << layer)) == 0 || _layers[layer] is not { } tree)
                continue;
            if (tree.SweepCast(support, identity, position, direction, lambda, pre, post,
                    out var proxy, out _, out var p, out var n, out var l)
                && proxy is SceneryLeaf leaf && (shape is null || l < lambda))
            {
                (shape, point, normal, lambda) = (leaf.Shape, p, n, l);
            }
        }

        return shape is not null;
    }

    public bool RayCast(int mask, in JVector origin, in JVector direction, float length,
        DynamicTree.RayCastFilterPre pre, DynamicTree.RayCastFilterPost post,
        [NotNullWhen(true)] out ColliderShape? shape, out JVector normal, out float lambda)
    {
        shape = null;
        normal = JVector.Zero;
        lambda = length;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            if ((mask & (1 << layer)) == 0 || _layers[layer] is not { } tree)
                continue;
            if (tree.RayCast(origin, direction, lambda, pre, post, out var proxy, out var n, out var l)
                && proxy is SceneryLeaf leaf && (shape is null || l < lambda))
            {
                (shape, normal, lambda) = (leaf.Shape, n, l);
            }
        }

        return shape is not null;
    }

    /// <summary>Adds the shapes of the layers in <paramref name="mask"/> whose own boxes meet <paramref name="box"/>, as the library's tree would.</summary>
    public void Query(int mask, in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        var sink = new ProxySink(results);
        var first = results.Count;
        for (var layer = 0; layer < _layers.Length; layer++)
        {
            if ((mask & (1 << layer)) != 0 && _layers[layer] is { } tree)
                tree.Query(ref sink, box);
        }

        var kept = first;
        for (var i = first; i < results.Count; i++)
        {
            var leaf = (SceneryLeaf)results[i];
            if (!JBoundingBox.Disjoint(leaf.Bounds, box))
                results[kept++] = leaf.Shape;
        }

        results.RemoveRange(kept, results.Count - kept);
    }

    private static JBoundingBox Bounds(ColliderShape shape)
    {
        var body = shape.RigidBody;
        shape.CalculateBoundingBox(body.Orientation, body.Position, out var box);
        return box;
    }

    private static JBoundingBox Padded(in JBoundingBox box) =>
        new(box.Min - new JVector(Room), box.Max + new JVector(Room));
}
