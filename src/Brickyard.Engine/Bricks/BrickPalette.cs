using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Recolours every brick model built below this object: a brick of colour <c>from[i]</c> takes
/// <c>to[i]</c>, any other keeps its own. So one template and one set of model files make
/// figures or houses in several colour schemes, and a copy of a template changes its colours by
/// adding a palette to its root. Models read the palette when they are built, which a data file
/// does after binding the fields of the objects above them.
/// </summary>
public sealed class BrickPalette : Component
{
    private readonly Dictionary<BrickModel, BrickModel> _recoloured = [];
    private Color[] _from = [];
    private Color[] _to = [];

    public Color[] from
    {
        get => _from;
        set
        {
            _from = value;
            RecolourBuilt();
        }
    }

    public Color[] to
    {
        get => _to;
        set
        {
            _to = value;
            RecolourBuilt();
        }
    }

    /// <summary>The model in this palette's colours: the same model when no colour of it changes.</summary>
    public BrickModel Apply(BrickModel model)
    {
        if (_recoloured.TryGetValue(model, out var done))
            return done;
        var changed = false;
        var groups = new BrickModelGroup[model.Groups.Count];
        for (var g = 0; g < groups.Length; g++)
        {
            var group = model.Groups[g];
            var bricks = new BrickDefinition[group.Bricks.Count];
            for (var i = 0; i < bricks.Length; i++)
            {
                var brick = group.Bricks[i];
                var color = Map(brick.Color);
                changed |= color != brick.Color;
                bricks[i] = new BrickDefinition(brick.Width, brick.Depth, brick.Plates, color, brick.Center);
            }

            groups[g] = new BrickModelGroup(group.Name, bricks);
        }

        done = changed ? new BrickModel(model.Name, groups) : model;
        _recoloured[model] = done;
        return done;
    }

    public Color Map(Color color)
    {
        var pairs = Math.Min(_from.Length, _to.Length);
        for (var i = 0; i < pairs; i++)
        {
            if (_from[i] == color)
                return _to[i];
        }

        return color;
    }

    /// <summary>
    /// Models built before the palette took these colours are built again in them: a copy of a
    /// template that adds a palette to its root gets it after the model the template already put there.
    /// </summary>
    private void RecolourBuilt()
    {
        _recoloured.Clear();
        if (SceneObject is null)
            return;
        foreach (var model in SceneObject.GetComponentsInChildren<BrickModelComponent>(includeInactive: true))
        {
            if (model.model is not null && model.SceneObject.GetComponentInParent<BrickPalette>(includeInactive: true) == this)
                model.Rebuild();
        }
    }
}
