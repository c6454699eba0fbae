using System.Numerics;
using Brickyard.Engine.Mathematics;
using static Brickyard.Game.Characters.FigureController;

namespace Brickyard.Game.Characters;

/// <summary>
/// The figure's second steering source: while the controller's input is off, it carries out the
/// queued orders (moves to points, a turn toward a point, following another object), with their
/// delays, braking and completion callbacks. It writes the controller's speed, turning rate and
/// motion for the frame, exactly where joystick steering would.
/// </summary>
internal sealed class ScriptedSteering(FigureController figure)
{
    public readonly List<MoveTarget> moves = [];
    public MoveTarget? currentMove;
    public FollowTarget? currentFollowTarget;
    public TurnTarget? currentTurnTarget;
    public State state = State.Idle;
    public float waitedTime;
    private float _dt;

    private Vector3 Position => figure._transform.position;
    private Vector3 Forward => figure._transform.forward;

    /// <summary>One frame of scripted steering.</summary>
    public void Step(float dt)
    {
        _dt = dt;
        waitedTime += dt;
        switch (state)
        {
            case State.Idle:
                // Coast to a stop along the facing, the turning rate decaying.
                MoveInDirection(Forward, 0f, false, 0f, 0f, 0f, false);
                break;
            case State.Moving:
                StepMoving();
                break;
            case State.CompletingMove:
                StepCompletingMove();
                break;
            case State.Turning:
                StepTurning();
                break;
            case State.CompletingTurn:
                if (currentTurnTarget is null || waitedTime > currentTurnTarget.onCompleteDelay)
                    CompleteTurn();
                break;
            case State.Following:
                StepFollowing();
                break;
            case State.CompletingFollow:
                StepCompletingFollow();
                break;
        }
    }

    private void StepMoving()
    {
        if (currentMove is not { } m)
        {
            UpdateState();
            return;
        }

        if (waitedTime <= m.moveDelay)
        {
            StandStill();
            return;
        }

        var d = VectorMath.Flatten(m.destination - Position);
        if (d.Length() > m.minDistance + distanceEpsilon)
        {
            // Brake into a stop only where the figure must stand: no smooth run on into the next move.
            var brake = m.onCompleteDelay > 0f || moves.Count == 1 || (moves.Count >= 2 && moves[1].moveDelay > 0f);
            MoveInDirection(d, m.minDistance, brake, m.speedMultiplier, 0f, m.rotationSpeedMultiplier, m.cancelSpecial);
        }
        else if (m.onCompleteDelay > 0f)
        {
            SetState(State.CompletingMove);
        }
        else
        {
            CompleteMove();
        }
    }

    private void StepCompletingMove()
    {
        if (currentMove is not { } m)
        {
            UpdateState();
            return;
        }

        TurnWhileCompleting(m.turnToWhileCompleting, m.rotationSpeedMultiplier, m.cancelSpecial);

        if (waitedTime > m.onCompleteDelay)
            CompleteMove();
    }

    private void StepTurning()
    {
        if (currentTurnTarget is not { } t)
        {
            UpdateState();
            return;
        }

        if (waitedTime <= t.turnDelay)
        {
            StandStill();
            return;
        }

        var forward = Forward; // the facing before this frame's turn
        var d = VectorMath.Flatten(t.target - Position);
        if (d.Length() > distanceEpsilon)
            TurnToDirection(d, t.minAngle, t.rotationSpeedMultiplier, t.cancelSpecial);
        if (VectorMath.Angle(forward, d) > t.minAngle + angleEpsilon)
            return;
        if (t.onCompleteDelay > 0f)
            SetState(State.CompletingTurn);
        else
            CompleteTurn();
    }

    private void StepFollowing()
    {
        if (currentFollowTarget is not { } f)
        {
            UpdateState();
            return;
        }

        if (waitedTime <= f.followDelay)
        {
            StandStill();
            return;
        }

        var d = VectorMath.Flatten(f.target.position - Position);
        if (d.Length() > f.minDistance + distanceEpsilon)
        {
            var brake = f.onCompleteDelay > 0f || (moves.Count >= 1 && moves[0].moveDelay > 0f);
            MoveInDirection(d, f.minDistance, brake, f.speedMultiplier, 0f, f.rotationSpeedMultiplier, f.cancelSpecial);
        }
        else if (f.onCompleteDelay > 0f)
        {
            SetState(State.CompletingFollow);
        }
        else
        {
            CompleteFollow();
        }
    }

    private void StepCompletingFollow()
    {
        if (currentFollowTarget is not { } f)
        {
            UpdateState();
            return;
        }

        var d = VectorMath.Flatten(f.target.position - Position);
        if (d.Length() > f.minDistance + distanceEpsilon)
        {
            // The target walked off: follow again from the next frame, the delay counting as waited.
            SetState(State.Following, f.followDelay);
            return;
        }

        TurnWhileCompleting(f.turnToWhileCompleting, f.rotationSpeedMultiplier, f.cancelSpecial);

        if (waitedTime > f.onCompleteDelay)
            CompleteFollow();
    }

    /// <summary>While a move or follow waits out its completion delay, the figure may turn toward a point.</summary>
    private void TurnWhileCompleting(Vector3? point, float rotationSpeedMultiplier, bool cancelSpecial)
    {
        if (point is not { } p)
            return;
        var v = p - Position;
        if (v.Length() > distanceEpsilon)
            TurnToDirection(v, 0f, rotationSpeedMultiplier, cancelSpecial);
    }

    private void StandStill()
    {
        figure.moveDelta.X = 0f;
        figure.moveDelta.Z = 0f;
        figure.speed = 0f;
        figure.rotateSpeed = 0f;
    }

    /// <summary>Walks along <paramref name="direction"/> (its length is the way left) and turns toward it.</summary>
    public void MoveInDirection(Vector3 direction, float minDistance, bool breakBeforeTarget, float speedMultiplier,
        float minAngle, float rotationSpeedMultiplier, bool cancelSpecial)
    {
        var dt = _dt;
        var acceleration = figure.acceleration;
        var length = direction.Length();
        var speed = figure.speed;
        // Within braking distance the figure aims for a stop exactly at the end.
        var target = breakBeforeTarget && length - minDistance <= speed * speed / (2f * acceleration) + distanceEpsilon
            ? 0f
            : figure.maxForwardSpeed * speedMultiplier;
        if (target > speed)
            speed = MathF.Min(target, speed + acceleration * dt);
        else if (target < speed)
            speed = MathF.Max(target, speed - acceleration * dt);
        figure.speed = speed;

        // Never past the end of the way within one frame; the speed itself is not capped.
        var applied = dt > 0f ? MathF.Min(speed, length / dt) : speed;
        var heading = VectorMath.Normalize(direction);
        figure.moveDelta.X = heading.X * applied;
        figure.moveDelta.Z = heading.Z * applied;

        TurnToward(heading, minAngle, rotationSpeedMultiplier, cancelSpecial);
    }

    /// <summary>Turns toward <paramref name="direction"/> while coasting straight on to a stop.</summary>
    public void TurnToDirection(Vector3 direction, float minAngle, float rotationSpeedMultiplier, bool cancelSpecial)
    {
        var speed = MathF.Max(0f, figure.speed - figure.acceleration * _dt);
        figure.speed = speed;
        var forward = Forward;
        figure.moveDelta.X = forward.X * speed;
        figure.moveDelta.Z = forward.Z * speed;
        TurnToward(VectorMath.Normalize(direction), minAngle, rotationSpeedMultiplier, cancelSpecial);
    }

    /// <summary>The turning half of both: accelerate the turning rate, brake it in time, never turn past.</summary>
    private void TurnToward(Vector3 heading, float minAngle, float rotationSpeedMultiplier, bool cancelSpecial)
    {
        var dt = _dt;
        var rotateSpeed = figure.rotateSpeed;
        var rotateAcceleration = figure.rotateAcceleration;
        var brakingAngle = rotateSpeed == 0f ? 0f
            : rotateAcceleration > 0f ? rotateSpeed * rotateSpeed / (2f * rotateAcceleration) : float.PositiveInfinity;
        var angle = VectorMath.SignedAngle(Forward, heading);

        // The full rate while at least a degree remains, proportionally less below.
        var target = MathF.Abs(angle) - minAngle > brakingAngle + angleEpsilon
            ? Math.Clamp(angle, -1f, 1f) * rotationSpeedMultiplier * figure.maxRotateSpeed
            : 0f;
        if (target > rotateSpeed)
            rotateSpeed = MathF.Min(target, rotateSpeed + rotateAcceleration * dt);
        else if (target < rotateSpeed)
            rotateSpeed = MathF.Max(target, rotateSpeed - rotateAcceleration * dt);

        if (dt > 0f)
        {
            if (angle < 0f && rotateSpeed < 0f)
                rotateSpeed = MathF.Max(rotateSpeed, angle / dt);
            else if (angle > 0f && rotateSpeed > 0f)
                rotateSpeed = MathF.Min(rotateSpeed, angle / dt);
        }

        figure.rotateSpeed = rotateSpeed;
        figure.cancelSpecial = cancelSpecial;
    }

    public void SetState(State newState, float initialWaitedTime = 0f)
    {
        waitedTime = initialWaitedTime;
        state = newState;
        figure.cancelSpecial = false;
        switch (newState)
        {
            case State.Idle:
                // Input stays as it is: after the last order the figure coasts under scripted steering.
                StandStill();
                break;
            case State.Moving:
                figure.inputEnabled = false;
                currentMove = moves.Count > 0 ? moves[0] : null;
                break;
            case State.CompletingMove:
                figure.inputEnabled = false;
                figure.speed = 0f;
                figure.moveDelta.X = 0f;
                figure.moveDelta.Z = 0f;
                break;
            case State.Turning:
            case State.Following:
                figure.inputEnabled = false;
                break;
            case State.CompletingTurn:
            case State.CompletingFollow:
                figure.inputEnabled = false;
                StandStill();
                break;
        }
    }

    /// <summary>Picks the state by priority: a turn, then a follow, then the queued moves. Every call restarts the delay.</summary>
    public void UpdateState()
    {
        if (currentTurnTarget is not null)
            SetState(State.Turning);
        else if (currentFollowTarget is not null)
            SetState(State.Following);
        else if (moves.Count > 0)
            SetState(State.Moving);
        else
            SetState(State.Idle);
    }

    /// <summary>The callback runs once the move has left the queue, and may queue new orders.</summary>
    public void CompleteMove()
    {
        if (moves.Count > 0)
            moves.RemoveAt(0);
        currentMove?.onComplete?.Invoke();
        UpdateState();
    }

    public void CompleteTurn()
    {
        var callback = currentTurnTarget?.onComplete;
        currentTurnTarget = null;
        callback?.Invoke();
        UpdateState();
    }

    public void CompleteFollow()
    {
        var callback = currentFollowTarget?.onComplete;
        currentFollowTarget = null;
        callback?.Invoke();
        UpdateState();
    }
}
