using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// Finds what is worth walking to, for the guide's arrow and the autopilot alike: the open site
/// cheapest to finish, the nearest goal of a kind, and goals found out of reach, which it passes
/// over until a given time or until new ground opens.
/// </summary>
public sealed class GoalChooser(Scene scene)
{
    private readonly Dictionary<Component, double> _passedOverUntil = [];

    /// <summary>Leaves a goal alone until the given time (infinity: until new ground opens).</summary>
    public void PassOver(Component goal, double until) => _passedOverUntil[goal] = until;

    /// <summary>A bridge stands: every goal may be in reach again.</summary>
    public void ForgetPassedOver() => _passedOverUntil.Clear();

    public bool PassedOver(Component goal, double now) => _passedOverUntil.TryGetValue(goal, out var until) && until > now;

    /// <summary>The open site that needs the fewest bricks to be finished.</summary>
    public Pickable? CheapestSite(double now)
    {
        Pickable? best = null;
        var bestNeed = int.MaxValue;
        foreach (var site in scene.AllAlive<Pickable>())
        {
            if (!Open(site, now) || site is BuildingSiteController { Usable: false })
                continue;
            var need = site.Remaining;
            if (need > 0 && need < bestNeed)
                (best, bestNeed) = (site, need);
        }

        return best;
    }

    /// <summary>The goal of a kind nearest to a point among those wanted.</summary>
    public T? Nearest<T>(Vector3 here, double now, Func<T, bool> wanted) where T : Component
    {
        T? best = null;
        var bestDistance = float.MaxValue;
        foreach (var c in scene.AllAlive<T>())
        {
            if (!Open(c, now) || !wanted(c))
                continue;
            var distance = Vector3.DistanceSquared(here, c.Transform.position);
            if (distance < bestDistance)
                (best, bestDistance) = (c, distance);
        }

        return best;
    }

    /// <summary>
    /// The goal of a kind that ranks lowest among those wanted, passed over or not (the caller's
    /// wish decides); the first found wins a tie.
    /// </summary>
    public T? Lowest<T>(Func<T, bool> wanted, Func<T, float> rank) where T : Component
    {
        T? best = null;
        var bestRank = float.MaxValue;
        foreach (var c in scene.AllAlive<T>())
        {
            if (!c.IsActiveAndEnabled || !wanted(c))
                continue;
            var r = rank(c);
            if (best is null || r < bestRank)
                (best, bestRank) = (c, r);
        }

        return best;
    }

    private bool Open(Component c, double now) => c.IsActiveAndEnabled && !PassedOver(c, now);
}
