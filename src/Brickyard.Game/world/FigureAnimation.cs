using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// The figure's animation: a procedural rig that poses the figure's joints from its animator's
/// parameters. "Speed" drives a locomotion cycle (breathing at rest, a walk, a run) whose feet
/// raise StepFoot and LiftFoot; "Rotate Speed" leans the figure into turns; without "Grounded"
/// it flails in the air; "Play Special" with "Special Id" plays a special animation that ends
/// with SpecialAnimationFinished (early when "Cancel Special" is set); "MineSpeed" swings both
/// arms, raising Started and Ended for each swing, and "Reset" starts the swing over.
/// </summary>
public sealed class FigureAnimation : AnimatorController
{
    public static readonly int SpeedId = AnimatorParameter.Id("Speed");
    public static readonly int RotateSpeedId = AnimatorParameter.Id("Rotate Speed");
    public static readonly int GroundedId = AnimatorParameter.Id("Grounded");
    public static readonly int PlaySpecialId = AnimatorParameter.Id("Play Special");
    public static readonly int CancelSpecialId = AnimatorParameter.Id("Cancel Special");
    public static readonly int SpecialIdId = AnimatorParameter.Id("Special Id");
    public static readonly int MineSpeedId = AnimatorParameter.Id("MineSpeed");
    public static readonly int ResetId = AnimatorParameter.Id("Reset");

    /// <summary>Event names the figure raises on the components of its object and above.</summary>
    public const string StepFootEvent = "StepFoot";
    public const string LiftFootEvent = "LiftFoot";
    public const string SpecialFinishedEvent = "SpecialAnimationFinished";
    public const string SwingStartedEvent = "Started";
    public const string SwingEndedEvent = "Ended";

    /// <summary>Below this speed the feet stand still and raise no events.</summary>
    public const float StandingSpeed = 0.3f;

    // The joints, set by the figure's builder or template. A missing joint is left alone.
    public Transform? body, torso, head, leftArm, rightArm, leftLeg, rightLeg;

    /// <summary>Ground covered by one full cycle (two steps) at a standstill, growing with speed, so a run takes longer strides.</summary>
    public float strideLength = 1.6f;

    public float strideGrowth = 0.3f;

    /// <summary>Speeds at which the walk is fully a walk and the run fully a run.</summary>
    public float walkSpeed = 4f;

    public float runSpeed = 12f;

    /// <summary>From the hip joint to the sole, so the body sinks as the legs spread and the feet keep the ground.</summary>
    public float legLength = 1.44f;

    /// <summary>Turning rate that gives the full lean into a turn.</summary>
    public float fullLeanTurnRate = 150f;

    public float turnLean = 9f;

    /// <summary>How briskly the body's lean follows the gait and the turns; lower is softer (it settles in about 4.7 / this seconds).</summary>
    public float leanResponse = 8f;

    /// <summary>Seconds of one mining swing at "MineSpeed" 1.</summary>
    public float swingLength = 1f;

    private const float Tau = MathF.Tau;

    private readonly FigureSwing _swing = new();
    private readonly FigureSpecials _specials = new();

    private Joint _body, _torso, _head, _leftArm, _rightArm, _leftLeg, _rightLeg;

    private float _phase;
    private float _speed;
    private float _turn;
    private float _clock;
    private float _air;
    private float _lean, _leanRate, _tilt, _tiltRate;
    private bool _wasGrounded = true;
    private bool _footDown = true;

    /// <summary>Where the walk cycle is: 0 the left foot's contact, 0.5 the right's.</summary>
    public float CyclePhase => _phase;

    public bool IsPlayingSpecial => _specials.Playing;

    /// <summary>Where the mining swing is, 0 at its start and 1 at the blow.</summary>
    public float SwingPhase => _swing.Phase;

    /// <summary>How much of the figure's upper body the mining swing holds, 0 to 1.</summary>
    public float SwingWeight => _swing.Weight;

    protected override void Bind(Animator animator)
    {
        animator.AddParameter("Speed", AnimatorParameterType.Float);
        animator.AddParameter("Rotate Speed", AnimatorParameterType.Float);
        animator.AddParameter("Grounded", AnimatorParameterType.Bool, 1f);
        animator.AddParameter("Play Special", AnimatorParameterType.Bool);
        animator.AddParameter("Cancel Special", AnimatorParameterType.Bool);
        animator.AddParameter("Special Id", AnimatorParameterType.Int);
        animator.AddParameter("MineSpeed", AnimatorParameterType.Float);
        animator.AddParameter("Reset", AnimatorParameterType.Trigger);
        _body = new Joint(body);
        _torso = new Joint(torso);
        _head = new Joint(head);
        _leftArm = new Joint(leftArm);
        _rightArm = new Joint(rightArm);
        _leftLeg = new Joint(leftLeg);
        _rightLeg = new Joint(rightLeg);
    }

    protected override void Evaluate(Animator animator, float dt)
    {
        if (!(dt >= 0f) || float.IsInfinity(dt))
            dt = 0f;
        _clock += dt;
        var pose = Locomotion(animator, dt);
        _swing.Evaluate(animator, dt, swingLength, ref pose);
        _specials.Evaluate(animator, dt, ref pose);
        Apply(pose);
    }

    private FigurePose Locomotion(Animator animator, float dt)
    {
        var targetSpeed = Finite(MathF.Abs(animator.GetFloat(SpeedId)));
        var targetTurn = Finite(animator.GetFloat(RotateSpeedId));
        var grounded = animator.GetBool(GroundedId);
        // Smoothed, so a sudden stop or turn eases instead of snapping the pose.
        var follow = 1f - MathF.Exp(-12f * dt);
        _speed += (targetSpeed - _speed) * follow;
        _turn += (targetTurn - _turn) * follow;
        _air = Curves.Toward(_air, grounded ? 0f : 1f, dt * 8f);

        var move = Math.Clamp(_speed, 0f, 1f);
        var run = Math.Clamp((_speed - walkSpeed) / MathF.Max(runSpeed - walkSpeed, 0.01f), 0f, 1f);
        var frequency = _speed / MathF.Max(strideLength + strideGrowth * _speed, 0.01f);
        var previous = _phase;
        _phase += frequency * dt;
        FootEvents(animator, previous, grounded, run);
        _phase -= MathF.Floor(_phase);

        var c = MathF.Cos(Tau * _phase);
        var s = MathF.Sin(Tau * _phase);
        var pose = default(FigurePose);
        var legSwing = Mix(30f, 42f, run) * move;
        var armSwing = Mix(22f, 55f, run) * move;
        var lift = Mix(0.08f, 0.22f, run) * move;
        pose.leftLegSwing = legSwing * c;
        pose.rightLegSwing = -legSwing * c;
        // The left foot swings forward in the second half of the cycle, the right in the first.
        pose.leftLegLift = lift * MathF.Max(0f, -s);
        pose.rightLegLift = lift * MathF.Max(0f, s);
        pose.leftArmSwing = -armSwing * c;
        pose.rightArmSwing = armSwing * c;
        pose.leftArmRaise = pose.rightArmRaise = Mix(3f, 9f, run) * move;
        // Rigid legs: the body sinks as they spread, so a walking foot keeps the ground; a run
        // sinks only half as far, lifting both feet off as they spread.
        var spread = MathF.Abs(legSwing * c) * VectorMath.Deg2Rad;
        pose.bodyOffset.Y = -legLength * (1f - MathF.Cos(spread)) * (1f - 0.5f * run);
        pose.torsoTurn = -Mix(4f, 9f, run) * move * c;
        pose.headTurn = -0.6f * pose.torsoTurn;

        var turnShare = Math.Clamp(_turn / MathF.Max(fullLeanTurnRate, 1f), -1f, 1f);
        Curves.Spring(ref _tilt, ref _tiltRate, turnLean * turnShare * (0.3f + 0.7f * move), leanResponse, dt);
        pose.bodyTilt = _tilt;
        pose.headTurn += 12f * turnShare;

        // At rest the figure breathes: a slow rise of the chest and arms, a drifting glance.
        var rest = 1f - move;
        var breath = MathF.Sin(Tau * 0.3f * _clock);
        pose.bodyOffset.Y += 0.02f * breath * rest;
        // The lean rides on springs: setting off, the body tips into the run instead of snapping
        // to it, and the breathing at rest fades out as smoothly.
        Curves.Spring(ref _lean, ref _leanRate, Mix(2f, 10f, run) * move + 1.5f * breath * rest, leanResponse, dt);
        pose.torsoLean = _lean;
        pose.leftArmRaise += 3f * (0.5f + 0.5f * breath) * rest;
        pose.rightArmRaise += 3f * (0.5f + 0.5f * breath) * rest;
        pose.headNod += 2f * MathF.Sin(Tau * 0.13f * _clock) * rest;
        pose.headTurn += 6f * MathF.Sin(Tau * 0.07f * _clock) * rest;

        if (_air > 0f)
            pose = FigurePose.Lerp(pose, AirPose(), Curves.Smooth(_air));
        return pose;
    }

    /// <summary>Arms out and legs apart, flailing a little.</summary>
    private FigurePose AirPose()
    {
        var flail = MathF.Sin(Tau * 2.5f * _clock);
        var pose = default(FigurePose);
        pose.leftArmRaise = 75f + 12f * flail;
        pose.rightArmRaise = 75f - 12f * flail;
        pose.leftArmSwing = pose.rightArmSwing = 15f;
        pose.leftLegSwing = 25f;
        pose.rightLegSwing = -12f;
        pose.leftLegRaise = pose.rightLegRaise = 6f;
        pose.leftLegLift = 0.1f;
        pose.bodyLean = -4f;
        pose.headNod = -8f;
        return pose;
    }

    /// <summary>
    /// Raises the foot events the cycle passed this frame, in order. Per cycle: the left foot
    /// lifts just before the right one lands at 0.5, and the right lifts just before the left
    /// lands at 1; the lead grows with speed, so a run has a moment with both feet off the ground.
    /// </summary>
    private void FootEvents(Animator animator, float previous, bool grounded, float run)
    {
        if (!grounded)
        {
            if (_wasGrounded && _footDown)
                Lift(animator);
            _wasGrounded = false;
            return;
        }

        if (!_wasGrounded)
        {
            // Landing is this frame's step; the cycle's own steps resume next frame.
            _wasGrounded = true;
            Step(animator);
            return;
        }

        if (_speed < StandingSpeed)
        {
            // Coming to a stop puts the raised foot down.
            if (!_footDown)
                Step(animator);
            return;
        }

        var lead = Mix(0.03f, 0.12f, run);
        for (var n = MathF.Floor(previous); n <= _phase; n++)
        {
            Cross(animator, previous, n + 0.5f - lead, lift: true);
            Cross(animator, previous, n + 0.5f, lift: false);
            Cross(animator, previous, n + 1f - lead, lift: true);
            Cross(animator, previous, n + 1f, lift: false);
        }
    }

    private void Cross(Animator animator, float previous, float at, bool lift)
    {
        if (previous < at && at <= _phase)
        {
            if (lift)
                Lift(animator);
            else
                Step(animator);
        }
    }

    private void Step(Animator animator)
    {
        _footDown = true;
        animator.FireEvent(StepFootEvent);
    }

    private void Lift(Animator animator)
    {
        _footDown = false;
        animator.FireEvent(LiftFootEvent);
    }

    private void Apply(in FigurePose pose)
    {
        _body.Set(pose.bodyOffset, VectorMath.Euler(pose.bodyLean, pose.bodyTurn, -pose.bodyTilt));
        _torso.Set(Vector3.Zero, VectorMath.Euler(pose.torsoLean, pose.torsoTurn, -pose.torsoTilt));
        _head.Set(Vector3.Zero, VectorMath.Euler(pose.headNod, pose.headTurn, -pose.headTilt));
        // A hanging limb swings forward about -x, and out to its own side about -z on the left, +z on the right.
        _leftArm.Set(Vector3.Zero, VectorMath.Euler(-pose.leftArmSwing, 0f, -pose.leftArmRaise));
        _rightArm.Set(Vector3.Zero, VectorMath.Euler(-pose.rightArmSwing, 0f, pose.rightArmRaise));
        _leftLeg.Set(new Vector3(0f, pose.leftLegLift, 0f), VectorMath.Euler(-pose.leftLegSwing, 0f, -pose.leftLegRaise));
        _rightLeg.Set(new Vector3(0f, pose.rightLegLift, 0f), VectorMath.Euler(-pose.rightLegSwing, 0f, pose.rightLegRaise));
    }

    private static float Mix(float a, float b, float t) => Curves.Mix(a, b, t);

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>A joint and the placement it had when the rig was bound, which every pose is relative to.</summary>
    private readonly struct Joint(Transform? transform)
    {
        private readonly Vector3 _position = transform?.localPosition ?? Vector3.Zero;
        private readonly Quaternion _rotation = transform?.localRotation ?? Quaternion.Identity;

        public void Set(Vector3 offset, Quaternion turn)
        {
            if (transform is null)
                return;
            transform.localPosition = _position + Vector3.Transform(offset, _rotation);
            transform.localRotation = _rotation * turn;
        }
    }
}
