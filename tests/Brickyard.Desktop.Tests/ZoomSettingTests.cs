/*
 * Checks that ZoomSetting.Follow stores the camera distance in UserSettings only once the player
 * zooms, and gives it to the next scene's rig. Town builds the smallest scene that has a rig.
 */
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Desktop.Tests;

public sealed class ZoomSettingTests
{
    private static CameraRig Town(GameLoop loop)
    {
        var scene = loop.Scenes.CreateScene("Town");
        var figure = scene.Add(new SceneObject("Figure"));
        var camera = new SceneObject("Camera") { Tag = Camera.MainCameraTag };
        camera.AddComponent<Camera>();
        var rig = camera.AddComponent<CameraRig>();
        rig.distance = 32f;
        rig.target = figure.Transform;
        scene.Add(camera);
        return rig;
    }

    [Fact]
    public void Zoom_IsNotedOnlyWhenThePlayerZooms_AndTheNextSceneStartsThere()
    {
        using var loop = new GameLoop();
        var settings = new UserSettings();
        var zoom = new ZoomSetting(settings);
        var rig = Town(loop);
        for (var i = 0; i < 5; i++)
        {
            loop.Tick(1f / 60f);
            zoom.Follow(loop);
        }

        // Five frames at the default distance of 32 must not count as a choice.
        Assert.Null(settings.CameraDistance);

        loop.Input.Wheel = -3f;
        loop.Tick(1f / 60f);
        // Reset by hand, so the later ticks do not zoom again.
        loop.Input.Wheel = 0f;
        zoom.Follow(loop);
        Assert.Equal(rig.TargetDistance, settings.CameraDistance);
        Assert.True(settings.CameraDistance > 32f);

        // The new rig starts at 32, so a match with the stored distance has to come from Follow.
        // ShownDistance must agree too: no glide from 32.
        var next = Town(loop);
        zoom.Follow(loop);
        loop.Tick(1f / 60f);
        zoom.Follow(loop);
        Assert.Equal(settings.CameraDistance.Value, next.TargetDistance, 0.001f);
        Assert.Equal(next.TargetDistance, next.ShownDistance, 0.001f);
    }
}
