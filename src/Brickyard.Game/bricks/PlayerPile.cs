using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Tweening;
using Brickyard.Game.World;

/// <summary>
/// The stack of bricks a figure carries on its back: one list per brick type, a slot for each
/// arriving brick in a grid of three by three per layer, the capacity the player stats allow,
/// the mining swing while the figure stands in a pile, and the carried-brick counters.
/// </summary>
public sealed class PlayerPile : Component
{
    private const float BLOCK_WIDTH = 0.7f;
    private static readonly Vector3 _default = new(-0.7f, 0f, 0.1f);
    private static readonly int width = 3;

    /// <summary>True for the player's stack, false for a bot's.</summary>
    public bool player = true;

    [SceneField]
    private Animator? _animator;

    /// <summary>The layer at which the visible stack stops growing.</summary>
    [SceneField, ValidRange(1, 1000)]
    private int _VisibleConstrain = 8;

    private readonly int _mineHash = FigureAnimation.MineSpeedId;
    private readonly int _resetHash = FigureAnimation.ResetId;
    private readonly Dictionary<BrickType, List<Brick>> _bricks = [];
    private readonly List<Routine> _fullChecks = [];
    private readonly Func<bool> _isFull;
    private Vector3 _prevPos;
    private Transform? _pile;

    /// <summary>
    /// Seconds the inventory-full text stays up. It says so once per visit to the piles: the
    /// counter's MAX badge tells the rest, and a banner at every pile passed would only nag.
    /// </summary>
    public const float FullNoticeSeconds = 2f;

    /// <summary>
    /// Seconds out of every pile after which the next pile is a new visit, so a stack brushing a
    /// pile's rim, or walking from one pile into the one beside it, is told once.
    /// </summary>
    public const float VisitGapSeconds = 0.5f;

    private readonly List<Transform> _inPiles = [];
    private double _leftPilesAt = double.NegativeInfinity;
    private bool _toldFull;
    private Routine? _fullNotice;

    public PlayerPile()
    {
        _isFull = PileIsFull;
    }

    /// <summary>Seconds of mining since this stack's last tick; carries over from pile to pile.</summary>
    public float passedMineTime { get; set; }

    // Without the player stats every live value is 0, as the stats' own values start.
    public int _maxBricks => Scene.One<PlayerStats>()?.blockPile(player) ?? 0;
    public float _minningTime => Scene.One<PlayerStats>()?.mineTime ?? 0f;
    public int _bricksPerMine => Scene.One<PlayerStats>()?.blocksPerMine ?? 0;

    /// <summary>The counter this stack reports to, whatever its bricks are.</summary>
    private BrickType CounterType => player ? BrickType.player : BrickType.bot;

    protected override void OnStart() => Scene.One<PileUiManager>()?.SetUp(_maxBricks, CounterType);

    /// <summary>Local position for the next brick of the type, or zero when that list is full.</summary>
    public Vector3 GetNextPos(BrickType type)
    {
        if (!_bricks.TryGetValue(type, out var list))
        {
            list = [];
            _bricks[type] = list;
        }
        else if (list.Count >= _maxBricks)
        {
            return Vector3.Zero;
        }

        int n;
        if (_prevPos == Vector3.Zero)
        {
            n = 0;
        }
        else
        {
            var count = list.Count;
            // At the visible height a new brick rests on the spot of the top one.
            if (_prevPos.Y >= _VisibleConstrain && count > 0)
                return list[^1].targetedPos;
            // The count plus one: the first filling skips slot 1, later ones skip slot 0.
            n = count + 1;
        }

        _prevPos = Slot(n);
        return _prevPos;
    }

    public static Vector3 Slot(int n)
    {
        var layer = n / (width * width);
        var row = (n - width * width * layer) / width;
        var column = n % width;
        return _default + new Vector3(BLOCK_WIDTH * column, layer, -BLOCK_WIDTH * row);
    }

    public void AddToPile(Brick b)
    {
        GetPile(b._type).Add(b);
        Scene.One<PileUiManager>()?.AddBrick(CounterType, 1);
    }

    public void RemoveFromPile(Brick b)
    {
        if (!_bricks.TryGetValue(b._type, out var list))
            return;
        _prevPos.Y -= 1f;
        list.Remove(b);
        Scene.One<PileUiManager>()?.AddBrick(CounterType, -1);
        if (list.Count == 0)
            _bricks.Remove(b._type);
    }

    public List<Brick> GetPile(BrickType type)
    {
        if (!_bricks.TryGetValue(type, out var list))
        {
            list = [];
            _bricks[type] = list;
        }

        return list;
    }

    public bool PileIsEmpty()
    {
        if (_bricks.Count == 0)
            return true;
        foreach (var list in _bricks.Values)
        {
            if (list.Count == 0)
                return true;
        }

        return false;
    }

    public bool PileIsFull()
    {
        var max = _maxBricks;
        foreach (var list in _bricks.Values)
        {
            if (list.Count >= max)
                return true;
        }

        return false;
    }

    /// <summary>Bricks carried, of every type.</summary>
    public int Count
    {
        get
        {
            var count = 0;
            foreach (var list in _bricks.Values)
                count += list.Count;
            return count;
        }
    }

    /// <summary>Carried bricks that have settled (not still flying in).</summary>
    public int CountResting()
    {
        var count = 0;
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

    /// <summary>Starts mining (speed above 0, when entering a pile) or ends it (0, when leaving).</summary>
    public void Mine(float speed, Transform pile)
    {
        _pile = pile;
        TrackVisit(speed > 0f, pile);
        if (speed > 0f && PileIsFull())
        {
            TellFull();
            return;
        }

        if (speed != 0f)
        {
            _fullChecks.Add(StartRoutine(CheckIfFull()));
            _animator?.SetFloat(_mineHash, speed);
            return;
        }

        StopMining();
    }

    private void TrackVisit(bool entering, Transform pile)
    {
        if (entering)
        {
            if (_inPiles.Count == 0 && Time.SinceStartupPrecise - _leftPilesAt >= VisitGapSeconds)
                _toldFull = false;
            if (!_inPiles.Contains(pile))
                _inPiles.Add(pile);
            return;
        }

        if (!_inPiles.Remove(pile) || _inPiles.Count > 0)
            return;
        _leftPilesAt = Time.SinceStartupPrecise;
        HideFullNotice();
    }

    /// <summary>Shows the inventory-full text for a moment, once a visit; only the player's stack has one.</summary>
    private void TellFull()
    {
        if (!player || _toldFull)
            return;
        _toldFull = true;
        Scene.One<PileUiManager>()?.SetInventoryFull(true);
        _fullNotice = StartRoutine(EndFullNotice());
    }

    private IEnumerator<Wait> EndFullNotice()
    {
        yield return Wait.Seconds(FullNoticeSeconds);
        _fullNotice = null;
        Scene.One<PileUiManager>()?.SetInventoryFull(false);
    }

    private void HideFullNotice()
    {
        if (!player)
            return;
        _fullNotice?.Stop();
        _fullNotice = null;
        Scene.One<PileUiManager>()?.SetInventoryFull(false);
    }

    private IEnumerator<Wait> CheckIfFull()
    {
        yield return Wait.Until(_isFull);
        TellFull();
        StopMining();
    }

    private void StopMining()
    {
        foreach (var check in _fullChecks)
            check.Stop();
        _fullChecks.Clear();
        StartRoutine(WaitForPick());
    }

    private IEnumerator<Wait> WaitForPick()
    {
        _animator?.SetTrigger(_resetHash);
        yield return Wait.Seconds(0.15f);
        _animator?.SetFloat(_mineHash, 0f);
    }

    /// <summary>The start of a mining swing; nothing to do.</summary>
    public void Started()
    {
    }

    /// <summary>The end of a mining swing: the pile shakes from the blow.</summary>
    public void Ended()
    {
        var pile = _pile;
        if (pile is null || pile.SceneObject.IsDestroyed)
            return;
        Loop.Tweens.ShakeScale(pile, 0.35f, 0.3f, 1, 45f, fadeOut: true).SetEase(Ease.Linear)
            .OnComplete(() => pile.localScale = Vector3.One);
    }
}
