using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>A built group of a model's bricks: the object that holds the group's brick objects.</summary>
public sealed class ModelGroup : Component
{
    private readonly List<BrickPart> _bricks = [];

    public BrickModelGroup? Definition { get; private set; }
    public BrickModelComponent? Model { get; private set; }

    /// <summary>Position of the group among the model's groups.</summary>
    public int Index { get; private set; }

    public string Name => SceneObject.Name;

    public IReadOnlyList<BrickPart> Bricks => _bricks;

    internal void Setup(BrickModelComponent model, BrickModelGroup definition, int index)
    {
        Model = model;
        Definition = definition;
        Index = index;
    }

    internal void Add(BrickPart brick) => _bricks.Add(brick);
}
