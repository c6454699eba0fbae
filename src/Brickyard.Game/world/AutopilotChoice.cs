using System.Numerics;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// The autopilot's next errand: a bridge as soon as the money pays for one, then gold worth the
/// walk, then the cheapest site once the stack is full (or no pile is left), else the nearest
/// pile. It also says how much money to keep back for a bridge when shopping. Once the world is
/// finished nothing is left to carry bricks to: only gold waiting on the pads is worth the walk.
/// </summary>
internal sealed class AutopilotChoice
{
    private readonly GoalChooser _goals;
    private readonly AutopilotShopping _shopping;
    private readonly PlayerStatistics _record;
    private readonly Func<BuildingIncome, bool> _worthTheWalk;
    private readonly Func<BuildingIncome, bool> _waiting;
    private readonly Func<bool> _worldFinished;
    private double _now;
    private int _cheapestUpgrade;

    public AutopilotChoice(GoalChooser goals, AutopilotShopping shopping, PlayerStatistics record, Func<bool>? worldFinished = null)
    {
        _goals = goals;
        _shopping = shopping;
        _record = record;
        _worthTheWalk = WorthTheWalk;
        _waiting = Waiting;
        _worldFinished = worldFinished ?? (static () => false);
    }

    public AutopilotPlan? Next(PlayerPile stack, Vector3 here, double now)
    {
        if (_worldFinished())
            return AfterTheFinale(now);
        var full = stack.PileIsFull();
        var site = _goals.CheapestSite(now);
        // An emptied pile goes at its next mining tick; until then it is worth as much as any.
        var pile = _goals.Nearest<PileOfBricks>(here, now, static _ => true);
        if (AffordableMoneyBuild(now) is { } build)
            return new(AutopilotErrand.Buy, build, 1f);
        if (RichestIncome(now) is { } income)
            return new(AutopilotErrand.Collect, income, 1f);
        if (stack.Count > 0 && site is not null && (full || pile is null))
            return new(AutopilotErrand.Deliver, site, 1.5f);
        if (!full && pile is not null)
            return new(AutopilotErrand.Mine, pile, 2.5f);
        return null;
    }

    /// <summary>A bridge it can pay for comes first; with nothing left to build, the money is saved for one.</summary>
    public long BridgeReserve(double now)
    {
        var bridge = CheapestMoneyBuild();
        return bridge is not null && (bridge.price <= _record.Money || _goals.CheapestSite(now) is null) ? bridge.price : 0;
    }

    /// <summary>A building holding at least half its capacity, or enough to buy what is cheapest, is worth the walk.</summary>
    private BuildingIncome? RichestIncome(double now)
    {
        _now = now;
        _cheapestUpgrade = _shopping.CheapestUpgrade(out _);
        return _goals.Lowest(_worthTheWalk, static i => -i.Gold);
    }

    /// <summary>A bridge if one is still for sale, else the pad holding the most gold.</summary>
    private AutopilotPlan? AfterTheFinale(double now)
    {
        if (AffordableMoneyBuild(now) is { } build)
            return new(AutopilotErrand.Buy, build, 1f);
        _now = now;
        return _goals.Lowest(_waiting, static i => -i.Gold) is { } income ? new(AutopilotErrand.Collect, income, 1f) : null;
    }

    private bool Waiting(BuildingIncome income) => income.Gold >= 1f && !_goals.PassedOver(income, _now);

    private bool WorthTheWalk(BuildingIncome income)
    {
        var gold = income.Gold;
        return gold >= 1f && !_goals.PassedOver(income, _now)
            && (gold >= 0.5f * income.Capacity || _record.Money + gold >= _cheapestUpgrade);
    }

    /// <summary>The cheapest money build still for sale, if the money covers it.</summary>
    private MoneyBuilds? AffordableMoneyBuild(double now)
    {
        var build = CheapestMoneyBuild();
        return build is not null && build.price <= _record.Money && !_goals.PassedOver(build, now) ? build : null;
    }

    private MoneyBuilds? CheapestMoneyBuild() => _goals.Lowest(static (MoneyBuilds b) => !b.used && !b.restored, static b => b.price);
}
