using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>Turns brick models into scene objects: one object per brick, each with one renderer.</summary>
public static class BrickModelBuilder
{
    /// <summary>A new object holding the built model, not yet in a scene.</summary>
    public static SceneObject Build(BrickModel model, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        var root = new SceneObject(name ?? model.Name);
        root.AddComponent<BrickModelComponent>().model = model;
        return root;
    }

    /// <summary>A template that builds a fresh copy of the model each time.</summary>
    public static Template Template(BrickModel model, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(model);
        return new Template(name ?? model.Name, () => Build(model, name));
    }

    /// <summary>One brick object, placed at the brick's centre in its model, with its renderer; not part of any model.</summary>
    public static BrickPart CreateBrick(BrickDefinition definition, int layer = 0)
    {
        ArgumentNullException.ThrowIfNull(definition);
        var obj = new SceneObject(definition.Kind) { Layer = layer };
        obj.Transform.localPosition = definition.Center;
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.mesh = BrickMesh.For(definition);
        renderer.color = definition.Color;
        var brick = obj.AddComponent<BrickPart>();
        brick.Setup(definition, renderer);
        return brick;
    }
}
