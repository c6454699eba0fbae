using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

// Where and how the model comes into the world: its orientation, a free spawn position, and the
// hidden copy that the animation shows.
public sealed partial class SpawnAction
{
    /// <summary>Places the finished model at once, without animation; the state and the clock stay as they are.</summary>
    public void SpawnDirectly() => SpawnDirectly(flyingBricks: true);

    private void SpawnDirectly(bool flyingBricks)
    {
        if (m_Model is null)
            return;
        var rotation = ChooseOrientation();
        if (!TryChooseSpawnPosition(out var position))
            DebugLog.Log("Error");
        if (!HasModelCopy)
            SetupModelCopy(flyingBricks);
        if (!HasModelCopy)
            return;
        PlaceAndMeasure(position, rotation);
        CreateModel(m_ModelSpawnPosition, rotation);
    }

    /// <summary>Stands the finished model for good, as an earlier game left it: placed at once, and the action retired.</summary>
    public void StandFinished()
    {
        if (m_Model is null || HasModelCopy)
        {
            // Its bricks will never fly: a finished world would make and drop thousands of them as it opens.
            SpawnDirectly(flyingBricks: false);
            Retire();
            return;
        }

        var rotation = ChooseOrientation();
        if (!TryChooseSpawnPosition(out var position))
            DebugLog.Log("Error");
        // The model measures itself where it is put: a hidden copy and a build order would be made
        // only to be dropped, and a finished world puts up every building at once as it opens.
        var model = m_Model.Build();
        var bricks = model.GetComponentInChildren<BrickModelComponent>(includeInactive: true);
        if (bricks is not { Bricks.Count: > 0 })
        {
            Retire();
            return;
        }

        model.Transform.SetPositionAndRotation(position, rotation);
        Measure(bricks, position);
        model.Transform.localPosition = m_ModelSpawnPosition;
        Scene.Add(model);
        MarkStanding(model);
        _standingBricks = bricks.Bricks.Count;
        _shown = _standingBricks;
        Retire();
    }

    /// <summary>
    /// For an action whose model stands for good (its structure was finished in an earlier game):
    /// drops the hidden copy and its flying bricks and prepares none later, so hundreds of idle
    /// objects do not sit in the scene. The action builds nothing more.
    /// </summary>
    public void Retire()
    {
        _retired = true;
        DropModelCopy();
    }

    /// <summary>Tries up to <see cref="k_MaxSpawnAttempts"/> positions; false when none was free.</summary>
    private bool SpawnModel()
    {
        var rotation = ChooseOrientation();
        for (var attempt = 0; attempt < k_MaxSpawnAttempts; attempt++)
        {
            if (!TryChooseSpawnPosition(out var position))
                continue;
            PlaceAndMeasure(position, rotation);
            if (m_Collide && Collides())
                continue;
            m_ModelCopy!.Transform.position = m_ModelSpawnPosition;
            switch (m_SpawnMethod)
            {
                case SpawnMethod.PopIn:
                    SetAllShown(true);
                    m_ModelCopy.Transform.localScale = Vector3.Zero;
                    m_ModelCopy.SetActive(true);
                    var b = m_CurrentBounds;
                    PlayBurst(b.center, b.size, BurstCount(b.size.X * b.size.Y * b.size.Z * k_ParticleBurstPerModuleVolume));
                    break;
                case SpawnMethod.Appear:
                    CreateModel(m_ModelSpawnPosition, rotation);
                    break;
                default:
                    SetupBuild();
                    break;
            }

            return true;
        }

        return false;
    }

    private Quaternion ChooseOrientation()
    {
        var euler = m_SpawnOrientation;
        switch (m_SpawnOrientationType)
        {
            case SpawnOrientation.Random:
                return Random.Rotation();
            case SpawnOrientation.RandomXAxis:
                euler.X = Random.Range(0, 360);
                break;
            case SpawnOrientation.RandomYAxis:
                euler.Y = Random.Range(0, 360);
                break;
            case SpawnOrientation.RandomZAxis:
                euler.Z = Random.Range(0, 360);
                break;
        }

        return VectorMath.Euler(euler);
    }

    /// <summary>
    /// A point of the spawn area in world space; with snapping, the ground straight below it. False
    /// when snapping finds no ground; the point is then the one above it.
    /// </summary>
    private bool TryChooseSpawnPosition(out Vector3 position)
    {
        var p = Vector3.Zero;
        var margin = CollisionMargin;
        switch (m_SpawnAreaShape)
        {
            case SpawnShape.Box:
                p = new Vector3(
                    Random.Range(-0.5f, 0.5f) * (m_SpawnAreaSize.X - margin),
                    Random.Range(-0.5f, 0.5f) * (m_SpawnAreaSize.Y - margin),
                    Random.Range(-0.5f, 0.5f) * (m_SpawnAreaSize.Z - margin));
                if (m_SnapToGround)
                    p.Y = m_SpawnAreaSize.Y * 0.5f;
                break;
            case SpawnShape.Sphere:
                p = (m_SnapToGround ? Random.OnUnitSphere() : Random.InsideUnitSphere()) * (m_SpawnAreaRadius - margin);
                if (m_SnapToGround)
                    p.Y = MathF.Sqrt(MathF.Max(0f, m_SpawnAreaRadius * m_SpawnAreaRadius - p.X * p.X - p.Z * p.Z));
                break;
        }

        position = Transform.TransformPoint(m_SpawnAreaCenter + p + BrickPivotOffset);
        if (!m_SnapToGround)
            return true;
        if (!Scene.Physics.Raycast(position, -VectorMath.Up, out var hit, float.PositiveInfinity, PhysicsLayers.DefaultRaycastLayers, QueryTriggers.Ignore))
            return false;
        position = hit.point + VectorMath.Up * kSnapEpsilon;
        return true;
    }

    /// <summary>Turns and places the copy at the chosen point, then works out where the model stands and its bounds there.</summary>
    private void PlaceAndMeasure(Vector3 position, Quaternion rotation)
    {
        var copy = m_ModelCopy!.Transform;
        copy.SetPositionAndRotation(position, rotation);
        Measure(_copyModel!, position);
    }

    /// <summary>Where the model placed at <paramref name="position"/> stands, and its bounds there.</summary>
    private void Measure(BrickModelComponent placed, Vector3 position)
    {
        var bounds = placed.WorldBounds;
        var shift = position - bounds.center;
        if (m_SnapToGround)
            shift += VectorMath.Up * bounds.extents.Y;
        m_ModelSpawnPosition = position + shift;
        m_CurrentBounds = new Bounds(bounds.center + shift, bounds.extents);
    }

    private bool Collides() =>
        Scene.Physics.CheckBox(
            m_CurrentBounds.center, m_CurrentBounds.extents - new Vector3(CollisionMargin), Quaternion.Identity, m_LayerMask, QueryTriggers.Ignore);

    private void SetupBuild()
    {
        m_SpawnTime = m_BuildTime - k_NudgeTime - k_FinishedGestureTime;
        m_BuildTimePerBrick = m_SpawnTime / m_BrickCopies.Count;
        var last = m_AnimationTimeCurve.Evaluate(1f);
        // The last flight, its pause and its slide end before the final hop.
        m_SpawnTime -= m_BuildTimePerBrick * last * k_BrickFlyInTimeScale + m_BuildTimePerBrick * last * k_BrickSnapPauseTimeScale;
        m_ModelCopy!.SetActive(true);
        SetAllShown(false);
        m_NextBrickSpawnIndex = 0;
    }

    private void SetAllShown(bool shown)
    {
        foreach (var record in m_BrickCopies)
        {
            record.Brick.Transform.localPosition = record.ModelGroupLocalPositionInModel;
            SetShown(record.Brick, shown);
        }

        _shown = shown ? m_BrickCopies.Count : 0;
    }

    private static void SetShown(BrickPart brick, bool shown)
    {
        if (brick.Renderer is { } renderer)
            renderer.Enabled = shown;
    }

    /// <summary>Makes the hidden copy of the model and, unless told not to, a flying brick for each of its bricks, in build order.</summary>
    private void SetupModelCopy(bool flyingBricks = true)
    {
        // Prepared already (the model was put up directly before the first frame): making the
        // flying bricks again would strand the first set, hidden, for as long as the scene lasts.
        if (_retired || (HasModelCopy && m_AnimatedBricks.Count > 0))
            return;
        if (!HasModelCopy)
        {
            var copy = m_Model!.Build();
            copy.SetActive(false);
            copy.Transform.SetPositionAndRotation(Vector3.Zero, Quaternion.Identity);
            var model = copy.GetComponentInChildren<BrickModelComponent>(includeInactive: true);
            if (model is not { Bricks.Count: > 0 })
                return;
            Scene.Add(copy);
            m_ModelCopy = copy;
            _copyModel = model;
            // The copy only shows; its own behaviours and colliders stay out of the game.
            foreach (var behaviour in copy.GetComponentsInChildren<BrickBehaviour>(includeInactive: true))
                behaviour.Enabled = false;
            foreach (var collider in copy.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.Enabled = false;
        }

        m_BrickCopies = DetermineBuildOrder(_copyModel!);
        m_AnimatedBricks.Clear();
        m_DeformedMaterials.Clear();
        if (!flyingBricks)
            return;
        var holder = Scene.Find(BrickCopiesHolderName) ?? Scene.Add(new SceneObject(BrickCopiesHolderName));
        foreach (var record in m_BrickCopies)
        {
            var brick = record.Brick;
            var flying = BrickModelBuilder.CreateBrick(brick.Definition, brick.SceneObject.Layer);
            flying.Transform.rotation = brick.Transform.rotation;
            // Hidden until its flight: a renderer switched off costs nothing, unlike waking an object.
            var renderers = new List<MeshRenderer>();
            flying.SceneObject.GetComponentsInChildren(renderers, includeInactive: true);
            foreach (var renderer in renderers)
            {
                renderer.Enabled = false;
                // Room for the scale-in matrix is made now, so writing it in flight allocates nothing.
                renderer.GetPropertyBlock(_deformation);
                _deformation.SetMatrix(RenderProperty.Deformation, Matrix4x4.Identity);
                renderer.SetPropertyBlock(_deformation);
            }
            foreach (var collider in flying.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
                collider.Enabled = false;
            holder.AddChild(flying.SceneObject);
            m_DeformedMaterials.Add(renderers);
            m_AnimatedBricks.Add(flying);
            SetShown(brick, false);
        }
    }
}
