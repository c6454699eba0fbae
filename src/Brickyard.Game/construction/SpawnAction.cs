using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

/// <summary>
/// The build action: makes a brick model appear in the world. A hidden copy of the model shows
/// brick by brick, each brick flying in along an arc and scaling up, then the model hops and a
/// real instance of it takes the copy's place. <see cref="_percent"/> holds the animation back
/// (a site builds only as far as its deliveries); <see cref="SpawnDirectly"/> puts the finished
/// model in place at once.
/// </summary>
public sealed partial class SpawnAction : RepeatableAction
{
    public enum SpawnMethod
    {
        BuildFromAroundModel = 0,
        BuildFromSpawnAction = 1,
        PopIn = 2,
        Appear = 3,
    }

    public enum SpawnShape
    {
        Box = 0,
        Sphere = 1,
        Point = 2,
    }

    public enum SpawnOrientation
    {
        Specific = 0,
        Random = 1,
        RandomXAxis = 2,
        RandomYAxis = 3,
        RandomZAxis = 4,
    }

    public enum State
    {
        Spawning = 0,
        Building = 1,
        PoppingIn = 2,
        Waiting = 3,
    }

    public const float k_StartingBrickEpsilon = 0.1f;
    public const int k_MaxSpawnAttempts = 10;
    public const float k_MaxBrickScaleTime = 0.5f;
    public const float k_BrickScaleFlyInTimeScale = 0.3f;
    public const float k_BrickFlyInFromAroundModelPositionOffset = 4.0f;
    public const float k_BrickFlyInTimeScale = 1.5f;
    public const float k_BrickFlyInOffset = 7.0f;
    public const float k_BrickSnapPauseTimeScale = 0.3f;
    public const float k_NudgeTime = 0.2f;
    public const float k_FinishedGestureTime = 0.6f;
    public const float k_PopInTime = 0.5f;
    public const float kSnapEpsilon = 0.01f;
    public const int k_MinParticleBurst = 10;
    public const int k_MaxParticleBurst = 100;
    public const float k_ParticleBurstPerModuleVolume = 0.5f;
    public const float k_ParticleBurstPerModuleArea = 0.15f;

    /// <summary>The object that holds the flying bricks of every build action.</summary>
    public const string BrickCopiesHolderName = "Spawn Action Brick Copies";

    /// <summary>Margin kept between a model and what it must not touch, as between neighbouring bricks.</summary>
    private const float CollisionMargin = BrickGrid.Gap;

    /// <summary>Overshoot of the pop-in: the model grows about a tenth past its size and settles back.</summary>
    private const float PopInOvershoot = 1.70158f;

    /// <summary>The brick model to build.</summary>
    public Template? m_Model;

    /// <summary>The burst played when the model lands.</summary>
    public Template? m_Effect;

    public SpawnMethod m_SpawnMethod;
    public SpawnShape m_SpawnAreaShape;
    public Vector3 m_SpawnAreaCenter;

    /// <summary>An area has no negative size.</summary>
    [ValidRange(0, float.MaxValue)]
    public Vector3 m_SpawnAreaSize;

    [ValidRange(0, float.MaxValue)]
    public float m_SpawnAreaRadius;

    /// <summary>Lift the model so that its bounds rest on the spawn position.</summary>
    public bool m_SnapToGround;

    public SpawnOrientation m_SpawnOrientationType;

    /// <summary>Euler angles of the model when the orientation is <see cref="SpawnOrientation.Specific"/>.</summary>
    public Vector3 m_SpawnOrientation;

    /// <summary>Reject spawn positions where the model would touch something.</summary>
    public bool m_Collide;

    /// <summary>
    /// Seconds of the whole build animation. Flights are started in what is left after the last
    /// slide and the final hop, so the animation must be longer than those two together (0.8 s).
    /// </summary>
    [ValidRange(0.8, float.MaxValue, MinExclusive = true)]
    public float m_BuildTime;

    public State m_State = State.Spawning;

    /// <summary>Maps build progress to the share of bricks started.</summary>
    public AnimationCurve m_SpawnCurve;

    /// <summary>Scales each brick's flight time by build progress: late bricks fly faster.</summary>
    public AnimationCurve m_AnimationTimeCurve;

    /// <summary>The layers the collision test looks at: every layer but "Environment", set at start.</summary>
    public int m_LayerMask = PhysicsLayers.AllLayers;

    /// <summary>The action's clock.</summary>
    public float m_Time;

    /// <summary>Seconds over which brick flights are started.</summary>
    public float m_SpawnTime;

    /// <summary>Base flight time per brick.</summary>
    public float m_BuildTimePerBrick;

    public int m_NextBrickSpawnIndex;
    public bool m_HasPlayedFinishedGestureAudio;

    /// <summary>World bounds of the model at its spawn position.</summary>
    public Bounds m_CurrentBounds;

    public Vector3 m_ModelSpawnPosition;

    /// <summary>This action's own copy of <see cref="m_Effect"/>.</summary>
    public ParticleEmitter? m_ParticleSystem;

    /// <summary>The hidden copy of the model that the animation shows brick by brick.</summary>
    public SceneObject? m_ModelCopy;

    /// <summary>
    /// Progress factor set by the game: the clock stops past this share of the animation, so 0
    /// holds the model back, a share builds it part-way and 1 or more lets it run to the end.
    /// </summary>
    public float _percent;

    /// <summary>The copy's bricks in build order.</summary>
    public List<BrickCopy> m_BrickCopies = [];

    /// <summary>The flying bricks, one per entry of <see cref="m_BrickCopies"/>.</summary>
    public List<BrickPart> m_AnimatedBricks = [];

    /// <summary>Per flying brick, the renderers whose deformation matrix scales it in.</summary>
    public List<List<MeshRenderer>> m_DeformedMaterials = [];

    private BrickModelComponent? _copyModel;
    private float _popInStart;
    private bool _retired;
    private int _shown;

    /// <summary>The bricks of a model stood finished at once, which never learns a build order.</summary>
    private int _standingBricks;

    /// <summary>Bricks of the model in place so far: those of the copy that landed, or all once the real model stands.</summary>
    public int ShownBricks => _shown;

    /// <summary>Bricks of the model.</summary>
    public int TotalBricks => m_BrickCopies.Count > 0 ? m_BrickCopies.Count : _standingBricks;

    /// <summary>The real model this action made last, or null.</summary>
    public SceneObject? SpawnedModel { get; private set; }

    private bool HasModelCopy => m_ModelCopy is { IsDestroyed: false } && _copyModel is not null;

    public void SetPercent(float percent) => _percent = percent;

    public SpawnAction() => SetDefaults();

    public override void Reset()
    {
        base.Reset();
        SetDefaults();
    }

    /// <summary>The tuning values of a freshly made action, in one place for the constructor and <see cref="Reset"/>.</summary>
    [MemberNotNull(nameof(m_SpawnCurve), nameof(m_AnimationTimeCurve))]
    private void SetDefaults()
    {
        m_SpawnMethod = SpawnMethod.BuildFromAroundModel;
        m_SpawnAreaShape = SpawnShape.Box;
        m_SpawnAreaCenter = new Vector3(0f, 1f, 0f);
        m_SpawnAreaSize = new Vector3(15f, 15f, 15f);
        m_SpawnAreaRadius = 15f;
        m_SnapToGround = true;
        m_SpawnOrientationType = SpawnOrientation.Specific;
        m_SpawnOrientation = Vector3.Zero;
        m_Collide = true;
        m_BuildTime = 4f;
        m_SpawnCurve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 0f), new Keyframe(1f, 1f, 2f, 2f));
        m_AnimationTimeCurve = AnimationCurve.Linear(0f, 1f, 1f, 0.5f);
    }

    /// <summary>The animation needs room for the final hop and the last slide; areas have no negative size.</summary>
    public override void OnValidate()
    {
        base.OnValidate();
        m_BuildTime = MathF.Max(m_BuildTime, k_FinishedGestureTime + k_NudgeTime + 0.01f);
        m_SpawnAreaSize = Vector3.Max(m_SpawnAreaSize, Vector3.Zero);
        m_SpawnAreaRadius = MathF.Max(m_SpawnAreaRadius, 0f);
    }

    protected override void OnStart()
    {
        base.OnStart();
        if (!IsPlacedOnBrick)
            return;
        if (m_Effect is not null)
        {
            m_ParticleSystem = Instantiate(m_Effect, Transform.position, Transform.rotation, Transform).GetComponentInChildren<ParticleEmitter>();
            m_ParticleSystem?.Clear();
        }

        var environment = Scene.Physics.Layers.NameToLayer(GameLayers.Environment);
        m_LayerMask = environment < 0 ? PhysicsLayers.AllLayers : ~(1 << environment);
        if (m_Model is not null)
            SetupModelCopy();
    }

    protected override void OnDestroy() => DropModelCopy();

    protected override void OnUpdate()
    {
        if (m_Time > _percent * (m_BuildTime + k_FinishedGestureTime))
            return;
        if (!m_Active || !HasModelCopy)
            return;
        var dt = Time.DeltaTime;
        m_Time += dt;
        if (m_State == State.Spawning)
        {
            if (!SpawnModel())
            {
                m_Time -= dt;
                return;
            }

            if (m_SpawnMethod == SpawnMethod.PopIn)
            {
                m_State = State.PoppingIn;
                _popInStart = m_Time;
                return;
            }

            m_State = m_SpawnMethod == SpawnMethod.Appear ? State.Waiting : State.Building;
        }

        if (m_State == State.Building)
            BuildStep();
        else if (m_State == State.PoppingIn)
            PopInStep();

        if (m_State == State.Waiting && m_Time >= m_Pause)
        {
            m_Time -= m_Pause;
            m_State = State.Spawning;
            m_HasPlayedFinishedGestureAudio = false;
            m_Active = m_Repeat;
        }
    }

    private void BuildStep()
    {
        var count = m_BrickCopies.Count;
        var t = m_SpawnTime > 0f ? Math.Clamp(m_Time / m_SpawnTime, 0f, 1f) : 1f;
        // A curve drawn past 1 in the data must not start bricks that do not exist.
        var n = Math.Min(count, (int)MathF.Floor(m_SpawnCurve.Evaluate(t) * count));
        var a = m_AnimationTimeCurve.Evaluate(t);
        while (n > m_NextBrickSpawnIndex)
        {
            StartFlight(m_NextBrickSpawnIndex, m_BuildTimePerBrick * a * k_BrickFlyInTimeScale, m_BuildTimePerBrick * a * k_BrickSnapPauseTimeScale);
            m_NextBrickSpawnIndex++;
        }

        var hopStart = m_BuildTime - k_FinishedGestureTime;
        if (m_Time >= hopStart)
        {
            // The finished model hops half a unit and lands.
            if (!m_HasPlayedFinishedGestureAudio)
                Loop.Sounds.PlayAt(GameSounds.BuildHop, m_ModelSpawnPosition);
            m_HasPlayedFinishedGestureAudio = true;
            var p = MathF.Min(1f, (m_Time - hopStart) / k_FinishedGestureTime);
            m_ModelCopy!.Transform.position = Bezier(m_ModelSpawnPosition, m_ModelSpawnPosition + VectorMath.Up, m_ModelSpawnPosition, p);
        }

        if (m_Time >= m_BuildTime)
        {
            m_Time -= m_BuildTime;
            ReplaceCopyWithModel();
            if (m_SnapToGround)
            {
                var b = m_CurrentBounds;
                PlayBurst(new Vector3(b.center.X, b.min.Y, b.center.Z), b.size, BurstCount(b.size.X * b.size.Z * k_ParticleBurstPerModuleArea));
            }

            m_State = State.Waiting;
        }
    }

    /// <summary>The copy grows from nothing to a little past full size and settles; then the real model takes over.</summary>
    private void PopInStep()
    {
        var copy = m_ModelCopy!;
        var p = Math.Clamp((m_Time - _popInStart) / k_PopInTime, 0f, 1f);
        var x = p - 1f;
        var scale = 1f + (PopInOvershoot + 1f) * x * x * x + PopInOvershoot * x * x;
        copy.Transform.localScale = new Vector3(MathF.Max(scale, 0f));
        if (p < 1f)
            return;
        copy.Transform.localScale = Vector3.One;
        m_Time -= _popInStart + k_PopInTime;
        ReplaceCopyWithModel();
        m_State = State.Waiting;
    }

    /// <summary>Puts the real model where the copy stands and drops the copy and its flying bricks.</summary>
    private void ReplaceCopyWithModel()
    {
        var copy = m_ModelCopy!;
        copy.SetActive(false);
        CreateModel(copy.Transform.position, copy.Transform.rotation);
        DropModelCopy();
    }

    /// <summary>Destroys the hidden copy and the flying bricks; the build order stays known.</summary>
    private void DropModelCopy()
    {
        if (m_ModelCopy is { IsDestroyed: false } copy)
            Destroy(copy);
        m_ModelCopy = null;
        _copyModel = null;
        foreach (var brick in m_AnimatedBricks)
        {
            if (!brick.IsDestroyed)
                Destroy(brick.SceneObject);
        }

        m_AnimatedBricks.Clear();
        m_DeformedMaterials.Clear();
        _flights.Clear();
    }

    private void CreateModel(Vector3 position, Quaternion rotation)
    {
        MarkStanding(Instantiate(m_Model!, position, rotation));
        _shown = m_BrickCopies.Count;
    }

    private void MarkStanding(SceneObject model)
    {
        // It stands for good now: the host may draw it merged.
        foreach (var bricks in model.GetComponentsInChildren<BrickModelComponent>(includeInactive: true))
            bricks.isStatic = true;
        SpawnedModel = model;
    }

    private static int BurstCount(float amount) =>
        Math.Clamp((int)MathF.Round(amount), k_MinParticleBurst, k_MaxParticleBurst);

    /// <summary>Where and how big the last landing burst was, and how many particles it threw.</summary>
    public (Vector3 Position, Vector3 Size, int Count)? LastBurst { get; private set; }

    /// <summary>
    /// Throws <paramref name="count"/> particles from points spread over a box (a flat one is a rectangle)
    /// of <paramref name="size"/> centred at <paramref name="position"/>.
    /// </summary>
    private void PlayBurst(Vector3 position, Vector3 size, int count)
    {
        LastBurst = (position, size, count);
        if (m_ParticleSystem is not { IsDestroyed: false } effect)
            return;
        var half = size * 0.5f;
        for (var i = 0; i < count; i++)
            effect.Emit(1, position + new Vector3(Random.Range(-half.X, half.X), Random.Range(-half.Y, half.Y), Random.Range(-half.Z, half.Z)));
    }

    private static Vector3 Bezier(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        var u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }
}
