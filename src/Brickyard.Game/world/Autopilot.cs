using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// Plays the game by itself, as a demo and a soak: it mines until the stack is full, delivers to
/// the open site that is cheapest to finish, collects gold when a building holds enough to be
/// worth the walk, buys a bridge as soon as it can pay for one, and buys upgrades with what it
/// can spare (saving for the next bridge once no site is left to build). It steers the player's figure only
/// through the controller's scripted orders and shops by pressing the shop's real buttons. It
/// waits switched off until the host engages it; any key, click, stick or mouse movement hands
/// control back to the player.
/// </summary>
public sealed class Autopilot : Component
{
    private const float ThinkInterval = 0.25f;
    private const float GiveUpSeconds = 6f;
    private const float IgnoreSeconds = 30f;

    /// <summary>Seconds the record's panel stays up before the demo closes it, as a player would after reading it.</summary>
    private const double ReadPanelSeconds = 6.0;

    [SceneField]
    private Button? _openShop;

    [SceneField]
    private Button? _closeShop;

    [SceneField]
    private UpgradeEntity? _speedRow;

    [SceneField]
    private UpgradeEntity? _pileRow;

    [SceneField]
    private UpgradeEntity? _botsRow;

    private readonly Action<string, float> _onDesignEvent;

    private AutopilotWalk? _walk;
    private GoalChooser? _chooser;
    private AutopilotShopping? _shopping;
    private AutopilotChoice? _choice;
    private AutoplayRecord? _record;
    private PlayerController? _controller;
    private PlayerPile? _stack;
    private AutopilotErrand _errand;
    private Component? _goal;
    private double _arrivedAt;
    private int _countAtArrival;
    private double _nextThink;
    private Vector2 _pointer;
    private bool _pointerKnown;
    private double _panelSeenAt = -1;

    public Autopilot()
    {
        _onDesignEvent = OnDesignEvent;
    }

    public bool Engaged { get; private set; }

    /// <summary>Whether it ever took over in this run (the summary reports it from then on).</summary>
    public bool EverEngaged { get; private set; }

    /// <summary>Game minutes from the start until nothing was left to build; null while something is.</summary>
    public double? MinutesToFinish => _record?.MinutesToFinish;

    public IReadOnlyList<AutoplayMilestone> Milestones => _record?.Milestones ?? [];

    /// <summary>What the autopilot is doing now, for the summary and the curious.</summary>
    public string Activity => _shopping is { Shopping: true } ? "shopping" : _errand.ToString().ToLowerInvariant();

    /// <summary>Takes over the player's figure; its stick is ignored from now on.</summary>
    public void Engage()
    {
        if (Engaged || Scene.One<PlayerStats>() is not { } stats)
            return;
        _controller = stats.GetComponent<PlayerController>();
        _stack = stats.GetComponentInChildren<PlayerPile>();
        if (_controller is null || _stack is null)
            return;
        _walk = new AutopilotWalk(_controller, SharedWays.For(Scene));
        _chooser ??= new GoalChooser(Scene);
        _record ??= new AutoplayRecord(Scene);
        _shopping = NewShopping();
        _choice = new AutopilotChoice(_chooser, _shopping, PlayerStatistics.Of(Loop));
        Engaged = true;
        EverEngaged = true;
        _pointerKnown = false;
        Loop.Analytics.Tracked += _onDesignEvent;
    }

    /// <summary>Shopping at this scene's shop rows, for its own use and for the guide's judgement of what gold is worth the walk.</summary>
    internal AutopilotShopping NewShopping() => new(Scene, _openShop, _closeShop, _speedRow, _pileRow, _botsRow);

    /// <summary>Hands the figure back to the player: orders dropped, the stick steering again.</summary>
    public void Disengage()
    {
        if (!Engaged)
            return;
        Engaged = false;
        Loop.Analytics.Tracked -= _onDesignEvent;
        if (_controller is { IsDestroyed: false } controller)
        {
            controller.StopFollowing();
            controller.StopTurning();
            controller.ClearMoves();
            controller.SetInputEnabled(true);
        }

        _shopping?.Close();
        _errand = AutopilotErrand.None;
    }

    protected override void OnDestroy()
    {
        if (Engaged)
            Loop.Analytics.Tracked -= _onDesignEvent;
    }

    protected override void OnUpdate()
    {
        if (!Engaged)
            return;
        if (PlayerWantsControl() || _controller is not { IsDestroyed: false })
        {
            Disengage();
            return;
        }

        var now = Time.SinceStartupPrecise;
        ClosePanelOnceRead(now);
        if (_shopping!.Shopping)
        {
            _shopping.Step();
            return;
        }

        if (_errand != AutopilotErrand.None)
            Run(now);
        if (now < _nextThink)
            return;
        _nextThink = now + ThinkInterval;
        _record!.NoteWhetherAllIsBuilt(now);
        if (TryStartShopping(now))
            return;
        if (_errand == AutopilotErrand.None)
            Choose(now);
    }

    private void ClosePanelOnceRead(double now)
    {
        if (Scene.One<RecordPanel>() is not { IsOpen: true } panel)
        {
            _panelSeenAt = -1;
            return;
        }

        if (_panelSeenAt < 0)
            _panelSeenAt = now;
        else if (now - _panelSeenAt >= ReadPanelSeconds)
            panel.CloseButton?.Press();
    }

    /// <summary>A real player's touch: a key, a click, a stick, or the mouse moving in the window.</summary>
    private bool PlayerWantsControl()
    {
        var input = Loop.Input;
        var pointerMoved = _pointerKnown && input.PointerPosition != _pointer;
        _pointer = input.PointerPosition;
        _pointerKnown = true;
        return input.AnyKeyPressed || input.PointerPressed || input.DeviceStick != Vector2.Zero || pointerMoved;
    }

    private void Choose(double now)
    {
        // Once everything is built the demo is over: it stands and waits, gold or no gold.
        if (MinutesToFinish is null && _choice!.Next(_stack!, Position, now) is { } plan)
            Go(plan.Errand, plan.Goal, plan.Reach, now);
    }

    private void Go(AutopilotErrand errand, Component goal, float reach, double now)
    {
        _errand = errand;
        _goal = goal;
        _walk!.Start(goal, reach, now);
    }

    /// <summary>Watches the errand under way: done, given up, or stuck on the way and walking round.</summary>
    private void Run(double now)
    {
        var goal = _goal;
        if (goal is null || goal.IsDestroyed || Done(goal))
        {
            End();
            return;
        }

        if (_errand == AutopilotErrand.Buy && Scene.One<MoneySiteUI>() is { IsShown: true } panel && panel.button.Press())
            return; // the money build takes it from here; it is done once it reports itself used

        if (!_walk!.Arrived)
        {
            if (!_walk.KeepGoing(goal, now))
                GiveUp(goal, now, unreachable: true);
            return;
        }

        if (_arrivedAt <= 0)
        {
            _arrivedAt = now;
            _countAtArrival = _stack!.Count;
        }
        else if (_stack!.Count != _countAtArrival)
        {
            // Still busy: the stack fills or empties.
            _arrivedAt = now;
            _countAtArrival = _stack.Count;
        }
        else if (now - _arrivedAt > GiveUpSeconds)
        {
            GiveUp(goal, now);
        }
    }

    private bool Done(Component goal) => _errand switch
    {
        AutopilotErrand.Mine => _stack!.PileIsFull(),
        AutopilotErrand.Deliver => _stack!.Count == 0 || ((Pickable)goal).Remaining <= 0,
        AutopilotErrand.Collect => _walk!.Arrived && ((BuildingIncome)goal).Gold < 1f,
        AutopilotErrand.Buy => ((MoneyBuilds)goal).used,
        _ => true,
    };

    private void End()
    {
        _errand = AutopilotErrand.None;
        _goal = null;
        _arrivedAt = 0;
        _nextThink = 0;
    }

    /// <summary>
    /// Something keeps the figure from its goal: leave it alone for a while. A goal not reached in
    /// a minute of walking lies across water (a building on an islet no bridge leads to yet): it
    /// is left alone until a money build opens new ground.
    /// </summary>
    private void GiveUp(Component goal, double now, bool unreachable = false)
    {
        _chooser!.PassOver(goal, unreachable ? double.PositiveInfinity : now + IgnoreSeconds);
        _controller!.ClearMoves();
        End();
    }

    private Vector3 Position => _controller!.Transform.position;

    private bool TryStartShopping(double now)
    {
        if (_errand == AutopilotErrand.Buy)
            return false;
        return _shopping!.TryStart(_choice!.BridgeReserve(now));
    }

    private void OnDesignEvent(string name, float value)
    {
        if (_record!.Note(name, Time.SinceStartupPrecise / 60.0))
            _chooser!.ForgetPassedOver();
    }
}
