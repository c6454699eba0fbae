using System.Numerics;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class CameraRigTests
{
    private static float CameraDistance(GameWorld world)
    {
        var scene = world.Loop.ActiveScene!;
        var player = scene.FindWithTag(GameTags.Player)!.Transform.position;
        return Vector3.Distance(scene.MainCamera!.Transform.position, player + new Vector3(0f, 1.6f, 0f));
    }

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
        Assert.InRange(start - firstFrame, 0.01f, 0.5f * (start - rig.TargetDistance));
        world.Seconds(2f);
        Assert.Equal(start * 0.88f * 0.88f, CameraDistance(world), 0.1f);

        Scroll(world, 10f);
        Scroll(world, 10f);
        Assert.Equal(rig.minDistance, CameraDistance(world), 0.1f);

        Scroll(world, -10f);
        Scroll(world, -10f);
        Assert.Equal(rig.maxDistance, CameraDistance(world), 0.1f);

        // Scrolling over the open shop leaves the world where it is.
        world.Loop.ActiveScene!.One<UpgradesManager>()!.OnOpen();
        Scroll(world, 5f);
        Assert.Equal(rig.maxDistance, CameraDistance(world), 0.1f);
    }
}
