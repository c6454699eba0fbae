using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// A brick model built below this object: one child object per group and below it one object per
/// brick, each with its renderer. Setting <see cref="model"/> (from code or a data file) builds
/// it; the build action and the figure read the groups, bricks, connections and bounds here.
/// A <see cref="BrickPalette"/> on this object or above it recolours the bricks as they are built.
/// A model that stands finished is marked <see cref="isStatic"/>, so that the host draws it as a
/// few merged meshes instead of brick by brick.
/// </summary>
public sealed class BrickModelComponent : Component
{
    private readonly List<ModelGroup> _groups = [];
    private readonly List<BrickPart> _bricks = [];
    private BrickModel? _model;
    private Vector3 _origin;
    private bool _isStatic;

    public BrickModel? model
    {
        get => _model;
        set
        {
            if (ReferenceEquals(value, _model))
                return;
            _model = value;
            Rebuild();
        }
    }

    /// <summary>Where the model's origin (the centre of its footprint, at its bottom) lies in this object's coordinates.</summary>
    public Vector3 origin
    {
        get => _origin;
        set
        {
            _origin = value;
            foreach (var group in _groups)
                group.Transform.localPosition = value;
        }
    }

    /// <summary>
    /// Set while none of the model's bricks moves, shows or hides, or changes colour, such as once
    /// it stands finished. The host then merges it into a few meshes, which it keeps until
    /// <see cref="ChangeStamp"/> moves on. Clear it before changing any brick, or call
    /// <see cref="MarkChanged"/> after a change. Moving the model's own object as a whole is fine.
    /// </summary>
    public bool isStatic
    {
        get => _isStatic;
        set
        {
            if (value == _isStatic)
                return;
            _isStatic = value;
            MarkBricks();
            MarkChanged();
        }
    }

    /// <summary>Moves on whenever the model is rebuilt, turns static or not, or is marked changed.</summary>
    public int ChangeStamp { get; private set; }

    /// <summary>Tells whoever keeps a copy of the static model's looks (the host's merged meshes) to make it again.</summary>
    public void MarkChanged() => ChangeStamp++;

    public IReadOnlyList<ModelGroup> Groups => _groups;

    /// <summary>Every brick, group by group, in the model's order.</summary>
    public IReadOnlyList<BrickPart> Bricks => _bricks;

    /// <summary>The box around the bodies of every brick as they stand now; false without bricks.</summary>
    public bool TryGetWorldBounds(out Bounds bounds)
    {
        bounds = default;
        if (_bricks.Count == 0)
            return false;
        bounds = _bricks[0].WorldBounds;
        for (var i = 1; i < _bricks.Count; i++)
            bounds = bounds.Encapsulate(_bricks[i].WorldBounds);
        return true;
    }

    /// <summary>The model's world bounds, or an empty box at the object's position without bricks.</summary>
    public Bounds WorldBounds => TryGetWorldBounds(out var b) ? b : new Bounds(Transform.position, default);

    private void MarkBricks()
    {
        foreach (var brick in _bricks)
        {
            if (brick.Renderer is { } renderer)
                renderer.IsMerged = _isStatic;
        }
    }

    /// <summary>Builds the bricks again from the model, in the colours of the palette above as it is now.</summary>
    internal void Rebuild()
    {
        MarkChanged();
        foreach (var brick in _bricks)
        {
            if (brick.Renderer is { } renderer)
                renderer.IsMerged = false;
        }

        foreach (var group in _groups)
        {
            var obj = group.SceneObject;
            if (obj.Scene is { } scene)
            {
                obj.SetActive(false);
                scene.Destroy(obj);
            }
            else
            {
                obj.Transform.SetParent(null, keepWorld: false);
            }
        }

        _groups.Clear();
        _bricks.Clear();
        if (_model is null)
            return;
        var built = SceneObject.GetComponentInParent<BrickPalette>(includeInactive: true) is { } palette ? palette.Apply(_model) : _model;
        for (var g = 0; g < built.Groups.Count; g++)
        {
            var definition = built.Groups[g];
            var groupObject = new SceneObject(definition.Name) { Layer = SceneObject.Layer };
            groupObject.Transform.localPosition = _origin;
            var group = groupObject.AddComponent<ModelGroup>();
            group.Setup(this, definition, g);
            foreach (var brickDefinition in definition.Bricks)
            {
                var brick = BrickModelBuilder.CreateBrick(brickDefinition, SceneObject.Layer);
                brick.Join(this, group);
                group.Add(brick);
                _bricks.Add(brick);
                groupObject.AddChild(brick.SceneObject);
            }

            _groups.Add(group);
            // Joined last, so a live scene sees the group whole.
            SceneObject.AddChild(groupObject);
        }

        foreach (var brick in _bricks)
        {
            foreach (var other in brick.Definition.Connected)
                brick.Connect(_bricks[other]);
        }

        MarkBricks();
    }
}
