using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

/// <summary>
/// A helper's behaviour: it picks a pile close to the player, walks there, lets the pile fill its
/// stack, walks back and hands the bricks over, one bot at a time. It never strays far from the
/// player: beyond 7 units it drops everything and follows (unless it works a pile whose yard
/// reaches within 7 units of the player), beyond 60 it is put next to the player. It walks round
/// buildings and scenery by the scene's surveyed ways.
/// </summary>
public sealed class BotStateHandler : Component
{
    public enum BotStates
    {
        searching = 0,
        mining = 1,
        following = 2,
        giving = 3,
    }

    private const float SearchRadius = 3f;
    private const float CatchUpDistance = 60f;
    private const float CheckInterval = 0.5f;

    /// <summary>How close a bot walks to its target before it stops.</summary>
    private const int MoveDistance = 7;

    private PlayerPile? _player;

    /// <summary>
    /// A mining bot that the crowd round the pile has pushed this far from its centre walks back
    /// in, well before its stack leaves the yard (7.5 out), so no stack flickers in and out of it.
    /// </summary>
    private const float PileDriftDistance = 6f;

    private BotStates _curState = BotStates.searching;
    private Transform? _target;
    private Transform _transform = null!;
    private PlayerPile _pile = null!;
    private readonly VirtualJoystick _joystick = new();
    private readonly List<Collider> _hits = [];
    private int _pileMask;
    private readonly List<Brick> _handOver = [];
    private BotWay? _way;

    public BotStates State => _curState;

    /// <summary>Bricks on this bot's back.</summary>
    public int Carried => _pile?.Count ?? 0;

    public VirtualJoystick Joystick => _joystick;

    protected override void OnStart()
    {
        GetComponent<BotController>()?.InjectJoystick(_joystick);
        _player = Scene.One<PlayerStats>()?.GetComponentInChildren<PlayerPile>();
        _pile = GetComponentInChildren<PlayerPile>()!;
        _transform = Transform;
        _pileMask = Scene.Physics.Layers.GetMask(GameLayers.Piles);
        _way = new BotWay(SharedWays.For(Scene));
        StartRoutine(CheckPlayerDistance());
    }

    protected override void OnDestroy()
    {
        // A bot that leaves must not hold the giver role: nobody else could ever hand over again.
        if (Scene.One<PlayerStats>() is { } stats && stats._curGiver == this)
            stats.SetCurGiver(null);
    }

    protected override void OnUpdate()
    {
        if (!CanWork)
            return;
        switch (_curState)
        {
            case BotStates.searching:
                if (Search() is { } pile)
                {
                    _target = pile.Transform;
                    _curState = BotStates.following;
                }

                break;
            case BotStates.mining:
                if (!Mine())
                {
                    FollowPlayer();
                }
                else if (Exists(_target) && Vector3.Distance(_transform.position, _target!.position) >= PileDriftDistance)
                {
                    Follow(); // nudged toward the yard's edge: step back in
                }

                break;
            case BotStates.following:
                if (!Follow())
                {
                    if (Exists(_target))
                        _curState = _pile.PileIsEmpty() ? BotStates.mining : BotStates.giving;
                    else
                        _curState = BotStates.searching;
                }

                break;
            case BotStates.giving:
                if (Give())
                {
                    FollowPlayer();
                }
                else
                {
                    _curState = BotStates.searching;
                }

                break;
        }
    }

    /// <summary>Chooses the least taken pile whose volume reaches within 3 units of the player.</summary>
    private PileOfBricks? Search()
    {
        _joystick.Direction = Vector2.Zero;
        if (Scene.One<PlayerStats>()?.Transform is not { } player)
            return null;
        if (Scene.Physics.OverlapSphere(player.position, SearchRadius, _hits, _pileMask, QueryTriggers.Collide) == 0)
        {
            FollowPlayer();
            return null;
        }

        PileOfBricks? choice = null;
        foreach (var hit in _hits)
        {
            if (hit.GetComponent<PileOfBricks>() is not { IsDestroyed: false } pile)
                continue;
            if (choice is null || pile.occupied < choice.occupied)
                choice = pile;
        }

        if (choice is not null)
            choice.occupied++;
        _target = null;
        return choice;
    }

    /// <summary>Stands while the pile fills the stack; false once the stack is full.</summary>
    private bool Mine()
    {
        _joystick.Direction = Vector2.Zero;
        if (_pile.PileIsFull() && !_pile.PileIsEmpty())
        {
            _target = null;
            return false;
        }

        if (!Exists(_target))
            _curState = BotStates.searching;
        return true;
    }

    /// <summary>Walks toward the target; false once within reach (handing over if it is the player) or when it is gone.</summary>
    private bool Follow()
    {
        if (!Exists(_target))
            return false;
        var target = _target!.position;
        if (Vector3.Distance(target, _transform.position) > MoveDistance)
        {
            var here = _transform.position;
            _joystick.SetDirection(here, _way?.Aim(here, target, Time.SinceStartupPrecise) ?? target);
            return true;
        }

        _joystick.Direction = Vector2.Zero;
        if (_target == Scene.One<PlayerStats>()?.Transform)
            Give();
        return false;
    }

    /// <summary>Hands bricks over if this bot is (or becomes) the giver; true while bricks are left.</summary>
    private bool Give()
    {
        _joystick.Direction = Vector2.Zero;
        if (Scene.One<PlayerStats>() is not { } stats)
            return false;
        if (!_pile.PileIsEmpty())
        {
            if (stats._curGiver is null)
                stats.SetCurGiver(this);
            if (stats._curGiver == this && _player is not null && !_player.PileIsFull())
                PickUp(_player);
            if (!_pile.PileIsEmpty())
                return true;
        }

        _target = null;
        if (stats._curGiver == this)
            stats.SetCurGiver(null);
        return false;
    }

    /// <summary>Sends this bot's bricks, front first, into the player's stack while it has room.</summary>
    private void PickUp(PlayerPile p)
    {
        // A copy: each brick leaves the list it is read from.
        _handOver.Clear();
        _handOver.AddRange(_pile.GetPile(BrickType.player));
        for (var i = 0; i < _handOver.Count; i++)
        {
            var brick = _handOver[i];
            var slot = p.GetNextPos(BrickType.player);
            if (slot == Vector3.Zero)
                break; // the player's stack is full: the rest stay with the bot
            brick.targetedPos = slot;
            brick.Animate(slot, 0.25f + 0.1f * MathF.Sqrt(i), p.Transform, null, false);
            p.AddToPile(brick);
            _pile.RemoveFromPile(brick);
        }

        _handOver.Clear();
    }

    /// <summary>Every half second: a bot too far from the player follows it, and one far away is put next to it.</summary>
    private IEnumerator<Wait> CheckPlayerDistance()
    {
        while (true)
        {
            if (!CanWork || Scene.One<PlayerStats>()?.Transform is not { } player)
            {
                yield return Wait.Seconds(CheckInterval);
                continue;
            }

            var distance = Vector3.Distance(_transform.position, player.position);
            if (distance > MoveDistance && !WorksNear(player))
                FollowPlayer();
            if (distance > CatchUpDistance && _player is not null)
            {
                var behind = _player.Transform.position + new Vector3(0f, 1f, 0f) - 5f * _player.Transform.forward;
                var a = Random.Range(0, 5);
                var b = Random.Range(0, 5);
                PutDown(behind + new Vector3(a, 0f, b));
                FollowPlayer();
            }

            yield return Wait.Seconds(CheckInterval);
        }
    }

    /// <summary>Whether this bot is on its way to, or mining, a pile whose yard reaches within 7 units of the player.</summary>
    private bool WorksNear(Transform player)
    {
        if (!Exists(_target) || _target == player || _curState is not (BotStates.mining or BotStates.following))
            return false;
        Scene.Physics.OverlapSphere(player.position, MoveDistance, _hits, _pileMask, QueryTriggers.Collide);
        foreach (var hit in _hits)
        {
            if (hit.Transform == _target)
                return true;
        }

        return false;
    }

    /// <summary>Puts the bot at the point (it drops onto the ground there), or beside it where a building or scenery stands on it.</summary>
    private void PutDown(Vector3 point)
    {
        if (GetComponent<CharacterController>() is { } body)
        {
            var radius = body.radius + body.skinWidth;
            if (!FreeGround.IsFree(Scene.Physics, point, radius, body.height, out _)
                && FreeGround.TryFindNear(Scene.Physics, point, radius, body.height, out var spot))
            {
                point = new Vector3(spot.X, MathF.Max(point.Y, spot.Y), spot.Z);
            }
        }

        _transform.position = point;
    }

    private void FollowPlayer()
    {
        _joystick.Direction = Vector2.Zero;
        _target = Scene.One<PlayerStats>()?.Transform;
        _curState = BotStates.following;
    }

    /// <summary>A bot without a stack of its own, or without a player to help, stands idle.</summary>
    private bool CanWork => _pile is not null && Scene.One<PlayerStats>() is not null;

    private static bool Exists(Transform? t) => t is not null && !t.SceneObject.IsDestroyed;
}
