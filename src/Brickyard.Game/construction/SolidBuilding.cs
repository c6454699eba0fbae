using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.Characters;
using Brickyard.Game.World;

/// <summary>
/// A finished building that stands in the way: boxes on the ground plan of its walls (see
/// <see cref="WallPlan"/>), on the scenery layer, so figures bump into it and the surveys of the
/// ways see it. Added to the model when its site's building lands or is put back at start. A
/// figure standing where it lands is set down on the nearest free ground, facing it.
/// </summary>
public sealed class SolidBuilding : Component
{
    /// <summary>The name of the object below the model that holds the boxes.</summary>
    public const string WallsName = "Walls";

    private SceneObject? _walls;

    /// <summary>The object holding the boxes; null before the first frame or for a model without bricks.</summary>
    public SceneObject? Walls => _walls;

    protected override void OnCreate()
    {
        var model = GetComponentInChildren<BrickModelComponent>(includeInactive: true);
        if (model?.model is not { } bricks)
            return;
        var walls = new SceneObject(WallsName) { Layer = Scene.Physics.Layers.NameToLayer(GameLayers.Environment) };
        walls.Transform.localPosition = model.origin;
        foreach (var box in WallPlan.Boxes(bricks))
        {
            var collider = walls.AddComponent<BoxCollider>();
            collider.center = box.center;
            collider.size = box.size;
        }

        model.SceneObject.AddChild(walls);
        _walls = walls;
        SetFiguresFree();
    }

    /// <summary>Every figure whose body the walls now hold goes to the nearest place where it stands free.</summary>
    internal void SetFiguresFree()
    {
        var physics = Scene.Physics;
        physics.SyncTransforms();
        var hits = new List<Collider>();
        foreach (var figure in Scene.AllAlive<FigureController>())
        {
            if (figure.GetComponent<CharacterController>() is not { } body || !Holds(physics, body, hits))
                continue;
            var radius = body.radius + body.skinWidth;
            if (!FreeGround.TryFindNear(physics, figure.Transform.position, radius, body.height, out var spot))
                continue;
            figure.Transform.position = spot;
            // Facing the building, so that the stack on its back stays out of the walls.
            var toward = VectorMath.Flatten(_walls!.Transform.position - spot);
            if (toward.LengthSquared() > 1e-4f)
                figure.Transform.rotation = VectorMath.Euler(0f, MathF.Atan2(toward.X, toward.Z) * (180f / MathF.PI), 0f);
        }
    }

    private bool Holds(PhysicsWorld physics, CharacterController body, List<Collider> hits)
    {
        var mask = physics.Layers.GetMask(GameLayers.Environment);
        var feet = body.Transform.position;
        for (var i = 0; i < 3; i++)
        {
            var y = feet.Y + body.radius + i * MathF.Max(0f, body.height - 2f * body.radius) * 0.5f;
            physics.OverlapSphere(new System.Numerics.Vector3(feet.X, y, feet.Z), body.radius, hits, mask, QueryTriggers.Ignore);
            foreach (var hit in hits)
            {
                if (hit.SceneObject == _walls)
                    return true;
            }
        }

        return false;
    }
}
