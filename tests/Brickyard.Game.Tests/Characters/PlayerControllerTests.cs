/*
 * Checks how the player figure moves: speeding up and braking, turning, edges, walls, falls,
 * moving ground, upgrades, explosion, teleport and special animations. Each test creates a
 * WalkWorld, whose constructor has already run two frames, sets the stick, advances a fixed number
 * of frames of 1/60 s and reads the figure, its controller or its transform. The stick keeps its
 * value until it is set again, so a test that wants the figure to stop has to zero it. Expected
 * values follow from 12 units per second, 20 units per second squared and 150 degrees per second.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Characters;

public class PlayerControllerTests
{
    private const float Accel = 20f * WalkWorld.Dt; // speed gained per frame

    /// <summary>
    /// Each frame adds 20/60 = 0.333, so 12 is reached after 36 frames, at index 35. That sum of
    /// float steps gets a tolerance, but from the next frame on the speed must be exactly 12 and
    /// not swing around it.
    /// </summary>
    [Fact]
    public void Stick_AcceleratesToTheExactWalkingSpeed_ThenHoldsIt()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0, 0.05f); // any push asks for full speed
        var speeds = new List<float>();
        for (var i = 0; i < 40; i++)
        {
            w.Frames(1);
            speeds.Add(w.Figure.Speed);
        }

        Assert.Equal(Accel, speeds[0], 4);
        Assert.Equal(Accel * 10, speeds[9], 3);
        Assert.Equal(12f, speeds[35], 3);
        Assert.All(speeds.Skip(36), s => Assert.Equal(12f, s)); // the last step lands exactly on the target
        Assert.True(w.Figure.CancelSpecial);
    }

    [Fact]
    public void Release_BrakesByAccelerationPerFrame_ToExactlyZero()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0, 1);
        w.Frames(60);
        w.Stick = Vector2.Zero;
        w.Frames(1);
        // The first frame without the stick already brakes, from 12 to 11.667. Standing still
        // takes 36 such frames, and the 40 below leave a small margin.
        Assert.Equal(12f - Accel, w.Figure.Speed, 4);
        Assert.Equal(0f, w.Figure.RotateSpeed);
        Assert.False(w.Figure.CancelSpecial);
        w.Frames(40);
        Assert.Equal(0f, w.Figure.Speed);
        Assert.Equal(Vector3.Zero, w.Figure.DirectSpeed);
    }

    [Fact]
    public void StraightWalk_CoversTheDistanceOfItsSpeed()
    {
        // Starting at -15 leaves room for the 20.4 units: the walk ends near z = 5.4, far from the
        // shore at 20 where the edge probe would brake it.
        using var w = new WalkWorld(new Vector3(0, 0, -15));
        w.Stick = new Vector2(0, 1);
        w.Frames(120); // 2 s: 0.6 s to reach 12 u/s (about 3.6 units), then 1.4 s at full speed (16.8)
        Assert.InRange(w.Body.position.Z, -15f + 20.4f - 0.15f, -15f + 20.4f + 0.15f);
        Assert.Equal(0f, w.Body.position.X, 3);
        Assert.Equal(0f, w.Body.position.Y, 1);
    }

    /// <summary>
    /// At 150 degrees per second a frame turns 2.5 degrees, so 90 degrees take 36 of the 45 frames.
    /// The remaining nine would reveal an overshoot or a swing back.
    /// </summary>
    [Fact]
    public void Turning_RunsAtFullRate_AndEndsExactlyOnTheStick()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(1, 0); // 90° to the right of the figure
        var headings = new List<float>();
        for (var i = 0; i < 45; i++)
        {
            w.Frames(1);
            headings.Add(VectorMath.SignedAngle(Vector3.UnitZ, w.Body.forward));
        }

        Assert.Equal(150f * WalkWorld.Dt, headings[0], 2);
        Assert.All(headings, h => Assert.True(h <= 90.001f, $"turned past the stick: {h}"));
        Assert.Equal(90f, headings[^1], 2); // 0.6 s at 150°/s
        Assert.Equal(0f, w.Figure.RotateSpeed, 3);
    }

    [Fact]
    public void WithoutACamera_StickAxesAreWorldXAndZ()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(-1, 0);
        w.Frames(60);
        Assert.True(w.Body.position.X < -5f);
        // The body needs 0.6 s to turn, yet z stays near 0: the figure moves along the stick from
        // the start and not along its changing heading.
        Assert.Equal(0f, w.Body.position.Z, 1);
    }

    /// <summary>
    /// Braking takes 12²/(2·20) = 3.6 units. It starts when the probe, 3 units ahead, passes the
    /// edge at x = 20, so the figure halts near 17 + 3.6 = 20.6. The stick is still held, which is
    /// why specials stay cancelled at speed zero.
    /// </summary>
    [Fact]
    public void EdgeProbe_StopsTheFigureBeforeTheShore_ButStillCancelsSpecials()
    {
        using var w = new WalkWorld(groundSize: 40f); // ground ends at x = 20
        w.Stick = new Vector2(1, 0);
        w.Frames(300);
        // The probe looks 3 units ahead; braking from 12 u/s takes 3.6, so the figure comes to
        // rest just past the edge, still standing on it (the island's shore has a rim for faster figures).
        Assert.InRange(w.Body.position.X, 17f, 20.7f);
        Assert.Equal(0f, w.Figure.Speed);
        Assert.True(w.Figure.CancelSpecial);
        Assert.True(w.Controller.isGrounded);
    }

    [Fact]
    public void Obstacle_TheFigureSlidesAlongIt()
    {
        using var w = new WalkWorld(new Vector3(0, 0, -10));
        // A wall across the way, turned 45°: walking +z slides the figure off toward +x.
        var wall = w.AddBox("Wall", new Vector3(0, 1.5f, -4), new Vector3(14, 3, 1), layer: 12);
        wall.Transform.rotation = VectorMath.Euler(0, -45, 0);
        w.World.Frames(1, WalkWorld.Dt);
        w.Stick = new Vector2(0, 1);
        w.Frames(90);
        Assert.True(w.Body.position.X > 2f, $"did not slide: {w.Body.position}");
    }

    [Fact]
    public void WalkingOffALedge_StaysGroundedForTheCoyoteDelay_ThenFalls_AndLands()
    {
        using var w = new WalkWorld(new Vector3(0, 6, 0), groundSize: 4f);
        // A wide floor 6 units below the ledge, so the probe finds ground beyond the edge.
        w.AddBox("Floor", new Vector3(0, -0.5f, 0), new Vector3(60, 1, 60));
        // The default ground has its top at y = 0 like the wide floor, so it is removed and the
        // floor alone catches the figure.
        w.World.Scene.Destroy(w.Ground);
        var ledge = w.AddBox("Ledge", new Vector3(0, 5.5f, 0), new Vector3(4, 1, 4));
        // The constructor ran its two frames before the ledge existed, so the figure is set back
        // onto the ledge's top at 5.5 + 0.5 = 6.
        w.Body.position = new Vector3(0, 6, 0);
        w.Frames(5);
        Assert.True(w.Controller.isGrounded);

        w.Stick = new Vector2(0, 1);
        var airborneAt = -1;
        var landedAt = -1;
        var leftAt = -1;
        for (var i = 0; i < 200 && landedAt < 0; i++)
        {
            w.Frames(1);
            // The controller loses the ground at once, while IsAirborne follows after the delay.
            // The two are recorded separately because their distance is what the test measures.
            if (leftAt < 0 && !w.Controller.isGrounded)
                leftAt = i;
            if (airborneAt < 0 && w.Figure.IsAirborne)
                airborneAt = i;
            // The height limit keeps contact with the ledge at y = 6 from counting as the landing.
            if (leftAt >= 0 && w.Controller.isGrounded && w.Body.position.Y < 1f)
                landedAt = i;
        }

        Assert.True(leftAt > 0, "never left the ledge");
        // At 1/60 s per frame the range admits 5 to 7 frames around the nominal 6.
        Assert.InRange((airborneAt - leftAt) * WalkWorld.Dt, 0.08f, 0.12f); // "Grounded" holds 0.1 s
        Assert.True(landedAt > airborneAt);
        Assert.Equal(0f, w.Figure.MoveDelta.Y);
        Assert.False(w.Figure.IsAirborne);
        _ = ledge;
    }

    [Fact]
    public void FallGuard_PutsAFigureBelowMinus10BackAtTheDropPoint()
    {
        using var w = new WalkWorld();
        w.Controller.Enabled = false;
        w.Body.position = new Vector3(3, -12, 3);
        w.Controller.Enabled = true;
        w.Frames(1);
        Assert.Equal(0f, w.Body.position.X, 3);
        Assert.Equal(0f, w.Body.position.Z, 3);
        // The frame that moves the figure back may also let it fall a little, so the height is a
        // range below 5 rather than an exact value.
        Assert.InRange(w.Body.position.Y, 4f, 5.01f);
        w.Frames(120);
        Assert.Equal(0f, w.Body.position.Y, 1); // landed on the ground
    }

    /// <summary>
    /// The plate slides 3 units in one second, just like the platform in the next test, but the
    /// figure must stay put and keep the ground below as its support. The layer alone makes the
    /// difference.
    /// </summary>
    [Theory]
    [InlineData("Bricks")]
    [InlineData("Stacks")]
    [InlineData("Figures")]
    public void StandingOverSomethingItPassesThrough_ThatSlidesAway_TheFigureStaysOnTheGround(string layer)
    {
        using var w = new WalkWorld();
        // A thin plate between the ground and the figure's feet, on a layer the figure walks through:
        // a brick lying loose, another figure's stack. It is not ground, so it carries nobody.
        var plate = w.AddBox("Plate", new Vector3(0, 0.005f, 0), new Vector3(4, 0.01f, 4),
            w.World.Scene.Physics.Layers.NameToLayer(layer));
        w.Frames(10);
        var before = w.Body.position;
        for (var i = 0; i < 60; i++)
        {
            plate.Transform.position += new Vector3(3f * WalkWorld.Dt, 0, 0);
            w.Frames(1);
        }

        Assert.Equal(before.X, w.Body.position.X, 2);
        Assert.Same(w.Ground.Transform, w.Figure.GroundedTransform);
    }

    /// <summary>
    /// One second at 3 units and 30 degrees per second should carry the figure about that far, and
    /// the ranges allow for some lag. It stands on the platform's pivot, so the turning itself does
    /// not shift it sideways.
    /// </summary>
    [Fact]
    public void StandingOnAMovingTurningPlatform_TheFigureRidesAlong()
    {
        using var w = new WalkWorld(new Vector3(0, 0.2f, 0));
        var platform = w.AddBox("Platform", new Vector3(0, 0.1f, 0), new Vector3(6, 0.2f, 6));
        w.Frames(10);
        var before = w.Body.position;
        for (var i = 0; i < 60; i++)
        {
            platform.Transform.position += new Vector3(3f * WalkWorld.Dt, 0, 0);
            platform.Transform.Rotate(VectorMath.Up, 30f * WalkWorld.Dt);
            w.Frames(1);
        }

        Assert.InRange(w.Body.position.X - before.X, 2.5f, 3.2f);
        Assert.InRange(VectorMath.SignedAngle(Vector3.UnitZ, w.Body.forward), 25f, 31f);
        Assert.Same(platform.Transform, w.Figure.GroundedTransform);
    }

    [Fact]
    public void SpeedUpgrade_CountsFromTheNextFrame()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0, 1);
        w.Frames(60);
        w.World.Statistics.Money = 1000;
        w.Stats.Upgrade(Upgrades.Speed);
        w.Frames(30);
        // The cast cuts off decimals, so a speed even slightly short of the upgraded value would
        // come out one lower and fail. The 30 frames allow a gain of up to 10 units per second.
        Assert.Equal(w.Stats.speed, (int)w.Figure.Speed);
        Assert.Equal(w.Stats.speed, (int)w.Figure.maxForwardSpeed);
    }

    [Fact]
    public void Explode_OnlyOnce_AndTheFigureStopsMoving()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0, 1);
        w.Frames(30);
        w.Figure.Explode();
        w.Figure.Explode();
        // Taken after the explosion with the stick still pushed forward, so any movement in the
        // following frames shows up as a difference.
        var at = w.Body.position;
        w.Frames(30);
        Assert.True(w.Figure.IsExploded);
        Assert.Equal(at, w.Body.position);
        Assert.False(w.Controller.Enabled);
    }

    [Fact]
    public void FrameStep_AllocatesNothing()
    {
        using var w = new WalkWorld();
        w.Stick = new Vector2(0.3f, 1);
        // Two seconds of walking come first, so that start-up work, acceleration and turning are
        // over before allocations are counted.
        w.Frames(120);
        Assert.Equal(0, Allocations.Quietest(() => w.Frames(40)));
    }

    /// <summary>
    /// The position must be exact as soon as the call returns, without a frame in between. The
    /// frames afterwards show that the controller accepts the new place and does not pull the
    /// figure back.
    /// </summary>
    [Fact]
    public void TeleportTo_PlacesTheFigure()
    {
        using var w = new WalkWorld();
        w.Figure.TeleportTo(new Vector3(5, 0, 5));
        Assert.Equal(new Vector3(5, 0, 5), w.Body.position);
        Assert.True(w.Controller.Enabled);
        w.Frames(5);
        Assert.Equal(5f, w.Body.position.X, 2);
    }

    [Fact]
    public void SpecialAnimation_StopRequest_CancelsAtTheNextStep_AndTheCallbackHearsIt()
    {
        using var w = new WalkWorld();
        var animator = w.Figure.animator!;
        var heard = new List<bool>();
        w.Figure.PlaySpecialAnimation(PlayerController.SpecialAnimation.Wave, heard.Add);
        Assert.True(animator.GetBool(w.Figure.playSpecialHash));
        // The animator receives the enum's number, 49 here and 45 for the left turn below.
        // Renumbering the enum would therefore select different animations.
        Assert.Equal(49, animator.GetInteger(w.Figure.specialIdHash));

        w.Frames(1);
        w.Figure.SpecialAnimationFinished();
        w.Figure.StopSpecialAnimation();
        // The request takes effect in a step, so this frame has to run before the animation
        // reports its end. The callback stays registered after the first report and hears false
        // for a normal end, then true for the cancelled one.
        w.Frames(1); // the stick is released, yet the stop request cancels
        w.Figure.SpecialAnimationFinished();
        Assert.Equal([false, true], heard);

        w.Figure.PlaySpecialAnimation(PlayerController.SpecialAnimation.Turn_90_Left);
        Assert.Equal(45, animator.GetInteger(w.Figure.specialIdHash));
    }
}
