namespace Brickyard.Engine.Bricks;

/// <summary>A named group of a model's bricks, such as the walls or the roof of a house.</summary>
public sealed class BrickModelGroup
{
    public BrickModelGroup(string name, IReadOnlyList<BrickDefinition> bricks)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(bricks);
        Name = name;
        Bricks = [.. bricks];
    }

    public string Name { get; }
    public IReadOnlyList<BrickDefinition> Bricks { get; }

    public override string ToString() => Name;
}
