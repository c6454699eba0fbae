using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// Tells the player where to go next with a gold arrow of little plates lying at the figure's
/// feet. It points where the autopilot would go (only the shopping is left to the player): a
/// bridge the money pays for; gold worth the walk; the open site nearest to finished once the
/// stack is full; else a pile. Once the world is finished it points to gold waiting on the pads. Goals no way leads to (across the water before a bridge stands)
/// are passed over, and the arrow points along the way round what stands in between. It slides
/// gently toward the goal and hides when there is none or the figure has arrived.
/// </summary>
public sealed class Guide : Component
{
    private const float ThinkInterval = 0.25f;

    /// <summary>A goal found out of reach is asked about again after this long (something may have opened a way).</summary>
    private const double UnreachableSeconds = 10.0;

    /// <summary>Goals tried per choice before giving up on the less sensible ones.</summary>
    private const int Attempts = 4;

    /// <summary>How far from the figure's middle the arrow lies, clear of its feet.</summary>
    public float distanceFromFeet = 2.8f;

    /// <summary>How much farther out the arrow lies when it points straight away from the camera.</summary>
    public float hiddenExtra = 1.6f;

    /// <summary>Closer than this to the goal, the figure is there: no arrow.</summary>
    public float arriveDistance = 3.5f;

    public Color color = new(1f, 0.6f, 0.08f);

    private Transform? _arrow;
    private MeshRenderer? _renderer;
    private double _nextThink;
    private float _slide;
    private AutopilotRoute? _route;
    private readonly List<Vector3> _corners = [];
    private GoalChooser? _chooser;
    private AutopilotChoice? _choice;
    private int _moneyBuilds = -1;
    private Vector3 _aim;

    /// <summary>What the arrow points to now, and which component it is.</summary>
    public GuideGoal Goal { get; private set; }

    public Component? Target { get; private set; }

    /// <summary>Whether the arrow is drawn this frame.</summary>
    public bool Showing => _renderer is { Enabled: true };

    /// <summary>The arrow's object, lying flat and pointing along its forward.</summary>
    public Transform? Arrow => _arrow;

    /// <summary>Held out of the picture (photo mode): the arrow shows nowhere until this is false again.</summary>
    public bool Hidden { get; set; }

    private static Mesh? s_mesh;

    protected override void OnStart()
    {
        var arrow = new SceneObject("Guide Arrow");
        _renderer = arrow.AddComponent<MeshRenderer>();
        _renderer.mesh = s_mesh ??= BuildArrow();
        _renderer.color = color;
        _renderer.Enabled = false;
        Scene.Add(arrow);
        _arrow = arrow.Transform;
        _route = SharedWays.For(Scene);
        _chooser = new GoalChooser(Scene);
        // Without a shop in the scene no upgrade is ever in reach: gold is worth the walk at half the capacity.
        var shopping = Scene.FindFirst<Autopilot>(includeInactive: true)?.NewShopping() ?? new AutopilotShopping(Scene, null, null, null, null, null);
        var finale = Scene.One<Finale>();
        _choice = new AutopilotChoice(_chooser, shopping, PlayerStatistics.Of(Loop), finale is null ? null : () => finale.WorldFinished);
    }

    protected override void OnUpdate()
    {
        var now = Time.SinceStartupPrecise;
        if (now >= _nextThink)
        {
            _nextThink = now + ThinkInterval;
            Choose();
        }

        Place(Time.DeltaTime);
    }

    /// <summary>Picks the goal now (the guide does so four times a second by itself).</summary>
    public void Choose()
    {
        (Goal, Target) = (GuideGoal.None, null);
        if (_chooser is null || _choice is null || Scene.One<PlayerStats>() is not { } stats || stats.GetComponentInChildren<PlayerPile>() is not { } stack)
            return;
        var here = stats.Transform.position;
        var now = Time.SinceStartupPrecise;
        NoticeNewGround();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            ChooseAmongReachable(_choice, stack, here, now);
            if (Target is null || FindWay(here, Target, now))
                return;
            (Goal, Target) = (GuideGoal.None, null);
        }
    }

    /// <summary>A bridge that stands removes its money build, and the survey of the ways must be taken again.</summary>
    private void NoticeNewGround()
    {
        var count = Scene.AllAlive<MoneyBuilds>().Count;
        if (count == _moneyBuilds)
            return;
        _moneyBuilds = count;
        _route?.Invalidate();
        _chooser?.ForgetPassedOver();
    }

    /// <summary>The way to the goal; false (and the goal passed over for a while) when there is none.</summary>
    private bool FindWay(Vector3 here, Component target, double now)
    {
        var goal = target.Transform.position;
        _aim = goal;
        if (_route is null)
            return true;
        if (!_route.TryFind(here, goal, _corners))
        {
            _chooser?.PassOver(target, now + UnreachableSeconds);
            return false;
        }

        // Toward the first corner still ahead; the one just reached would turn the arrow back.
        foreach (var corner in _corners)
        {
            if (Vector3.DistanceSquared(corner with { Y = here.Y }, here) > 2.5f * 2.5f)
            {
                _aim = corner;
                break;
            }
        }

        return true;
    }

    private void ChooseAmongReachable(AutopilotChoice choice, PlayerPile stack, Vector3 here, double now)
    {
        if (choice.Next(stack, here, now) is not { } plan)
            return;
        Goal = plan.Errand switch
        {
            AutopilotErrand.Buy => GuideGoal.Bridge,
            AutopilotErrand.Collect => GuideGoal.Income,
            AutopilotErrand.Deliver => GuideGoal.Site,
            AutopilotErrand.Mine => GuideGoal.Pile,
            _ => GuideGoal.None,
        };
        Target = Goal == GuideGoal.None ? null : plan.Goal;
    }

    private void Place(float dt)
    {
        if (_arrow is null || _renderer is null)
            return;
        var show = false;
        if (!Hidden && Target is { IsDestroyed: false } target && Scene.One<PlayerStats>() is { } stats)
        {
            var feet = stats.Transform.position;
            var toGoal = target.Transform.position - feet;
            toGoal.Y = 0f;
            var way = _aim - feet;
            way.Y = 0f;
            var distance = way.Length();
            show = toGoal.Length() > arriveDistance && distance > 0.5f && target.SceneObject.ActiveInHierarchy;
            if (show)
            {
                var direction = way / distance;
                // A slow glide forward and back, so the arrow reads as "this way" even standing still.
                _slide = (_slide + dt * 0.8f) % 1f;
                var glide = 0.35f * Curves.Smooth(_slide < 0.5f ? _slide * 2f : 2f - _slide * 2f);
                // Pointing away from the camera, the arrow would hide behind the figure: it lies farther out then.
                var away = 0f;
                if (Scene.MainCamera is { } camera)
                {
                    var look = camera.Transform.forward;
                    look.Y = 0f;
                    if (look.LengthSquared() > 1e-6f)
                        away = MathF.Max(0f, Vector3.Dot(direction, Vector3.Normalize(look)));
                }

                _arrow.position = feet + direction * (distanceFromFeet + hiddenExtra * away + glide) + new Vector3(0f, 0.06f, 0f);
                _arrow.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.Atan2(direction.X, direction.Z));
            }
        }

        _renderer.Enabled = show;
    }

    /// <summary>
    /// An arrow of little studded plates pointing along +z, its middle at the origin: a head
    /// seven plates wide tapering to one, on a shaft three wide.
    /// </summary>
    private static Mesh BuildArrow()
    {
        const float pitch = 0.4f, plate = 0.14f, stud = 0.12f, studHeight = 0.08f;
        // Widths of the rows from the tail (z = 0) to the tip; each row is centred.
        ReadOnlySpan<int> widths = [3, 3, 3, 7, 5, 3, 1];
        var builder = new MeshBuilder();
        var middle = (widths.Length - 1) * 0.5f;
        for (var row = 0; row < widths.Length; row++)
        {
            var z = (row - middle) * pitch;
            var width = widths[row];
            builder.AddBox(new Vector3(0f, plate * 0.5f, z), new Vector3(width * pitch, plate, pitch), bottom: false);
            for (var i = 0; i < width; i++)
                builder.AddCylinder(new Vector3((i - (width - 1) * 0.5f) * pitch, plate, z), stud, studHeight, 8);
        }

        return builder.ToMesh("guide arrow");
    }
}
