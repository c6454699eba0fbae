using Brickyard.Engine.Animation;

namespace Brickyard.Game.World;

/// <summary>
/// The figure's mining swing over its upper body: both arms wind up over the head and strike
/// down in front, "MineSpeed" swings a second (at a swing length of 1 s). Each swing raises
/// Started as it begins and Ended at the blow; "Reset" starts the swing over; at "MineSpeed" 0
/// the arms ease back to whatever the legs are doing.
/// </summary>
internal sealed class FigureSwing
{
    /// <summary>Most swings a second, so that an unbounded mining speed still plays.</summary>
    public const float MaxRate = 30f;

    private const float WindUp = 0.65f;

    private bool _started;

    /// <summary>0 at the start of the swing, 1 at the blow.</summary>
    public float Phase { get; private set; }

    /// <summary>How much of the upper body the swing holds, 0 to 1.</summary>
    public float Weight { get; private set; }

    public void Evaluate(Animator animator, float dt, float swingLength, ref FigurePose pose)
    {
        if (animator.ConsumeTrigger(FigureAnimation.ResetId))
        {
            Phase = 0f;
            _started = false;
        }

        // An endless speed (a mining time of 0) swings as fast as the figure can rather than not at all.
        var speed = animator.GetFloat(FigureAnimation.MineSpeedId);
        var rate = float.IsNaN(speed) ? 0f : Math.Clamp(speed, 0f, MaxRate);
        if (rate > 0f)
        {
            if (!_started)
            {
                _started = true;
                animator.FireEvent(FigureAnimation.SwingStartedEvent);
            }

            Phase += rate * dt / MathF.Max(swingLength, 0.01f);
            while (Phase >= 1f)
            {
                // The blow ends one swing and the next begins from it.
                Phase -= 1f;
                animator.FireEvent(FigureAnimation.SwingEndedEvent);
                animator.FireEvent(FigureAnimation.SwingStartedEvent);
            }

            Weight = Curves.Toward(Weight, 1f, dt / 0.1f);
        }
        else
        {
            Weight = Curves.Toward(Weight, 0f, dt / 0.15f);
            if (Weight == 0f)
            {
                Phase = 0f;
                _started = false;
            }
        }

        if (Weight > 0f)
            pose = FigurePose.LerpUpperBody(pose, Pose(pose), Curves.Smooth(Weight));
    }

    private FigurePose Pose(in FigurePose from)
    {
        var pose = from;
        float arms, lean;
        if (Phase < WindUp)
        {
            var u = Curves.Smooth(Phase / WindUp);
            arms = Curves.Mix(35f, 165f, u);
            lean = Curves.Mix(12f, -10f, u);
        }
        else
        {
            // Slow out of the wind-up, fastest at the blow.
            var u = (Phase - WindUp) / (1f - WindUp);
            u *= u;
            arms = Curves.Mix(165f, 35f, u);
            lean = Curves.Mix(-10f, 12f, u);
        }

        pose.leftArmSwing = pose.rightArmSwing = arms;
        pose.leftArmRaise = pose.rightArmRaise = -6f;
        pose.torsoLean = lean;
        pose.torsoTurn = 0f;
        pose.torsoTilt = 0f;
        return pose;
    }
}
