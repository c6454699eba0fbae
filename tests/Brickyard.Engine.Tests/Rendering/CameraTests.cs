using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// With the default 90 degree vertical view, a point as far up as it is ahead lands on the
    /// screen's edge. That makes 360 pixels, half the height, the scale for x / z and y / z: (−2,
    /// −1, 2) gives 640 − 360 = 280 and 360 + 180 = 540.
    /// </summary>
    private static Camera MainCamera(TestLoop test, Vector3 position, float yaw = 0f, float fov = 90f)
    {
        var obj = test.Add("Camera");
        obj.Tag = Camera.MainCameraTag;
        obj.At(position, VectorMath.Euler(0f, yaw, 0f));
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = fov;
        return camera;
    }

    [Theory]
    [InlineData(0f, 0f, 5f, 640f, 360f, 5f)] // straight ahead: the centre
    [InlineData(1f, 0f, 1f, 1000f, 360f, 1f)] // 45 degrees right with a 90 degree vertical view at 16:9
    [InlineData(0f, 1f, 1f, 640f, 0f, 1f)] // the top edge
    [InlineData(-2f, -1f, 2f, 280f, 540f, 2f)]
    [InlineData(0f, 0f, -3f, 640f, 360f, -3f)] // behind: negative depth
    public void WorldToScreenPoint_KnownPoints(float x, float y, float z, float sx, float sy, float depth)
    {
        using var test = new TestLoop();
        var camera = MainCamera(test, Vector3.Zero);

        var p = camera.WorldToScreenPoint(new Vector3(x, y, z));

        // The last argument is an int here, so it means decimal places and not a tolerance.
        Assert.Equal(sx, p.X, 2);
        Assert.Equal(sy, p.Y, 2);
        Assert.Equal(depth, p.Z, 4);
    }

    [Fact]
    public void WorldToScreenPoint_TurnedCamera_UsesItsOwnAxes()
    {
        using var test = new TestLoop();
        // Turned 90 degrees clockwise from above, the camera looks along +x and its right is -z.
        var camera = MainCamera(test, new Vector3(10f, 0f, 0f), yaw: 90f);

        var ahead = camera.WorldToScreenPoint(new Vector3(15f, 0f, 0f));
        var right = camera.WorldToScreenPoint(new Vector3(15f, 0f, -1f));

        Assert.Equal(new Vector3(640f, 360f, 5f), ahead);
        Assert.True(right.X > 640f);
    }

    [Fact]
    public void WorldToScreenPoint_FollowsTheScreenSize()
    {
        using var test = new TestLoop();
        var camera = MainCamera(test, Vector3.Zero);
        // The size changes after the camera was made, so the camera must read it at each call.
        // Half the new height is 540, which puts the point at 960 + 540 = 1500.
        test.Loop.Screen.Width = 1920;
        test.Loop.Screen.Height = 1080;

        var p = camera.WorldToScreenPoint(new Vector3(1f, 0f, 1f));

        Assert.Equal(1500f, p.X, 2);
        Assert.Equal(540f, p.Y, 2);
    }

    [Fact]
    public void ScreenPointToRay_Centre_IsTheForwardAxis()
    {
        using var test = new TestLoop();
        var camera = MainCamera(test, new Vector3(1f, 2f, 3f), yaw: 90f);

        camera.ScreenPointToRay(new Vector2(640f, 360f), out var origin, out var direction);

        Assert.Equal(new Vector3(1f, 2f, 3f), origin);
        // Turning by 90 degrees leaves rounding errors in the direction, so it is compared by
        // distance.
        Assert.True(Vector3.Distance(Vector3.UnitX, direction) < 1e-5f);
    }

    [Fact]
    public void MainCamera_FirstActiveTaggedCameraOfTheScene()
    {
        using var test = new TestLoop();
        Assert.Null(test.Scene.MainCamera);
        test.Add("Untagged").AddComponent<Camera>();
        Assert.Null(test.Scene.MainCamera);

        var first = MainCamera(test, Vector3.Zero);
        var second = MainCamera(test, Vector3.One);
        Assert.Same(first, test.Scene.MainCamera);

        // Deactivation counts at once, without a frame, and the next tagged camera takes over.
        first.SceneObject.SetActive(false);
        Assert.Same(second, test.Scene.MainCamera);

        test.Scene.Destroy(second.SceneObject);
        // Destruction is carried out at the end of a frame, so one has to run before the camera is
        // gone.
        test.Frames(1);
        Assert.Null(test.Scene.MainCamera);
    }

    [Fact]
    public void MainCamera_TwoLoopsSideBySide_EachSeesOnlyItsOwn()
    {
        using var old = new TestLoop();
        var oldCamera = MainCamera(old, Vector3.Zero);

        // The older loop is still alive here, so a main camera kept in static state would leak
        // into the new scene.
        using var fresh = new TestLoop();

        Assert.Null(fresh.Scene.MainCamera);
        Assert.Same(oldCamera, old.Scene.MainCamera);
    }

    /// <summary>
    /// At depth 10 the view reaches 10 * 16 / 9, about 17.8, to the side. A centre at 18.2 is
    /// outside by less than its radius of 1 and is kept, while one at 30 is culled.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)] // behind
    [InlineData(0f, 0f, -0.5f, 1f, true)] // around the camera itself
    [InlineData(30f, 0f, 10f, 1f, false)] // far off to the side
    [InlineData(18.2f, 0f, 10f, 1f, true)] // just past the right edge, but its radius reaches in
    [InlineData(0f, 0f, 2000f, 1f, false)] // beyond the far plane
    public void CanSee_CullsSpheresOutsideTheView(float x, float y, float z, float radius, bool expected)
    {
        using var test = new TestLoop();
        var camera = MainCamera(test, Vector3.Zero);

        Assert.Equal(expected, camera.CanSee(new Vector3(x, y, z), radius));
    }

    [Theory]
    [InlineData(30f, 0f, 10f, 0f, 0f, 10f, true)] // from beside the view into it
    [InlineData(30f, 0f, 10f, 40f, 0f, 10f, false)] // beside the view all the way
    [InlineData(-30f, 2f, 10f, 30f, 2f, 10f, true)] // across the view, both ends outside
    [InlineData(0f, 0f, -10f, 0f, 0f, -5f, false)] // behind the camera
    [InlineData(0f, 0f, -10f, 0f, 0f, 20f, true)] // from behind to ahead
    [InlineData(0f, 30f, 10f, 30f, 30f, 10f, false)] // above the view, beside it at the end
    [InlineData(0f, 0f, 1500f, 0f, 0f, 2000f, false)] // beyond the far plane
    public void CanSeeAlong_SphereMovedThroughOrPastTheView(float ax, float ay, float az, float bx, float by, float bz, bool expected)
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 90f, 16f / 9f, 0.1f, 1000f);

        Assert.Equal(expected, view.CanSeeAlong(new Vector3(ax, ay, az), new Vector3(bx, by, bz), 1f));
    }
    // The camera looks along +z from the origin; at 10 ahead it sees x within ±17.8 and y within ±10.
    [Theory]
    [InlineData(0f, 0f, false)] // flat and long beside the view: the sphere round it reaches in, the box does not
    [InlineData(-30f, 10f, true)] // moved ahead into the view
    [InlineData(-70f, 10f, true)] // its far end, not its middle, in the view
    [InlineData(-40f, -14f, false)] // behind the camera
    public void CanSeeBox_IsOutOnlyWhenEveryCornerLiesBeyondOneSide(float x, float z, bool expected)
    {
        var view = new CameraView(Vector3.Zero, Quaternion.Identity, 90f, 16f / 9f, 0.1f, 1000f);
        Vector3 min = new(20f, -0.1f, 0f), max = new(60f, 0.1f, 4f);

        Assert.True(view.CanSee((min + max) * 0.5f, (max - min).Length() * 0.5f), "the sphere round the box at the origin reaches into the view");
        Assert.Equal(expected, view.CanSeeBox(min, max, Matrix4x4.CreateTranslation(x, 0f, z)));
    }
}
