using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Characters;

// The records of scripted orders, and the public operations that queue them. The state machine
// that carries them out lives in ScriptedSteering.
public abstract partial class FigureController
{
    /// <summary>Margin of every distance test of scripted steering, and of the braking distance.</summary>
    internal const float distanceEpsilon = 0.1f;

    /// <summary>Margin of the turn-completion test, and of the braking angle.</summary>
    internal const float angleEpsilon = 0.1f;

    public enum State
    {
        Idle = 0,
        Moving = 1,
        CompletingMove = 2,
        Turning = 3,
        CompletingTurn = 4,
        Following = 5,
        CompletingFollow = 6,
    }

    /// <summary>One queued move to a point (its height is ignored).</summary>
    public sealed class MoveTarget
    {
        public Vector3 destination;
        public float minDistance;
        public Action? onComplete;
        public float onCompleteDelay;
        public float moveDelay;
        public bool cancelSpecial;
        public float speedMultiplier;
        public float rotationSpeedMultiplier;
        public Vector3? turnToWhileCompleting;
    }

    /// <summary>The order to follow another object; its position is read every frame.</summary>
    public sealed class FollowTarget
    {
        public Transform target = null!;
        public float minDistance;
        public Action? onComplete;
        public float onCompleteDelay;
        public float followDelay;
        public bool cancelSpecial;
        public float speedMultiplier;
        public float rotationSpeedMultiplier;
        public Vector3? turnToWhileCompleting;
    }

    /// <summary>The order to face a point.</summary>
    public sealed class TurnTarget
    {
        public Vector3 target;
        public float minAngle;
        public Action? onComplete;
        public float onCompleteDelay;
        public float turnDelay;
        public bool cancelSpecial;
        public float rotationSpeedMultiplier;
    }

    /// <summary>Queued moves; the first is the one under way.</summary>
    public List<MoveTarget> moves => _scripted.moves;

    public MoveTarget? currentMove => _scripted.currentMove;
    public FollowTarget? currentFollowTarget => _scripted.currentFollowTarget;
    public TurnTarget? currentTurnTarget => _scripted.currentTurnTarget;
    public State state => _scripted.state;

    /// <summary>Seconds spent in the current scripted state; counted only while scripted steering runs.</summary>
    public float waitedTime => _scripted.waitedTime;

    /// <summary>Queues a move to <paramref name="destination"/>; scripted steering takes over from the next frame.</summary>
    public void MoveTo(Vector3 destination, float minDistance = 0f, Action? onComplete = null, float onCompleteDelay = 0f,
        float moveDelay = 0f, bool cancelSpecial = true, float speedMultiplier = 1f, float rotationSpeedMultiplier = 1f,
        Vector3? turnToWhileCompleting = null)
    {
        _scripted.moves.Add(new MoveTarget
        {
            destination = destination,
            minDistance = minDistance,
            onComplete = onComplete,
            onCompleteDelay = onCompleteDelay,
            moveDelay = moveDelay,
            cancelSpecial = cancelSpecial,
            speedMultiplier = speedMultiplier,
            rotationSpeedMultiplier = rotationSpeedMultiplier,
            turnToWhileCompleting = turnToWhileCompleting,
        });
        _scripted.UpdateState();
    }

    /// <summary>Drops every queued move without calling back.</summary>
    public void ClearMoves()
    {
        _scripted.moves.Clear();
        _scripted.UpdateState();
    }

    /// <summary>Turns to face <paramref name="target"/>, before any move or follow order.</summary>
    public void TurnTo(Vector3 target, float minAngle = 0f, Action? onComplete = null, float onCompleteDelay = 0f,
        float turnDelay = 0f, bool cancelSpecial = false, float rotationSpeedMultiplier = 1f)
    {
        _scripted.currentTurnTarget = new TurnTarget
        {
            target = target,
            minAngle = minAngle,
            onComplete = onComplete,
            onCompleteDelay = onCompleteDelay,
            turnDelay = turnDelay,
            cancelSpecial = cancelSpecial,
            rotationSpeedMultiplier = rotationSpeedMultiplier,
        };
        _scripted.UpdateState();
    }

    public void StopTurning()
    {
        _scripted.currentTurnTarget = null;
        _scripted.UpdateState();
    }

    /// <summary>Walks after <paramref name="target"/> until within <paramref name="minDistance"/>, before any queued move.</summary>
    public void Follow(Transform target, float minDistance = 0f, Action? onComplete = null, float onCompleteDelay = 0f,
        float followDelay = 0f, bool cancelSpecial = true, float speedMultiplier = 1f, float rotationSpeedMultiplier = 1f,
        Vector3? turnToWhileCompleting = null)
    {
        _scripted.currentFollowTarget = new FollowTarget
        {
            target = target,
            minDistance = minDistance,
            onComplete = onComplete,
            onCompleteDelay = onCompleteDelay,
            followDelay = followDelay,
            cancelSpecial = cancelSpecial,
            speedMultiplier = speedMultiplier,
            rotationSpeedMultiplier = rotationSpeedMultiplier,
            turnToWhileCompleting = turnToWhileCompleting,
        };
        _scripted.UpdateState();
    }

    public void StopFollowing()
    {
        _scripted.currentFollowTarget = null;
        _scripted.UpdateState();
    }
}
