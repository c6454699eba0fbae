/*
 * Checks how a bot's controller answers to a virtual stick: speed, braking, ground edges,
 * upgrades, scripted moves and special animations. Apart from the plain stick arithmetic, the
 * tests run a BotWorld and advance it in steps of BotWorld.Dt. SteeredBot puts a bot down and
 * injects a joystick that the test keeps, so a Direction set on that stick drives the bot in the
 * frames that follow. The expected numbers rest on a top speed of 12 units per second and a rate
 * of 20 units per second squared for both speeding up and braking.
 */
using System.Numerics;
using Brickyard.Engine.Animation;
using Brickyard.Engine.Mathematics;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Bots;

public class BotControllerTests
{
    /// <summary>
    /// World z ends up in the stick's Y. From the origin to (3, 7, 4) the flat offset is (3, 4)
    /// with length 5, which gives (0.6, 0.8).
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 3f, 1f, 9f, 3f, 0f, 0f)] // same x and z: heights play no part
    [InlineData(0f, 0f, 0f, 3f, 7f, 4f, 0.6f, 0.8f)]
    [InlineData(5f, 0f, 5f, 5f, 0f, 5.000001f, 0f, 0f)] // too short to have a direction
    [InlineData(0f, 0f, 0f, -10f, 0f, 0f, -1f, 0f)]
    public void SetDirection_DropsHeightAndNormalises(float px, float py, float pz, float tx, float ty, float tz, float dx, float dz)
    {
        var stick = new VirtualJoystick();
        stick.SetDirection(new Vector3(px, py, pz), new Vector3(tx, ty, tz));
        Assert.Equal(dx, stick.Direction.X, 5);
        Assert.Equal(dz, stick.Direction.Y, 5);
    }

    /// <summary>A bot near the player (so its behaviour leaves it alone) steered by a stick of the test's own.</summary>
    private static (BotController bot, VirtualJoystick stick) SteeredBot(BotWorld w, Vector3 start)
    {
        var bot = w.AddBot(start).GetComponent<BotController>()!;
        w.Frames(1);
        var stick = new VirtualJoystick();
        bot.InjectJoystick(stick);
        return (bot, stick);
    }

    /// <summary>
    /// Reaching 12 takes 12 / 20 = 0.6 s and covers 3.6 units; the remaining 1.4 s add 16.8, so
    /// about 20.4 units in 2 s. The upper limit lies just above the 24 units of a start at full
    /// speed.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-0.3f, 0f)] // any deflection asks for full speed
    public void WithoutACamera_DirectionWalksAlongWorldXAndZ(float x, float y)
    {
        using var w = new BotWorld();
        // Off to the side, so that no path passes close enough to the player to step round it.
        var (bot, stick) = SteeredBot(w, new Vector3(4f, 0f, -4f));
        var start = bot.Transform.position;
        stick.Direction = new Vector2(x, y);
        w.Seconds(2f);
        var moved = bot.Transform.position - start;
        // Normalising lets the -0.3 case measure its way along -x as a positive distance. The
        // cross product below is then the sideways drift.
        var along = Vector3.Normalize(new Vector3(x, 0f, y));
        Assert.InRange(Vector3.Dot(moved, along), 20f, 24.5f); // 12 u/s, 0.6 s to reach it
        Assert.Equal(0f, Vector3.Cross(moved, along).Length(), 1);
        Assert.Equal(12f, bot.Speed, 3);
        Assert.True(bot.CancelSpecial);
    }

    [Fact]
    public void ZeroDirection_SlowsAtAccelerationAndStopsTurning()
    {
        using var w = new BotWorld();
        var (bot, stick) = SteeredBot(w, new Vector3(0f, 0f, -4f));
        stick.Direction = new Vector2(1f, 0f);
        w.Seconds(1f);
        // The target is straight above the bot, so the flat offset is zero and the stick ends up
        // centred. One frame of braking then leaves 12 - 20 / 60 = 11.667.
        stick.SetDirection(bot.Transform.position, bot.Transform.position + VectorMath.Up);
        w.Frames(1);
        Assert.Equal(12f - 20f * BotWorld.Dt, bot.Speed, 3);
        Assert.Equal(0f, bot.RotateSpeed);
        Assert.False(bot.CancelSpecial);
        w.Seconds(1f);
        Assert.Equal(0f, bot.Speed);
    }

    [Fact]
    public void Edge_StopsABotAsItStopsThePlayer()
    {
        using var w = new BotWorld(groundSize: 40f);
        var (bot, stick) = SteeredBot(w, new Vector3(0f, 0f, -4f));
        stick.Direction = new Vector2(1f, 0f);
        // The bot needs about 1.7 s to reach x = 17 and 0.6 s to brake, so it has long been at
        // rest when it is checked.
        w.Seconds(5f);
        // The probe looks 3 units ahead of the 20-unit half width; from 12 u/s braking takes 3.6 units.
        Assert.InRange(bot.Transform.position.X, 17f, 20.7f);
        Assert.Equal(0f, bot.Speed);
        Assert.InRange(bot.Transform.position.Y, -0.5f, 0.1f); // resting on the rim, not fallen
    }

    [Fact]
    public void SpeedUpgrade_PlayerAndBotsShareTheNewSpeedFromTheNextFrame()
    {
        using var w = new BotWorld(money: 1000);
        var (bot, stick) = SteeredBot(w, new Vector3(0f, 0f, -4f));
        var player = w.Player.GetComponent<Player.PlayerController>()!;
        stick.Direction = new Vector2(1f, 0f);
        // The player walks the opposite way, so the two reach full speed without meeting.
        w.World.Loop.Input.DeviceStick = new Vector2(-1f, 0f);
        w.Seconds(1f);
        Assert.Equal(12f, bot.Speed);

        // Buys levels until the value leaves 12, so the test does not depend on how many that
        // takes.
        while (w.Stats.speed == 12)
            w.Stats.Upgrade(Upgrades.Speed);
        var faster = w.Stats.speed;
        Assert.True(faster > 12, $"the upgrade gave {faster}");
        w.Frames(1);
        Assert.Equal(faster, bot.maxForwardSpeed);
        Assert.Equal(player.maxForwardSpeed, bot.maxForwardSpeed);
        // One frame adds 20 / 60, giving 12.333, so the new top speed must be at least that much
        // for this to hold.
        Assert.Equal(12f + 20f * BotWorld.Dt, bot.Speed, 3);
        Assert.Equal(player.Speed, bot.Speed, 3);
    }

    [Fact]
    public void ScriptedOrders_SteerABotAsTheyWouldThePlayer()
    {
        using var w = new BotWorld();
        var (bot, stick) = SteeredBot(w, new Vector3(0f, 0f, -4f));
        // The stick pulls towards -x for the whole move, so arriving at x = 5 shows that the order
        // shut it out.
        stick.Direction = new Vector2(-1f, 0f);
        var arrived = false;
        bot.MoveTo(new Vector3(5f, 0f, -4f), onComplete: () => arrived = true);
        Assert.False(bot.inputEnabled);
        w.Seconds(2f);
        Assert.True(arrived);
        Assert.Equal(BotController.State.Idle, bot.state);
        Assert.InRange(bot.Transform.position.X, 4.9f, 5.001f); // arrived: within the 0.1 margin
    }

    [Fact]
    public void SpecialAnimation_SetsItsId_AStopRequestCancelsAtTheNextStep_AndTheEndReportsTheCancel()
    {
        using var w = new BotWorld();
        var (bot, _) = SteeredBot(w, new Vector3(0f, 0f, -4f));
        var animator = bot.GetComponentInChildren<Animator>(includeInactive: true)!;
        var reports = new List<bool>();
        bot.PlaySpecialAnimation(BotController.SpecialAnimation.Wave, reports.Add);
        Assert.True(animator.GetBool(AnimatorParameter.Id("Play Special")));
        Assert.Equal(49, animator.GetInteger(AnimatorParameter.Id("Special Id")));

        w.Frames(1);
        Assert.False(animator.GetBool(AnimatorParameter.Id("Cancel Special"))); // standing still cancels nothing
        bot.StopSpecialAnimation();
        w.Frames(1);
        Assert.True(animator.GetBool(AnimatorParameter.Id("Cancel Special")));
        // The test reports the end of the animation itself. The callback gets true because a stop
        // was requested before it.
        bot.SpecialAnimationFinished();
        Assert.Equal([true], reports);
    }
}
