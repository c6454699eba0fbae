using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;
using Action = Brickyard.Engine.Bricks.Action;

/// <summary>
/// A building site: while the player stands in its volume it takes bricks off the top of the
/// player's stack, as many as it still needs, and its build action raises the model as far as
/// the delivered share. The last needed brick pays the reward and stores the completion flag;
/// once the animation is over the building becomes solid, and the site reports itself finished
/// and goes. A site found finished at start puts its model up at once, solid, and hides.
/// </summary>
public sealed class BuildingSiteController : Pickable
{
    /// <summary>The site's position key, under which its completion flag is stored; empty until its first frame.</summary>
    public string hash = "";

    /// <summary>The reward for completing the site; completing one never costs money.</summary>
    [SceneField]
    [ValidRange(0, 1_000_000_000)]
    private int _moneyToGive;

    private Dictionary<BrickType, List<Brick>>? _bricks;
    private Transform? _transform;

    [SceneField]
    private SpawnAction? _spawn;

    [SceneField]
    private Action? _action;

    private bool _usable = true;

    /// <summary>True once the site has taken its first brick.</summary>
    public bool activated;

    /// <summary>The transfer pass running now, if any: at most one at a time.</summary>
    public Routine? wait;

    private readonly Func<bool> _hasTransform;
    private readonly Func<bool> _passDue;
    private readonly Func<bool> _built;
    private Routine? _passes;
    private Transform? _passFor;
    private long _passAsked;

    public BuildingSiteController()
    {
        _hasTransform = () => _transform is not null;
        // As a routine's wait for a condition would: from the frame after the one that asked.
        _passDue = () => wait is not null && Time.FrameCount > _passAsked;
        _built = () => _spawn is null || _spawn.IsDestroyed || _spawn.m_State == SpawnAction.State.Waiting;
    }

    /// <summary>Money the site pays when it completes.</summary>
    public int Reward => _moneyToGive;

    /// <summary>The build action that raises this site's model.</summary>
    public SpawnAction? Spawn => _spawn;

    /// <summary>False once the site is complete: it takes nothing more.</summary>
    public bool Usable => _usable;

    /// <summary>True when the site found its completion flag at start and put its model up at once.</summary>
    public bool Restored { get; private set; }

    /// <summary>The site's state as a player sees it: "open", "building", "completed" or "restored".</summary>
    public string StateName => Restored ? "restored" : !_usable ? "completed" : activated ? "building" : "open";

    /// <summary>Bricks taken off stacks so far, landed or still flying in.</summary>
    public int Taken
    {
        get
        {
            var count = 0;
            if (_bricks is not null)
            {
                foreach (var list in _bricks.Values)
                    count += list.Count;
            }

            return count;
        }
    }

    /// <summary>Bricks taken so far that have finished their flight into the site.</summary>
    public int TakenResting
    {
        get
        {
            var count = 0;
            if (_bricks is null)
                return 0;
            foreach (var list in _bricks.Values)
            {
                foreach (var brick in list)
                {
                    if (!brick.IsFlying)
                        count++;
                }
            }

            return count;
        }
    }

    protected override void OnStart()
    {
        hash = CompletionFlags.PositionKey(Transform.position);
        if (!CompletionFlags.IsFinished(Loop.Store, hash))
            return;
        Restored = true;
        _spawn?.StandFinished();
        Solidify();
        SceneObject.SetActive(false);
    }

    public override void PickUp(Transform t)
    {
        if (!_usable)
            return;
        if (t.SceneObject.Tag != GameTags.Player)
            return;
        if (_transform is null)
        {
            _transform = Transform;
            _bricks = [];
        }

        if (wait is not null)
            return;
        _passFor = t;
        _passAsked = Time.FrameCount;
        // One routine runs every pass the site is asked for; a routine per pass would allocate at
        // every physics step a player spends in the site.
        if (_passes is not { IsRunning: true })
            _passes = StartRoutine(Passes());
        wait = _passes;
    }

    private IEnumerator<Brickyard.Engine.Loop.Wait> Passes()
    {
        while (true)
        {
            yield return Brickyard.Engine.Loop.Wait.Until(_passDue);
            Pass(_passFor!);
        }
    }

    /// <summary>One transfer pass as a routine of its own: at the next resumption of routines, takes what the site still needs.</summary>
    public IEnumerator<Brickyard.Engine.Loop.Wait> Wait(Transform t)
    {
        yield return Brickyard.Engine.Loop.Wait.Until(_hasTransform);
        Pass(t);
    }

    /// <summary>Takes what the site still needs from the top of the stack and sets the build's progress.</summary>
    private void Pass(Transform t)
    {
        var stack = t.SceneObject.GetComponent<PlayerPile>();
        if (stack is null || !stack.player)
        {
            wait = null;
            return;
        }

        var delivered = 0;
        foreach (var c in Cost)
        {
            var carried = stack.GetPile(c.type);
            if (!_bricks!.TryGetValue(c.type, out var assigned))
                _bricks[c.type] = assigned = [];
            for (var i = carried.Count - 1; i >= 0; i--)
            {
                if (assigned.Count >= c.Cost)
                    continue;
                var brick = carried[i];
                brick.targetedPos = GetNextPos();
                brick.Animate(brick.targetedPos, 0f, _transform!, this, true);
                assigned.Add(brick);
                stack.RemoveFromPile(brick);
            }

            delivered += assigned.Count;
        }

        var ratio = (float)delivered / Required;
        if (ratio > 0f && !activated)
        {
            _action?.Activate();
            Loop.Analytics.TrackDesignEvent("Started Build" + SceneObject.Name, PlayerStatistics.Of(Loop).PlayedTime + Time.SinceStartup);
            activated = true;
        }

        if (_spawn is not null)
            _spawn._percent = ratio;
        if (ratio >= 1f)
        {
            PlayerStatistics.Of(Loop).AddMoney(_moneyToGive, Transform.position);
            _usable = false;
            Build();
        }

        wait = null;
    }

    public void Build() => StartRoutine(WaitForBuild());

    /// <summary>Stores the completion flag at once, then waits for the animation to end before the site goes.</summary>
    public IEnumerator<Brickyard.Engine.Loop.Wait> WaitForBuild()
    {
        DebugLog.Log(LogLevel.Detail, "Waiting");
        CompletionFlags.MarkFinished(Loop.Store, hash);
        ReportCompleted();
        yield return Brickyard.Engine.Loop.Wait.Until(_built);
        DebugLog.Log(LogLevel.Detail, "Build");
        Solidify();
        DestroyObj();
    }

    /// <summary>The building stands for good: from now on it is in the way, as a wall is.</summary>
    private void Solidify()
    {
        if (_spawn is { IsDestroyed: false, SpawnedModel: { IsDestroyed: false } model } && model.GetComponent<SolidBuilding>() is null)
            model.AddComponent<SolidBuilding>();
    }

    /// <summary>Where a delivered brick lands: one of four points on the site's forward axis.</summary>
    public Vector3 GetNextPos() => new(0f, 0f, Random.Range(-2, 2));
}
