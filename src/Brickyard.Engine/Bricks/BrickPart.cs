using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// A brick built into a scene: its object carries the brick's <see cref="MeshRenderer"/>, and this
/// component tells what the brick is, which model and group it belongs to and which bricks it
/// connects to. Made by <see cref="BrickModelBuilder"/>.
/// </summary>
public sealed class BrickPart : Component
{
    private readonly List<BrickConnection> _connections = [];
    private BrickDefinition? _definition;

    public BrickDefinition Definition => _definition ?? throw NotBuilt();

    /// <summary>The model the brick was built in; null for a lone brick.</summary>
    public BrickModelComponent? Model { get; private set; }

    public ModelGroup? Group { get; private set; }

    public MeshRenderer? Renderer { get; private set; }

    public IReadOnlyList<BrickConnection> Connections => _connections;

    public int Width => Definition.Width;
    public int Depth => Definition.Depth;
    public int Plates => Definition.Plates;

    /// <summary>The colour the model gives the brick (a renderer override may draw it otherwise).</summary>
    public Color Color => Definition.Color;

    /// <summary>Size of the body in the brick's own coordinates (studs not included).</summary>
    public Vector3 Size => Definition.Size;

    /// <summary>Where the brick's centre lies in its model.</summary>
    public Vector3 LocalPositionInModel => Definition.Center;

    /// <summary>The box around the brick's body in world coordinates, as the brick stands now.</summary>
    public Bounds WorldBounds => new Bounds(Vector3.Zero, Size * 0.5f).Transformed(Transform.LocalToWorld);

    public bool IsConnectedTo(BrickPart other)
    {
        foreach (var c in _connections)
        {
            if (c.Other == other)
                return true;
        }

        return false;
    }

    /// <summary>The connection to <paramref name="other"/>, if the two connect.</summary>
    public bool TryGetConnection(BrickPart other, out BrickConnection connection)
    {
        foreach (var c in _connections)
        {
            if (c.Other == other)
            {
                connection = c;
                return true;
            }
        }

        connection = default;
        return false;
    }

    internal void Setup(BrickDefinition definition, MeshRenderer renderer)
    {
        _definition = definition;
        Renderer = renderer;
    }

    internal void Join(BrickModelComponent model, ModelGroup group)
    {
        Model = model;
        Group = group;
    }

    internal void Connect(BrickPart other) => _connections.Add(new BrickConnection(this, other));

    protected override void OnCreate()
    {
        if (_definition is null)
            throw NotBuilt();
    }

    private InvalidOperationException NotBuilt() => new(
        $"The brick on '{SceneObject.Path}' was not built from a model; give an object a BrickModelComponent with a model instead.");
}
