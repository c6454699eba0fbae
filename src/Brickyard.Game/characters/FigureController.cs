using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Game.Characters;

/// <summary>
/// Moves a brick figure once per frame: turns a steering direction into a horizontal velocity
/// and a turning rate, rides along with whatever the figure stands on, applies gravity, moves
/// the character controller, turns the figure and feeds its animator. The player's figure and
/// the bots share all of it; they differ only in where the stick direction comes from.
/// </summary>
public abstract partial class FigureController : Component
{
    /// <summary>While in the air for less than this, a downward pull keeps the figure on slopes and steps.</summary>
    private const float stickyTime = 0.05f;
    private const float stickyForce = 9.6f;

    /// <summary>"Grounded" stays true this long after leaving the ground, so a small dip does not look like a fall.</summary>
    private const float coyoteDelay = 0.1f;

    /// <summary>How quickly a figure's step aside follows the push of the figures about it, per second.</summary>
    private const float GiveWayResponse = 20f;

    private static readonly Vector3 ResetPosition = new(0f, 5f, 0f);

    [ValidRange(1, 60)]
    public float acceleration = 20f;

    [ValidRange(0, 500)]
    public float maxRotateSpeed = 150f;

    [ValidRange(0, 2500)]
    public float rotateAcceleration = 600f;

    [ValidRange(0, 1000)]
    public float gravity = 40f;

    [SceneField]
    protected internal bool inputEnabled = true;

    public Transform? leftArmTip;
    public Transform? rightArmTip;
    public Transform? leftLegTip;
    public Transform? rightLegTip;
    public Transform? head;

    protected internal FigureCharacter? figure;
    protected internal CharacterController controller = null!;
    protected internal Animator? animator;
    protected internal Transform _transform = null!;

    protected internal bool airborne;
    protected internal float airborneTime;
    protected internal Vector3 directSpeed;
    protected internal bool exploded;
    protected internal bool stepped;
    protected internal float speed;
    protected internal float rotateSpeed;
    protected internal Vector3 moveDelta;
    protected internal bool stopSpecial;
    protected internal bool cancelSpecial;
    protected internal float externalRotation;
    protected internal Vector3 externalMotion;
    protected internal Transform? groundedTransform;
    protected internal Vector3 groundedLocalPosition;
    protected internal Vector3 oldGroundedPosition;
    protected internal Quaternion oldGroundedRotation = Quaternion.Identity;
    protected internal Action<bool>? onSpecialComplete;

    protected internal readonly int speedHash = FigureAnimation.SpeedId;
    protected internal readonly int rotateSpeedHash = FigureAnimation.RotateSpeedId;
    protected internal readonly int groundedHash = FigureAnimation.GroundedId;
    protected internal readonly int playSpecialHash = FigureAnimation.PlaySpecialId;
    protected internal readonly int cancelSpecialHash = FigureAnimation.CancelSpecialId;
    protected internal readonly int specialIdHash = FigureAnimation.SpecialIdId;

    private readonly Action<ControllerHit> _onHit;
    private bool _ownMove;
    private bool _groundLookedAt;
    private Vector3 _giveWay;
    private readonly ScriptedSteering _scripted;

    protected FigureController()
    {
        _onHit = OnControllerHit;
        _scripted = new ScriptedSteering(this);
    }

    /// <summary>The walking speed everyone shares, read afresh at every use so an upgrade counts at once.</summary>
    public float maxForwardSpeed => Scene.One<PlayerStats>()?.speed ?? 0f;

    public bool IsExploded => exploded;
    public bool IsStepped => stepped;
    public bool IsAirborne => airborne;
    public float Speed => speed;
    public float RotateSpeed => rotateSpeed;
    public Vector3 DirectSpeed => directSpeed;
    public Vector3 MoveDelta => moveDelta;
    public bool CancelSpecial => cancelSpecial;
    public Transform? GroundedTransform => groundedTransform;

    /// <summary>This frame's stick: x to the right, y up the screen; zero when released.</summary>
    protected abstract Vector2 StickDirection { get; }

    /// <summary>Where this figure steps to keep out of others' way, as a share of full speed along the ground; the player never does.</summary>
    protected virtual Vector3 GiveWay() => Vector3.Zero;

    protected override void OnStart()
    {
        figure = GetComponent<FigureCharacter>();
        controller = GetComponent<CharacterController>()
            ?? throw new InvalidOperationException($"{SceneObject.Path} needs a {nameof(CharacterController)} to walk.");
        animator = GetComponentInChildren<Animator>(includeInactive: true);
        _transform = Transform;
        controller.Hit += _onHit;
        animator?.SetBool(groundedHash, true);
        MoveController(new Vector3(0f, -0.01f, 0f));
    }

    protected override void OnDestroy()
    {
        if (controller is not null)
            controller.Hit -= _onHit;
    }

    protected override void OnUpdate() => Step(Time.DeltaTime);

    /// <summary>One frame of movement; the order of the steps below matters.</summary>
    private void Step(float dt)
    {
        if (exploded)
            return;

        // Fall guard: a figure that fell off the world comes back in from above.
        if (_transform.position.Y < -10f)
            _transform.position = ResetPosition;

        if (inputEnabled)
            SteerByStick(dt);
        else
            _scripted.Step(dt);

        FollowGround(dt, out var wasGrounded);

        if (SceneObject.ActiveInHierarchy)
        {
            var sticky = airborneTime < stickyTime ? new Vector3(0f, -stickyForce * dt, 0f) : Vector3.Zero;
            MoveController(sticky + (moveDelta + externalMotion) * dt);
        }

        if (!wasGrounded && controller.isGrounded)
        {
            moveDelta.Y = 0f;
            airborneTime = 0f;
        }

        airborne = airborneTime >= coyoteDelay;

        _transform.Rotate(VectorMath.Up, rotateSpeed * dt);
        _transform.RotateAround(oldGroundedPosition, VectorMath.Up, externalRotation * dt);

        var cancel = cancelSpecial || stopSpecial;
        stopSpecial = false;
        cancelSpecial = cancel;
        if (animator is not null)
        {
            animator.SetBool(cancelSpecialHash, cancel);
            animator.SetFloat(speedHash, speed);
            animator.SetFloat(rotateSpeedHash, rotateSpeed);
            animator.SetBool(groundedHash, !airborne);
        }
    }

    private void SteerByStick(float dt)
    {
        var right = Vector3.UnitX;
        var forward = Vector3.UnitZ;
        if (Scene.MainCamera is { } camera)
        {
            right = VectorMath.Normalize(VectorMath.Flatten(camera.Transform.right));
            forward = VectorMath.Normalize(VectorMath.Flatten(camera.Transform.forward));
        }

        var d = StickDirection;
        var move = GroundAhead(right * d.X + forward * d.Y);

        // The stick's deflection does not scale the speed: any push asks for full speed.
        move = VectorMath.Normalize(move);
        var target = move * maxForwardSpeed;

        var diff = target - directSpeed;
        if (diff.LengthSquared() < acceleration * acceleration * dt * dt)
            directSpeed = target;
        else if (diff.LengthSquared() > 0f)
            directSpeed += VectorMath.Normalize(diff) * acceleration * dt;

        // Giving way is a step of its own beside the walk: it starts far quicker than the walk
        // accelerates, so a figure makes room before it is walked into, and it keeps the heading.
        var giveWay = GroundAhead(GiveWay()) * maxForwardSpeed;
        _giveWay += (giveWay - _giveWay) * (1f - MathF.Exp(-GiveWayResponse * dt));
        var walk = directSpeed + _giveWay;
        if (walk.LengthSquared() > maxForwardSpeed * maxForwardSpeed)
            walk = VectorMath.Normalize(walk) * maxForwardSpeed;

        speed = walk.Length();
        rotateSpeed = 0f;
        if (move != Vector3.Zero)
        {
            var local = _transform.InverseTransformDirection(move);
            var angle = VectorMath.SignedAngle(Vector3.UnitZ, VectorMath.Normalize(local));
            if (angle > 0f)
                rotateSpeed = maxRotateSpeed;
            else if (angle < 0f)
                rotateSpeed = -maxRotateSpeed;
            // Turn at full rate, but never past the stick direction within this frame.
            if (dt > 0f && MathF.Abs(rotateSpeed) > MathF.Abs(angle) / dt)
                rotateSpeed = angle / dt;
        }

        moveDelta.X = walk.X;
        moveDelta.Z = walk.Z;
        cancelSpecial = d.X != 0f || d.Y != 0f;
    }

    /// <summary>
    /// Edge probe: <paramref name="move"/>, or nothing where there is no walkable ground (layer 0)
    /// a little ahead in its direction. Standing still there is nothing ahead to probe.
    /// </summary>
    private Vector3 GroundAhead(Vector3 move)
    {
        if (move == Vector3.Zero)
            return move;
        var probe = _transform.position + VectorMath.Normalize(move) * 3f + new Vector3(0f, 2f, 0f);
        return Scene.Physics.Raycast(probe, -VectorMath.Up, 20f, 1, QueryTriggers.Ignore) ? move : Vector3.Zero;
    }

    private void FollowGround(float dt, out bool wasGrounded)
    {
        externalMotion = Vector3.Zero;
        externalRotation = 0f;
        wasGrounded = controller.isGrounded;
        if (wasGrounded)
        {
            if (groundedTransform is not null && !groundedTransform.SceneObject.IsDestroyed && dt > 0f)
            {
                var p = groundedTransform.TransformPoint(groundedLocalPosition);
                externalMotion = (p - oldGroundedPosition) / dt;
                oldGroundedPosition = p;
                var q = groundedTransform.rotation;
                var r = VectorMath.Flatten(Vector3.Transform(Vector3.UnitX, q * Quaternion.Inverse(oldGroundedRotation)));
                if (r.Length() > 0f)
                {
                    r = VectorMath.Normalize(r);
                    externalRotation = VectorMath.SignedAngle(Vector3.UnitX, r) / dt;
                }

                oldGroundedRotation = q;
            }
        }
        else
        {
            moveDelta.Y -= gravity * dt;
            groundedTransform = null;
            airborneTime += dt;
        }
    }

    /// <summary>Whatever the figure touches while it moves: note the ground it stands on.</summary>
    /// <summary>
    /// Moves the figure. Every hit of one move asks the same question, what ground lies under the
    /// figure where the move ended, so only the first hit asks it.
    /// </summary>
    private void MoveController(Vector3 motion)
    {
        _ownMove = true;
        _groundLookedAt = false;
        try
        {
            controller.Move(motion);
        }
        finally
        {
            _ownMove = false;
            _groundLookedAt = false;
        }
    }

    private void OnControllerHit(ControllerHit hit)
    {
        if (_groundLookedAt)
            return;
        _groundLookedAt = _ownMove;
        if (!controller.isGrounded)
            return;
        // Ground is only what the figure's capsule meets. Looking at every layer made each probe
        // test every capsule and stack in a crowd, and let a loose brick underfoot carry the figure.
        var physics = Scene.Physics;
        var origin = _transform.position + new Vector3(0f, 0.8f, 0f);
        var walkedOn = physics.Layers.CollisionMask(SceneObject.Layer);
        if (!physics.SphereCast(origin, 0.8f, -VectorMath.Up, out var ground, 0.1f, walkedOn, QueryTriggers.Ignore))
            return;
        groundedTransform = ground.transform;
        oldGroundedPosition = ground.point;
        groundedLocalPosition = groundedTransform.InverseTransformPoint(ground.point);
        oldGroundedRotation = groundedTransform.rotation;
    }

    public void SetInputEnabled(bool enabled) => inputEnabled = enabled;

    /// <summary>Starts a special animation; its number goes to "Special Id".</summary>
    public void PlaySpecialAnimation(SpecialAnimation animation, Action<bool>? onSpecialComplete = null)
    {
        animator?.SetBool(playSpecialHash, true);
        animator?.SetInteger(specialIdHash, (int)animation);
        this.onSpecialComplete = onSpecialComplete;
    }

    public void StopSpecialAnimation() => stopSpecial = true;

    /// <summary>Called by the figure's animation when a special animation ends.</summary>
    public void SpecialAnimationFinished() => onSpecialComplete?.Invoke(animator?.GetBool(cancelSpecialHash) ?? false);

    public void TeleportTo(Vector3 position)
    {
        controller.Enabled = false;
        _transform.position = position;
        controller.Enabled = true;
    }

    /// <summary>Breaks the figure into flying bricks; from then on it no longer moves.</summary>
    public void Explode()
    {
        if (exploded)
            return;
        exploded = true;
        if (animator is not null)
            animator.Enabled = false;
        controller.Enabled = false;
        var velocity = new Vector3(
            (moveDelta.X + externalMotion.X) * 0.35f,
            (moveDelta.Y + externalMotion.Y) * 0.1f,
            (moveDelta.Z + externalMotion.Z) * 0.35f);
        var angularSpeed = rotateSpeed + externalRotation;
        if (figure is not null)
            CharacterExplosion.Explode(figure, leftArmTip, rightArmTip, leftLegTip, rightLegTip, head, velocity, angularSpeed);
    }

    /// <summary>Called by the walk animation when a foot touches down.</summary>
    public void StepFoot()
    {
        stepped = true;
        if (!airborne && speed > 0.5f)
            Loop.Sounds.PlayAt(GameSounds.Footstep, _transform.position, 0.5f);
    }

    /// <summary>Called by the walk animation when a foot lifts off.</summary>
    public void LiftFoot() => stepped = false;
}
