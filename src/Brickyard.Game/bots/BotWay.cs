using System.Numerics;
using Brickyard.Game.World;

/// <summary>
/// A helper's way to where it is going: straight when nothing stands between, else by the
/// corners the surveyed ways give round buildings and scenery. Planned again every second or so,
/// and at once when the target has moved on.
/// </summary>
internal sealed class BotWay(AutopilotRoute route)
{
    private const double PlanInterval = 1.0;
    private const float TargetMoved = 2f;
    private const float CornerReached = 1f;

    private readonly List<Vector3> _corners = [];
    private int _next;
    private double _planAt = double.NegativeInfinity;
    private Vector3 _plannedFor;

    /// <summary>The point to steer toward now: the next corner on the way, or the target itself.</summary>
    public Vector3 Aim(Vector3 from, Vector3 target, double now)
    {
        if (now >= _planAt || Flat(target - _plannedFor) > TargetMoved)
        {
            _planAt = now + PlanInterval;
            _plannedFor = target;
            _next = 0;
            if (!route.TryFind(from, target, _corners))
                _corners.Clear();
        }

        while (_next < _corners.Count && Flat(_corners[_next] - from) < CornerReached)
            _next++;
        return _next < _corners.Count ? _corners[_next] : target;
    }

    private static float Flat(Vector3 v) => MathF.Sqrt(v.X * v.X + v.Z * v.Z);
}
