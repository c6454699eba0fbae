using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Physics;

/// <summary>
/// The colliders that move, by layer: character controllers and colliders with a rigid body.
/// They are all a trigger volume at rest can see, and they are few (a figure and the stack on its
/// back), where the tree round a pile's volume is full of the pile's own bricks.
/// </summary>
internal sealed class MoverIndex
{
    private readonly List<Collider>[] _byLayer = new List<Collider>[32];

    public static bool IsMover(Collider c) => c.Shape is not null && (c.Attached is not null || c is CharacterController);

    /// <summary>Files the collider under its layer if it moves, and takes it out if it no longer does; call after any change of its shape, body or layer.</summary>
    public void Update(Collider c)
    {
        var layer = IsMover(c) ? c.SceneObject.Layer & 31 : -1;
        if (layer == c.MoverLayer)
            return;
        if (c.MoverLayer >= 0)
        {
            var list = _byLayer[c.MoverLayer];
            var last = list[^1];
            list[c.MoverSlot] = last;
            last.MoverSlot = c.MoverSlot;
            list.RemoveAt(list.Count - 1);
        }

        c.MoverLayer = layer;
        if (layer < 0)
            return;
        var into = _byLayer[layer] ??= [];
        c.MoverSlot = into.Count;
        into.Add(c);
    }

    /// <summary>Adds the shapes of the movers on the layers of <paramref name="layerMask"/> whose bounds meet <paramref name="box"/>.</summary>
    public void Query(int layerMask, in JBoundingBox box, List<IDynamicTreeProxy> results)
    {
        for (var layer = 0; layer < _byLayer.Length; layer++)
        {
            if ((layerMask & (1 << layer)) == 0 || _byLayer[layer] is not { } list)
                continue;
            for (var i = 0; i < list.Count; i++)
            {
                if (list[i].Shape is { } shape && !JBoundingBox.Disjoint(shape.WorldBoundingBox, box))
                    results.Add(shape);
            }
        }
    }
}
