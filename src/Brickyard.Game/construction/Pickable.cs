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

    /// <summary>
    /// Raised when the place has all it needs and has stored that it is complete, in the same
    /// frame, so whatever counts it is saved with it; finishing (and <see cref="Finished"/>) may
    /// come much later, after its build animation.
    /// </summary>
    public event Action<Pickable> Completed = static _ => { };

    protected void ReportCompleted() => Completed(this);

    protected override void OnTriggerStay(Collider other) => PickUp(other.Transform);

    /// <summary>Something stands in the place's volume; the base place does nothing with it.</summary>
    public virtual void PickUp(Transform t)
    {
    }

    public void DestroyObj()
    {
        Finished(this);
        Destroy(SceneObject);
    }

    public List<BuildingCost> GetCost() => Cost;

    public Dictionary<BrickType, int> GetCollected() => collected;

    /// <summary>Bricks all requirement lines ask for together.</summary>
    public int Required
    {
        get
        {
            var sum = 0;
            foreach (var line in Cost)
                sum += line.Cost;
            return sum;
        }
    }

    /// <summary>Bricks counted in so far, all types together.</summary>
    public int Delivered
    {
        get
        {
            var sum = 0;
            foreach (var count in collected.Values)
                sum += count;
            return sum;
        }
    }

    /// <summary>Bricks still wanted, all types together.</summary>
    public int Remaining => Required - Delivered;

    public void AddCollected(BrickType type, int n)
    {
        collected[type] = collected.TryGetValue(type, out var count) ? count + n : n;
        Updated();
    }
}
