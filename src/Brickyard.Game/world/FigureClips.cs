/*
 * Computes poses as pure functions of a clip id and a time, keeping no state between calls.
 * FigureSpecials asks Duration how long the clip lasts, then passes Sample a copy of the current
 * pose and a time capped at that length. Sample hands the copy to one sampler, which overwrites
 * some fields and leaves the rest as they came in. FigureSpecials then blends the copy over the
 * original by its fade weight, so a sampler need not start or end at rest itself.
 */
namespace Brickyard.Game.World;

/// <summary>
/// The figure's special animations, made from curves rather than keyframes. Each clip starts
/// from the pose the figure is in and takes over the joints it moves, so a wave keeps the legs
/// of a walk. Ids are the numbers the "Special Id" parameter carries; an id without a clip of
/// its own plays a cheer.
/// </summary>
public static class FigureClips
{
    /// <summary>
    /// Several ids share one sampler, so they look the same: 0, 1 and 5 all dance, and 14, 16 and
    /// 20 all jump. A new id needs a case in both Duration and Sample, or it falls through to the
    /// 1.5 second cheer.
    /// </summary>
    public const int AirGuitar = 0;
    public const int Ballerina = 1;
    public const int Dance = 5;
    public const int Flexing = 6;
    public const int Jump = 14;
    public const int JumpGoingUp = 16;
    public const int JumpWithBounce = 20;
    public const int Laughing = 22;
    public const int LookAbove = 25;
    public const int LookingAround = 26;
    public const int LookingDown = 27;
    public const int LookingUp = 28;
    public const int Spin = 40;
    public const int Wave = 49;

    /// <summary>
    /// One full turn in radians, so Sin(Tau * f * t) runs f cycles a second.
    /// </summary>
    private const float Tau = MathF.Tau;

    /// <summary>Length of the clip in seconds.</summary>
    public static float Duration(int id) => id switch
    {
        Wave => 2f,
        Jump or JumpGoingUp or JumpWithBounce => 1.1f,
        Dance or AirGuitar or Ballerina => 3f,
        Spin => 1.2f,
        LookingAround or LookAbove or LookingDown or LookingUp => 2.4f,
        Flexing => 2f,
        Laughing => 2f,
        _ => 1.5f,
    };

    /// <summary>Writes the clip's pose at <paramref name="t"/> seconds over the joints it moves.</summary>
    public static void Sample(int id, float t, ref FigurePose pose)
    {
        // The groups here match those in Duration, and some samplers have their clip's length
        // built in: the jump ends at 1.1 and the look sweeps once in 2.4. Change a length in both
        // places.
        switch (id)
        {
            case Wave:
                SampleWave(t, ref pose);
                break;
            case Jump or JumpGoingUp or JumpWithBounce:
                SampleJump(t, ref pose);
                break;
            case Dance or AirGuitar or Ballerina:
                SampleDance(t, ref pose);
                break;
            case Spin:
                SampleSpin(t, ref pose);
                break;
            case LookingAround or LookAbove or LookingDown or LookingUp:
                SampleLook(id, t, ref pose);
                break;
            case Flexing:
                SampleFlex(t, ref pose);
                break;
            case Laughing:
                SampleLaugh(t, ref pose);
                break;
            default:
                SampleCheer(t, ref pose);
                break;
        }
    }

    /// <summary>
    /// The raised arm swings between 128 and 172 degrees, 2.5 times a second, which makes five
    /// whole waves in the clip's 2 seconds.
    /// </summary>
    private static void SampleWave(float t, ref FigurePose pose)
    {
        pose.rightArmRaise = 150f + 22f * MathF.Sin(Tau * 2.5f * t);
        pose.rightArmSwing = 12f;
        pose.torsoTilt = -4f;
        pose.headTilt = 6f;
        pose.headTurn = 8f;
    }

    /// <summary>
    /// Crouch, flight and landing each compute their own height, and the heights meet at the joins:
    /// -0.3 at 0.25 s, 0 at 0.85 s and 0 again at 1.1 s. Keep those values equal when tuning, or
    /// the body jumps between phases.
    /// </summary>
    private static void SampleJump(float t, ref FigurePose pose)
    {
        const float crouchEnd = 0.25f, airEnd = 0.85f, end = 1.1f;
        float y, arms, lean;
        if (t < crouchEnd)
        {
            var u = Curves.Smooth(t / crouchEnd);
            y = -0.3f * u;
            arms = -35f * u;
            lean = 12f * u;
        }
        else if (t < airEnd)
        {
            var u = (t - crouchEnd) / (airEnd - crouchEnd);
            // A straight line from the crouch depth up to 0, plus a parabola that is 0 at both
            // ends and 1.3 in the middle. Halfway, at t = 0.55, this gives -0.15 + 1.3 = 1.15.
            y = -0.3f * (1f - u) + 1.3f * 4f * u * (1f - u);
            arms = 150f * MathF.Sin(MathF.PI * u);
            lean = -6f * MathF.Sin(MathF.PI * u);
        }
        else
        {
            // Half a sine wave sinks the body to -0.22 on landing and brings it back to 0 at the
            // end; the clamp holds it there for any later t.
            var u = Math.Clamp((t - airEnd) / (end - airEnd), 0f, 1f);
            y = -0.22f * MathF.Sin(MathF.PI * u);
            arms = 0f;
            lean = 10f * MathF.Sin(MathF.PI * u);
        }

        pose.bodyOffset.Y = y;
        pose.bodyLean = lean;
        // The sign of arms picks the joint: positive lifts the arms out to the side, negative
        // swings them back. The other angle is written as 0, so the walk's arm motion does not
        // show through.
        pose.leftArmRaise = pose.rightArmRaise = MathF.Max(arms, 0f);
        pose.leftArmSwing = pose.rightArmSwing = MathF.Min(arms, 0f);
        // Legs tuck only while the body is above standing height. At y = 1.15 they swing 23
        // degrees and spread 9.2; during the crouch and landing y is negative and both are 0.
        var tuck = MathF.Max(0f, y) * 20f;
        pose.leftLegSwing = pose.rightLegSwing = tuck;
        pose.leftLegRaise = pose.rightLegRaise = tuck * 0.4f;
    }

    /// <summary>
    /// Runs at one beat a second, three in the clip, with the slower body turn taking two seconds a
    /// cycle.
    /// </summary>
    private static void SampleDance(float t, ref FigurePose pose)
    {
        var beat = MathF.Sin(Tau * t);
        // The absolute value doubles the rate, giving two bounces a beat, and the body height
        // stays between -0.08 and 0.02.
        var bounce = MathF.Abs(MathF.Sin(Tau * t));
        pose.bodyOffset.X = 0.12f * beat;
        pose.bodyOffset.Y = 0.1f * bounce - 0.08f;
        pose.bodyTurn = 20f * MathF.Sin(Tau * 0.5f * t);
        pose.torsoTilt = 8f * beat;
        pose.headTilt = -10f * beat;
        // The arms move in opposition, each between 40 and 150 degrees.
        pose.leftArmRaise = 95f + 55f * beat;
        pose.rightArmRaise = 95f - 55f * beat;
        pose.leftArmSwing = pose.rightArmSwing = 10f;
        // The sign of the beat chooses the leg, so the two are never lifted at once.
        pose.leftLegLift = 0.15f * MathF.Max(0f, beat);
        pose.rightLegLift = 0.15f * MathF.Max(0f, -beat);
        pose.leftLegRaise = 6f * MathF.Max(0f, beat);
        pose.rightLegRaise = 6f * MathF.Max(0f, -beat);
    }

    private static void SampleSpin(float t, ref FigurePose pose)
    {
        const float turnTime = 1f;
        // The turn is done after 1 second while the clip lasts 1.2, so the clamp holds the final
        // facing for the last 0.2 seconds, arms still out.
        var turn = 360f * Curves.Smooth(Math.Clamp(t / turnTime, 0f, 1f));
        // Kept within a half turn either way, so blending back to 0 never unwinds the spin.
        pose.bodyTurn = turn > 180f ? turn - 360f : turn;
        pose.bodyOffset.Y = 0.25f * MathF.Sin(MathF.PI * Math.Clamp(t / turnTime, 0f, 1f));
        pose.leftArmRaise = pose.rightArmRaise = 85f;
        pose.headNod = -8f;
    }

    /// <summary>
    /// Looking up and down are fixed poses that ignore t; their movement comes from the caller's
    /// fade in and out.
    /// </summary>
    private static void SampleLook(int id, float t, ref FigurePose pose)
    {
        switch (id)
        {
            case LookingDown:
                pose.headNod = 30f;
                pose.torsoLean = 8f;
                break;
            case LookingUp or LookAbove:
                pose.headNod = -32f;
                pose.torsoLean = -6f;
                // LookingUp writes back the raise it was given, so only LookAbove lifts the arm.
                pose.rightArmRaise = id == LookAbove ? 30f : pose.rightArmRaise;
                break;
            default:
                // The period equals the clip's length, so the head makes one sweep: 55 degrees at
                // 0.6 s, -55 at 1.8 s and back to centre at 2.4 s.
                pose.headTurn = 55f * MathF.Sin(Tau * t / 2.4f);
                pose.torsoTurn = 12f * MathF.Sin(Tau * t / 2.4f);
                break;
        }
    }

    /// <summary>
    /// Two pulses a second move the arms between 82 and 102 degrees, while the body stays slightly
    /// below standing height, from -0.07 to -0.01.
    /// </summary>
    private static void SampleFlex(float t, ref FigurePose pose)
    {
        var pulse = MathF.Sin(Tau * 2f * t);
        pose.leftArmRaise = pose.rightArmRaise = 92f + 10f * pulse;
        pose.leftArmSwing = pose.rightArmSwing = 10f;
        pose.torsoLean = -5f;
        pose.headNod = -6f;
        pose.bodyOffset.Y = -0.04f + 0.03f * pulse;
    }

    /// <summary>
    /// The shake is smaller than the offsets it rides on, so the torso (-14 to -6) and head (-17 to
    /// -11) stay tipped back throughout.
    /// </summary>
    private static void SampleLaugh(float t, ref FigurePose pose)
    {
        var shake = MathF.Sin(Tau * 6f * t);
        pose.torsoLean = -10f + 4f * shake;
        pose.headNod = -14f + 3f * shake;
        pose.bodyOffset.Y = 0.03f * shake;
        pose.leftArmRaise = pose.rightArmRaise = 10f;
        pose.leftArmSwing = pose.rightArmSwing = 20f;
    }

    private static void SampleCheer(float t, ref FigurePose pose)
    {
        // The absolute value turns 1.5 cycles into three pumps a second. At the default length of
        // 1.5 s the pump is at its peak, so the clip fades out with the arms at 160 degrees.
        var pump = MathF.Abs(MathF.Sin(Tau * 1.5f * t));
        pose.leftArmRaise = pose.rightArmRaise = 120f + 40f * pump;
        pose.bodyOffset.Y = 0.15f * pump;
        pose.headNod = -10f;
    }
}
