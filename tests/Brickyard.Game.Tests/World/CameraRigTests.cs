/*
 * Checks the camera's zoom in the real game scene: how the wheel changes the distance, where it
 * stops, and what the two ends of the range show. The wheel test lets time pass, because the
 * camera eases towards TargetDistance. The range test calls ZoomTo and measures straight away,
 * without running a frame.
 */
using System.Numerics;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class CameraRigTests
{
    private static float CameraDistance(GameWorld world)
    {
        var scene = world.Loop.ActiveScene!;
        var player = scene.FindWithTag(GameTags.Player)!.Transform.position;
        // Measured from a point 1.6 above the player's feet, the point from which the distance
        // agrees with the rig's TargetDistance.
        return Vector3.Distance(scene.MainCamera!.Transform.position, player + new Vector3(0f, 1.6f, 0f));
    }

    /// <summary>
    /// The wheel is set back after one frame, or the same notches would count again in the next;
    /// two seconds then let the easing settle.
    /// </summary>
    private static void Scroll(GameWorld world, float notches)
    {
        world.Loop.Input.Wheel = notches;
        world.Frames(1);
        world.Loop.Input.Wheel = 0f;
        world.Seconds(2f);
    }

    [Fact]
    public void Wheel_ZoomsInAndOut_EasedAndWithinLimits()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(30);
        var rig = world.Loop.ActiveScene!.FindFirst<CameraRig>()!;
        var start = CameraDistance(world);
        Assert.Equal(rig.TargetDistance, start, 0.1f);

        world.Loop.Input.Wheel = 2f;
        world.Frames(1);
        world.Loop.Input.Wheel = 0f;
        var firstFrame = CameraDistance(world);
        // The target has already moved, so start minus TargetDistance is the whole way to go. The
        // first frame has to cover some of it but at most half, which rules out both a dead wheel
        // and a jump.
        Assert.InRange(start - firstFrame, 0.01f, 0.5f * (start - rig.TargetDistance));
        world.Seconds(2f);
        var notch = 1f - rig.zoomPerNotch;
        // Each notch scales the distance instead of taking off a fixed length, so two notches
        // multiply twice: a zoomPerNotch of 0.1 would leave 0.81 of the start.
        Assert.Equal(start * notch * notch, CameraDistance(world), 0.1f);

        Scroll(world, 10f);
        Scroll(world, 10f);
        Assert.Equal(rig.minDistance, CameraDistance(world), 0.1f);

        Scroll(world, -10f);
        Scroll(world, -10f);
        Assert.Equal(rig.maxDistance, CameraDistance(world), 0.1f);

        // Scrolling over the open shop leaves the world where it is.
        world.Loop.ActiveScene!.One<UpgradesManager>()!.OnOpen();
        // A positive wheel zooms in, so from the far limit a scroll that got through would show as
        // a shorter distance.
        Scroll(world, 5f);
        Assert.Equal(rig.maxDistance, CameraDistance(world), 0.1f);
    }

    /// <summary>
    /// The far end shows a whole isle, beach and all, with the figure in its middle, in a wide and
    /// in a 4:3 window; the near end shows the figure big, from low enough to see its front.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, -94f, 8f, 38f, 54f)] // the west islet
    [InlineData(800, 600, -94f, 8f, 38f, 54f)]
    [InlineData(1280, 720, -20f, 94f, 86f, 38f)] // the north isle
    [InlineData(800, 600, -20f, 94f, 86f, 38f)]
    public void ZoomRange_FarShowsAWholeIsle_NearFillsThePictureWithTheFigure(int width, int height, float x, float z, float across, float deep)
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Loop.Screen.Width = width;
        world.Loop.Screen.Height = height;
        world.Frames(3);
        var scene = world.Loop.ActiveScene!;
        var rig = scene.FindFirst<CameraRig>()!;
        var camera = scene.MainCamera!;
        var player = scene.FindWithTag(GameTags.Player)!.Transform;
        player.position = new Vector3(x, 0f, z);

        rig.ZoomTo(rig.maxDistance);
        for (var i = 0; i < 4; i++)
        {
            // The two bits of i pick the corner: 0 is (-, -), 1 is (+, -), 2 is (-, +) and 3 is
            // (+, +). For the west islet x runs from -113 to -75 and z from -19 to 35.
            var corner = new Vector3(x + across * ((i & 1) - 0.5f), 0f, z + deep * ((i >> 1) - 0.5f));
            var p = camera.WorldToScreenPoint(corner);
            // A positive Z means the corner lies in front of the camera; without that check a
            // point behind it could still land within the window.
            Assert.True(p.Z > 0f && p.X >= 0f && p.X <= width && p.Y >= 0f && p.Y <= height, $"corner {corner} shows at {p}");
        }

        // Read before the next ZoomTo, which changes the pitch.
        var farPitch = rig.Pitch;
        rig.ZoomTo(rig.minDistance);
        var feet = camera.WorldToScreenPoint(player.position);
        var head = camera.WorldToScreenPoint(player.position + new Vector3(0f, 3.6f, 0f));
        // Screen Y grows downwards, so the feet have the larger value.
        Assert.True(feet.Y - head.Y > 0.5f * height, $"the figure stands {feet.Y - head.Y} of {height} pixels tall");
        Assert.True(rig.Pitch < farPitch - 20f, "close up the camera looks along the ground more, far out straight down more");
    }
}
