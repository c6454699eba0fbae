using Jitter2.Collision;

namespace Brickyard.Engine.Physics;

/// <summary>
/// The filters handed to the library's tree queries. The delegates are made once and read the
/// settings of the current query from fields, so a query allocates nothing.
/// </summary>
internal sealed class QueryFilter
{
    public int Mask;
    public bool HitTriggers;

    /// <summary>A moving controller: it meets only solid, static-or-kinematic colliders outside its own hierarchy.</summary>
    public CharacterController? Mover;

    /// <summary>While a move looks through the library's whole tree: only what roams, which the scenery's trees lack.</summary>
    public bool RoamingOnly;

    public readonly DynamicTree.RayCastFilterPre RayPre;
    public readonly DynamicTree.RayCastFilterPost RayPost;
    public readonly DynamicTree.SweepCastFilterPre SweepPre;
    public readonly DynamicTree.SweepCastFilterPost SweepPost;

    public QueryFilter()
    {
        RayPre = Accepts;
        SweepPre = Accepts;
        // A ray or sweep that starts inside a shape reports it at distance 0; like a wall seen
        // from behind, such a shape does not count, and the query looks on past it.
        RayPost = static r => r.Lambda > 0f;
        SweepPost = static r => r.Lambda > 0f;
    }

    public void Set(int mask, QueryTriggers triggers)
    {
        Mask = mask;
        HitTriggers = triggers == QueryTriggers.Collide;
        Mover = null;
    }

    public void SetMover(CharacterController mover, int mask)
    {
        Mask = mask;
        HitTriggers = false;
        Mover = mover;
    }

    public bool Accepts(IDynamicTreeProxy proxy) => proxy switch
    {
        ColliderShape shape => Accepts(shape.Collider),
        SceneryLeaf leaf => Accepts(leaf.Shape.Collider),
        _ => false,
    };

    public bool Accepts(Collider c)
    {
        if (!c.Enabled || c.Shape is null || (Mask & (1 << c.SceneObject.Layer)) == 0 || (RoamingOnly && !c.Roams))
            return false;
        if (!c.Solid && !HitTriggers)
            return false;
        if (Mover is null)
            return true;
        // Dynamic bodies are pushed by the controller's capsule in the solver instead.
        return c.OwnBody is not null && !c.Transform.IsChildOf(Mover.Transform);
    }
}
