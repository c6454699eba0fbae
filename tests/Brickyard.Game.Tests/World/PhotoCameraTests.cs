/*
 * Tests the photo camera over the shipped island: the box it is kept in, the view it starts from
 * and the limits on its controls. Each test loads the scene and lets it run before measuring,
 * since TryWorldBounds reads the live scene. The resulting min and max build the PhotoCamera and
 * also serve as the limits its focus is checked against.
 */
using System.Numerics;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

public class PhotoCameraTests
{
    /// <summary>
    /// Runs 30 frames first, then requires bounds to be found, so a scene without any fails here
    /// and not in a later assertion.
    /// </summary>
    private static PhotoCamera OverTheShippedWorld(GameWorld world)
    {
        world.Frames(30);
        Assert.True(PhotoCamera.TryWorldBounds(world.Loop.ActiveScene!, out var min, out var max));
        return new PhotoCamera(min, max);
    }

    [Fact]
    public void WorldBounds_ShippedScene_HoldTheIslesButNotTheSea()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(30);
        var scene = world.Loop.ActiveScene!;

        Assert.True(PhotoCamera.TryWorldBounds(scene, out var min, out var max));

        var north = scene.Find("Piles/Pile Isle North")!.Transform.position;
        Assert.InRange(north.Z, min.Z, max.Z);
        Assert.InRange(north.X, min.X, max.X);
        // The sea is 400 across; the land is far smaller.
        Assert.True(max.X - min.X < 300f && max.Z - min.Z < 300f, $"the box {min} to {max} holds the sea");
    }

    [Fact]
    public void StartFrom_ThePlayingCamera_KeepsThePlayerWhereThePictureHadIt()
    {
        using var world = RealSceneTests.LoadGameScene();
        var photo = OverTheShippedWorld(world);
        var scene = world.Loop.ActiveScene!;
        var camera = scene.MainCamera!;
        var player = scene.FindWithTag(GameTags.Player)!.Transform.position;
        // Must be measured before Apply, which writes the photo view into the same camera
        // transform that is measured again afterwards.
        var before = camera.WorldToScreenPoint(player);

        photo.StartFrom(camera.Transform.position, camera.Transform.rotation);
        photo.Apply(camera.Transform);

        var after = camera.WorldToScreenPoint(player);
        Assert.True(Vector2.Distance(new(before.X, before.Y), new(after.X, after.Y)) < 2f, $"the player moved on screen from {before} to {after}");
    }

    /// <summary>
    /// Each row gives totals that the test splits into a hundred equal steps: a tilt of -1000 comes
    /// as -10 a step, a pan of 1e6 as 10,000. The last two rows push several controls at once.
    /// </summary>
    [Theory]
    [InlineData(0f, -1000f, 0f, 0f, 0f)]
    [InlineData(0f, 1000f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, 1e6f, 1e6f, 0f)]
    [InlineData(180f, -90f, -1e6f, -1e6f, -1000f)]
    [InlineData(45f, -80f, 0f, 0f, 1000f)]
    public void Controls_PushedPastEveryLimit_StayOverTheWorld(float turn, float tilt, float right, float forward, float notches)
    {
        using var world = RealSceneTests.LoadGameScene();
        var photo = OverTheShippedWorld(world);
        Assert.True(PhotoCamera.TryWorldBounds(world.Loop.ActiveScene!, out var min, out var max));

        // In many small steps, as frames of a held key or a long drag come.
        for (var i = 0; i < 100; i++)
        {
            photo.Orbit(turn / 100f, tilt / 100f);
            photo.Pan(right / 100f, forward / 100f);
            photo.Zoom(notches / 100f);
        }

        Assert.InRange(photo.Focus.X, min.X, max.X);
        Assert.InRange(photo.Focus.Z, min.Z, max.Z);
        Assert.InRange(photo.Pitch, PhotoCamera.MinPitch, PhotoCamera.MaxPitch);
        // The nearest distance is the same for every camera, while the farthest is read from this
        // instance.
        Assert.InRange(photo.Distance, PhotoCamera.MinDistance, photo.MaxDistance);
        // Above the ground it looks at, by at least the lowest tilt at the closest zoom.
        Assert.True(photo.Position.Y - photo.Focus.Y >= PhotoCamera.MinDistance * MathF.Sin(PhotoCamera.MinPitch * MathF.PI / 180f) - 1e-3f,
            $"the camera at {photo.Position} is at or under the ground at {photo.Focus}");
        // One sum covers all three coordinates, because a NaN or infinity in any of them leaves
        // the sum not finite.
        Assert.True(float.IsFinite(photo.Position.X + photo.Position.Y + photo.Position.Z));
    }
}
