/*
 * Checks how FigureAnimation moves the figure's parts and which events it raises, for walking,
 * standing, being airborne, turning, special clips and mining. Each test sets animator parameters
 * on a FigureRig, runs time with Seconds, then reads part positions and rotations or the recorded
 * event names. The animator's parameters are the only way in: floats and bools hold until changed,
 * while the special and reset requests are used up by the rig. Many tests first run a while and
 * clear the events, so that the blend from standing doesn't disturb what they measure.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class FigureAnimationTests
{
    /// <summary>Two steps per cycle; a cycle covers the stride, which grows with speed.</summary>
    private static float StepsPerSecond(FigureAnimation rig, float speed) => 2f * speed / (rig.strideLength + rig.strideGrowth * speed);

    [Theory]
    [InlineData(2f)]
    [InlineData(5f)]
    [InlineData(18f)]
    public void Walking_StepsInTimeWithTheCycle_LiftBeforeEachStep(float speed)
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, speed);
        f.Seconds(1f);
        // The first second covers setting off from a stand; only steady walking is to be counted.
        f.Events.Names.Clear();

        f.Seconds(10f);

        var steps = f.Events.Count("StepFoot");
        // Ten seconds need not start or end on a step, hence the margin of 1.5.
        Assert.InRange(steps, StepsPerSecond(f.Rig, speed) * 10f - 1.5f, StepsPerSecond(f.Rig, speed) * 10f + 1.5f);
        Assert.InRange(f.Events.Count("LiftFoot"), steps - 1, steps + 1);
        // No two neighbours may be equal, which forces lifts and steps to alternate strictly.
        for (var i = 1; i < f.Events.Names.Count; i++)
            Assert.NotEqual(f.Events.Names[i - 1], f.Events.Names[i]);
    }

    [Fact]
    public void Walking_LegsAndArmsSwingOppositely_AndTheBodyBobs()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 5f);
        f.Seconds(1f);
        var heights = new List<float>();
        var sawLeftLegForward = false;
        for (var i = 0; i < 120; i++)
        {
            f.Seconds(FigureRig.Dt);
            var leftLeg = f.Forward("Hips/LeftLeg");
            var rightLeg = f.Forward("Hips/RightLeg");
            var leftArm = f.Forward("Torso/LeftArm");
            // Near the crossing point the swing is close to zero and its sign says nothing, so
            // only clear swings are compared.
            if (MathF.Abs(leftLeg) > 0.2f)
            {
                Assert.True(MathF.Sign(leftLeg) == -MathF.Sign(rightLeg), "the legs swing against each other");
                Assert.True(MathF.Sign(leftLeg) == -MathF.Sign(leftArm), "each arm swings against its own side's leg");
                sawLeftLegForward |= leftLeg > 0f;
            }

            heights.Add(f.Part("Hips").position.Y);
        }

        // Also proves that the comparisons in the loop were reached at all.
        Assert.True(sawLeftLegForward);
        Assert.InRange(heights.Max() - heights.Min(), 0.05f, 0.5f);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3f)]
    public void Walking_KeepsTheLowerFootOnTheGround(float speed)
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, speed);
        f.Seconds(1f);
        for (var i = 0; i < 90; i++)
        {
            f.Seconds(FigureRig.Dt);
            // The middle of the lower shoe, which stands half a plate above the sole.
            var lower = MathF.Min(f.Part("Hips/LeftLeg/LeftFoot").position.Y, f.Part("Hips/RightLeg/RightFoot").position.Y);
            // With the sole on the ground the shoe's middle is half a plate up; 0.03 either way is
            // allowed for sinking or floating.
            Assert.InRange(lower, BrickGrid.PlateHeight * 0.5f - 0.03f, BrickGrid.PlateHeight * 0.5f + 0.03f);
        }
    }

    [Fact]
    public void Standing_Breathes_AndRaisesNoFootEvents()
    {
        using var f = new FigureRig();
        f.Seconds(0.5f);
        var first = f.Part("Torso").localRotation;
        f.Seconds(1.5f);

        Assert.Empty(f.Events.Names);
        Assert.NotEqual(first, f.Part("Torso").localRotation);
        // Breathing may move the torso but not the legs.
        Assert.InRange(MathF.Abs(f.Forward("Hips/LeftLeg")), 0f, 0.01f);
    }

    [Fact]
    public void Stopping_PutsTheRaisedFootDown()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 5f);
        f.Seconds(1f);
        // Goes frame by frame until a foot has just been lifted, so that the stop below catches it
        // in the air. The count is tested first because an empty list has no last entry.
        while (f.Events.Names.Count == 0 || f.Events.Names[^1] != "LiftFoot")
            f.Seconds(FigureRig.Dt);

        f.Animator.SetFloat(FigureAnimation.SpeedId, 0f);
        f.Seconds(1f);

        Assert.Equal("StepFoot", f.Events.Names[^1]);
    }

    [Fact]
    public void Airborne_FlingsArmsOut_NoStepsUntilLanding()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 5f);
        f.Animator.SetBool(FigureAnimation.GroundedId, false);
        f.Seconds(0.5f);
        // Events from before the takeoff pose took hold are dropped; from here on there must be
        // none, although the speed is still 5.
        f.Events.Names.Clear();
        f.Seconds(2f);

        Assert.Empty(f.Events.Names);
        var leftHand = f.Part("Torso/LeftArm/LeftHand").position - f.Part("Torso/LeftArm").position;
        Assert.True(leftHand.X < -0.5f, $"the left arm is held out to the left, hand at {leftHand}");

        f.Animator.SetBool(FigureAnimation.GroundedId, true);
        f.Seconds(FigureRig.Dt);
        // Landing counts as a step at once, in the first grounded frame, and as one step only.
        Assert.Equal(["StepFoot"], f.Events.Names);
    }

    [Theory]
    [InlineData(150f, 1)]
    [InlineData(-150f, -1)]
    public void Turning_LeansIntoTheTurn(float rotateSpeed, int side)
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 5f);
        f.Animator.SetFloat(FigureAnimation.RotateSpeedId, rotateSpeed);
        f.Seconds(1f);

        var up = Vector3.Transform(VectorMath.Up, f.Part("").localRotation);
        Assert.Equal(side, MathF.Sign(up.X));
        // The sideways part of the up vector is the sine of the lean, so 0.05 to 0.3 means about 3
        // to 17 degrees.
        Assert.InRange(MathF.Abs(up.X), 0.05f, 0.3f);
    }

    [Theory]
    [InlineData(FigureClips.Wave)]
    [InlineData(FigureClips.Jump)]
    [InlineData(FigureClips.Spin)]
    [InlineData(FigureClips.Dance)]
    [InlineData(33)]
    public void Special_PlaysForItsLength_ThenFinishesOnce(int id)
    {
        using var f = new FigureRig();
        f.Animator.SetInteger(FigureAnimation.SpecialIdId, id);
        f.Animator.SetBool(FigureAnimation.PlaySpecialId, true);
        f.Seconds(FigureRig.Dt);
        // The rig takes the request back in the frame in which it starts the clip, so a caller
        // sets it once per play.
        Assert.False(f.Animator.GetBool(FigureAnimation.PlaySpecialId));
        Assert.True(f.Rig.IsPlayingSpecial);

        // One frame has already passed, which leaves the clip a little under 0.1 s short of its
        // end.
        f.Seconds(FigureClips.Duration(id) - 0.1f);
        Assert.Equal(0, f.Events.Count("SpecialAnimationFinished"));
        // Three seconds more go well past the end, so a count of 1 also rules out a repeat.
        f.Seconds(3f);
        Assert.Equal(1, f.Events.Count("SpecialAnimationFinished"));
        Assert.False(f.Rig.IsPlayingSpecial);
    }

    [Fact]
    public void Special_Wave_RaisesTheRightHandOverTheHead()
    {
        using var f = new FigureRig();
        f.Animator.SetInteger(FigureAnimation.SpecialIdId, FigureClips.Wave);
        f.Animator.SetBool(FigureAnimation.PlaySpecialId, true);
        f.Seconds(0.6f);

        Assert.True(f.Part("Torso/RightArm/RightHand").position.Y > f.Part("Torso/Head").position.Y);
        // Only the right arm takes part; the left hand stays down.
        Assert.True(f.Part("Torso/LeftArm/LeftHand").position.Y < f.Part("Torso").position.Y);
    }

    [Fact]
    public void Special_CancelSpecial_FinishesAtOnce()
    {
        using var f = new FigureRig();
        f.Animator.SetInteger(FigureAnimation.SpecialIdId, FigureClips.Dance);
        f.Animator.SetBool(FigureAnimation.PlaySpecialId, true);
        f.Seconds(0.5f);
        f.Animator.SetBool(FigureAnimation.CancelSpecialId, true);

        f.Seconds(FigureRig.Dt);

        Assert.Equal(1, f.Events.Count("SpecialAnimationFinished"));
        // Waits to see that the cancelled clip doesn't report its finish a second time.
        f.Seconds(3f);
        Assert.Equal(1, f.Events.Count("SpecialAnimationFinished"));
    }

    [Fact]
    public void Mining_SwingsAtMineSpeed_StartedAndEndedEachSwing()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.MineSpeedId, 2f);
        // The extra half frame keeps rounding from dropping the last frame of the three seconds.
        f.Seconds(3f + FigureRig.Dt / 2f);

        Assert.Equal(6, f.Events.Count("Ended"));
        // Two swings a second for 3 s end six times, and the seventh has just begun.
        Assert.Equal(7, f.Events.Count("Started"));
        Assert.Equal("Started", f.Events.Names[0]);
    }

    [Fact]
    public void Mining_Reset_StartsTheSwingOver()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.MineSpeedId, 1f);
        f.Seconds(0.5f);
        Assert.InRange(f.Rig.SwingPhase, 0.45f, 0.55f);

        f.Animator.SetTrigger(FigureAnimation.ResetId);
        f.Seconds(FigureRig.Dt);

        Assert.InRange(f.Rig.SwingPhase, 0f, 0.03f);
        // The swing that was cut short raises no Ended, just a new Started.
        Assert.Equal(["Started", "Started"], f.Events.Names);
    }

    [Fact]
    public void Mining_Stopped_ArmsReturnToTheWalk()
    {
        // A second figure that walks the same way but never mines serves as the yardstick. Both
        // must be run for the same times, or their walk cycles would drift apart.
        using var plain = new FigureRig();
        using var f = new FigureRig();
        plain.Animator.SetFloat(FigureAnimation.SpeedId, 4f);
        f.Animator.SetFloat(FigureAnimation.SpeedId, 4f);
        f.Animator.SetFloat(FigureAnimation.MineSpeedId, 1.5f);
        plain.Seconds(1.2f);
        f.Seconds(1.2f);
        // The swing may be caught at any point, so either a raised hand or an arm held forward
        // will do.
        Assert.True(f.Part("Torso/RightArm/RightHand").position.Y > f.Part("Torso").position.Y + 0.5f
            || f.Forward("Torso/RightArm") > 0.5f, "the arms swing while mining");

        f.Animator.SetFloat(FigureAnimation.MineSpeedId, 0f);
        plain.Seconds(0.5f);
        f.Seconds(0.5f);

        // The swing has to fade out fully within half a second, to exactly 0, so that nothing of
        // it is left in the arms.
        Assert.Equal(0f, f.Rig.SwingWeight);
        Assert.Equal(plain.Forward("Torso/RightArm"), f.Forward("Torso/RightArm"), 3);
        Assert.Equal(plain.Forward("Hips/LeftLeg"), f.Forward("Hips/LeftLeg"), 3);
    }

    [Fact]
    public void AnimatorOff_FreezesThePose()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 5f);
        f.Seconds(1f);
        f.Animator.Enabled = false;
        // Taken after switching off and compared exactly later: not even a small settling movement
        // is allowed.
        var frozen = f.Part("Hips/LeftLeg").localRotation;
        var events = f.Events.Names.Count;

        f.Seconds(2f);

        Assert.Equal(frozen, f.Part("Hips/LeftLeg").localRotation);
        Assert.Equal(events, f.Events.Names.Count);
    }

    [Fact]
    public void Frame_AllocatesNothing()
    {
        using var f = new FigureRig();
        f.Animator.SetFloat(FigureAnimation.SpeedId, 6f);
        f.Animator.SetFloat(FigureAnimation.MineSpeedId, 2f);
        // Recording is switched off so that the recorder's own work doesn't count as the
        // animation's allocation.
        f.Events.Enabled = false;

        // The first round warms every path up, the runtime's own compiling included.
        f.Seconds(2f);

        Assert.Equal(0, Allocations.Quietest(() => f.Seconds(2f)));
    }
    /// <summary>How far the torso leans from upright, forward or to a side, in degrees.</summary>
    private static float TorsoLean(FigureRig f) => MathF.Acos(Math.Clamp(Vector3.Transform(VectorMath.Up, f.Part("Torso").rotation).Y, -1f, 1f)) * VectorMath.Rad2Deg;

    [Fact]
    public void SettingOff_LeansIn_Gradually()
    {
        using var f = new FigureRig();
        f.Seconds(0.5f);
        // Standing has a lean of its own, so the checks below use the difference from it.
        var rest = TorsoLean(f);
        // A run set off with a hard turn: the stick's whole change arrives in one frame.
        f.Animator.SetFloat(FigureAnimation.SpeedId, 8f);
        f.Animator.SetFloat(FigureAnimation.RotateSpeedId, 150f);
        var previous = rest;
        var steepest = 0f;
        for (var i = 0; i < 60; i++)
        {
            f.Seconds(FigureRig.Dt);
            var lean = TorsoLean(f);
            // Keeps the largest change between two neighbouring frames, in either direction.
            steepest = MathF.Max(steepest, MathF.Abs(lean - previous));
            previous = lean;
            if (i == 2)
                Assert.True(lean - rest < 1.5f, $"three frames in, the lean is already {lean - rest:0.0} degrees");
        }

        Assert.True(steepest < 0.8f, $"the lean moved {steepest:0.00} degrees in one frame");
        // With less than 0.8 degrees a frame, more than 5 degrees takes at least seven frames, so
        // both checks hold only for a gradual lean.
        Assert.True(previous - rest > 5f, "after a second the figure leans into its run and turn");
    }
}
