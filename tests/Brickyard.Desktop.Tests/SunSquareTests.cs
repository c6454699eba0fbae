using System.Numerics;
using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Desktop.Tests;

public sealed class SunSquareTests
{
    [Theory]
    [InlineData(0f, 1f, true)] // in view
    [InlineData(35f, 10f, true)] // out of view on the sun's side: its shadow falls into view
    [InlineData(-35f, 10f, false)] // out of view on the far side: its shadow falls away from it
    [InlineData(35f, 1f, false)] // out of view on the sun's side, too low for its shadow to reach in
    [InlineData(400f, 200f, false)] // its shadow would reach in, but the sun's map does not cover it
    public void Casts_AThingCountsOnlyWhereItsShadowCanBeSeen(float x, float height, bool expected)
    {
        using var loop = new GameLoop();
        loop.Screen.Width = 1280;
        loop.Screen.Height = 720;
        var scene = loop.Scenes.CreateScene("Yard");
        // High above the ground, looking down at 50 degrees along +z; the sun stands 45 degrees up in the east.
        var camera = scene.Add(new SceneObject("Camera")).At(new Vector3(0f, 20f, 0f), VectorMath.Euler(50f, 0f, 0f)).AddComponent<Camera>();
        var square = SunSquare.Of(camera, Vector3.Normalize(new Vector3(1f, 1f, 0f)));
        var center = new Vector3(x, height, 16.8f);

        Assert.Equal(expected, square.Casts(center, 1f));
        if (MathF.Abs(x) > 30f)
            Assert.False(camera.CanSee(center, 1f));
    }
}
