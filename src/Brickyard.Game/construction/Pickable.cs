using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

/// <summary>
/// Base of every place that takes bricks: its requirement lines and the bricks counted in so
/// far. It only counts; whoever derives from it decides when it is complete.
/// </summary>
public class Pickable : Component
{
    public List<BuildingCost> Cost = [];

    /// <summary>Bricks counted in so far, per type.</summary>
    public Dictionary<BrickType, int> collected = [];

    /// <summary>Raised when the place is finished, just before it removes itself.</summary>
    public event Action<Pickable> Finished = static _ => { };

    /// <summary>Raised after every change of the counted bricks.</summary>
    public event Action Updated = static () => { };

    protected override void OnTriggerStay(Collider other) => PickUp(other.Transform);

    /// <summary>Something stands in the place's volume; the base place does nothing with it.</summary>
    public virtual void PickUp(Brickyard.Engine.Scenes.Transform t)
    {
    }

    public void DestroyObj()
    {
        Finished(this);
        Destroy(SceneObject);
    }

    public List<BuildingCost> GetCost() => Cost;

    public Dictionary<BrickType, int> GetCollected() => collected;

    public void AddCollected(BrickType type, int n)
    {
        collected[type] = collected.TryGetValue(type, out var count) ? count + n : n;
        Updated();
    }
}
