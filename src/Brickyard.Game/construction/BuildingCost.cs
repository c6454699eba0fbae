using Brickyard.Engine.Scenes;

/// <summary>One requirement line: how many bricks a place needs. Every brick is of type <see cref="BrickType.player"/>.</summary>
public sealed class BuildingCost
{
    /// <summary>Bricks required. A negative count would make the delivered share meaningless.</summary>
    [ValidRange(0, 1_000_000)]
    public int Cost = 10;

    public BuildingCost()
    {
    }

    /// <summary>The type is not stored: every requirement is for player bricks.</summary>
    public BuildingCost(BrickType type, int count)
    {
        _ = type;
        Cost = count;
    }

    public BrickType type => BrickType.player;
}
