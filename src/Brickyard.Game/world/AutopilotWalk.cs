using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// Walks the autopilot's figure to a goal through the controller's scripted orders: straight
/// there when nothing is in the way, else by way of corners, and round whatever it gets stuck on.
/// </summary>
internal sealed class AutopilotWalk
{
    private const float StuckSeconds = 1.5f;
    private const float DetourDistance = 6f;
    private const double HopelessSeconds = 60.0;

    private readonly PlayerController _controller;
    private readonly AutopilotRoute _route;
    private readonly List<Vector3> _corners = [];
    private readonly Action _arrive;
    private float _reach;
    private double _start;
    private Vector3 _progressPosition;
    private double _progressTime;
    private float _detourSide = 1f;
    private double _surveyedAt;
    private int _plannedAmong;

    public AutopilotWalk(PlayerController controller, AutopilotRoute route)
    {
        _controller = controller;
        _route = route;
        _arrive = () => Arrived = true;
    }

    /// <summary>Whether the figure has come within reach of the goal of the walk under way.</summary>
    public bool Arrived { get; private set; }

    private Vector3 Position => _controller.Transform.position;

    public void Start(Component goal, float reach, double now)
    {
        _reach = reach;
        Arrived = false;
        _start = now;
        Plan(goal, now);
    }

    /// <summary>Orders the walk afresh from here: by the corners of the way, if it needs any, then to the goal.</summary>
    private void Plan(Component goal, double now)
    {
        _progressPosition = Position;
        _progressTime = now;
        _controller.ClearMoves();
        var target = goal.Transform.position;
        _plannedAmong = _route.SolidBuildings;
        if (_route.TryFind(Position, target, _corners))
        {
            foreach (var corner in _corners)
                MoveToCorner(corner);
        }

        _controller.MoveTo(target, _reach, _arrive);
    }

    /// <summary>
    /// Keeps the walk going, round whatever it is stuck on or a building that landed on the way;
    /// false once a minute of walking has not reached the goal (it lies across water, on an islet
    /// no bridge leads to yet).
    /// </summary>
    public bool KeepGoing(Component goal, double now)
    {
        if (_route.SolidBuildings != _plannedAmong)
        {
            // A building landed since the way was planned: it may stand across it.
            Plan(goal, now);
        }
        else if (Vector3.DistanceSquared(Position, _progressPosition) > 1f)
        {
            _progressPosition = Position;
            _progressTime = now;
        }
        else if (now - _progressTime > StuckSeconds)
        {
            Detour(goal, now);
        }

        return now - _start <= HopelessSeconds;
    }

    /// <summary>
    /// Stuck: a new way from here; if there is none, a few units to one side and back a little
    /// (the side alternates), then on to the goal.
    /// </summary>
    private void Detour(Component goal, double now)
    {
        var target = goal.Transform.position;
        _controller.ClearMoves();
        // Something is in the way that the last survey did not see (a survey costs a few milliseconds).
        if (now - _surveyedAt > 10.0)
        {
            _route.Invalidate();
            _surveyedAt = now;
        }

        _plannedAmong = _route.SolidBuildings;
        if (_route.TryFind(Position, target, _corners) && _corners.Count > 0)
        {
            foreach (var corner in _corners)
                MoveToCorner(corner);
        }
        else
        {
            var way = VectorMath.Flatten(target - Position);
            var side = Vector3.Normalize(new Vector3(way.Z, 0f, -way.X)) * (DetourDistance * _detourSide);
            _detourSide = -_detourSide;
            _controller.MoveTo(Position + side - Vector3.Normalize(way) * 2f);
        }

        _controller.MoveTo(target, _reach, _arrive);
        _progressPosition = Position;
        _progressTime = now;
    }

    private void MoveToCorner(Vector3 corner) => _controller.MoveTo(corner, 0.5f);
}
