using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Rendering;

public class DrawInterpolationTests
{
    [Fact]
    public void RendererOnAFallingBody_IsDrawnBetweenTheLastTwoSteps()
    {
        using var t = new TestLoop();
        var crate = t.Add("Crate").At(new Vector3(0, 50, 0));
        crate.AddComponent<BoxCollider>();
        var body = crate.AddComponent<Rigidbody>();
        var lid = crate.AddChild(new SceneObject("Lid"));
        lid.Transform.localPosition = new Vector3(0, 1, 0);
        var renderer = lid.AddComponent<MeshRenderer>();
        t.Frames(2, 0.02f);
        body.velocity = new Vector3(0, -10, 0); // well clear of the speeds at which a body may doze off
        t.Frames(2, 0.02f);

        var heights = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            t.Loop.Tick(0.005f); // four frames per physics step
            heights.Add(renderer.DrawMatrix.Translation.Y);
        }

        // Drawn heights keep falling every frame, also in frames without a step...
        for (var i = 1; i < heights.Count; i++)
            Assert.True(heights[i] < heights[i - 1], $"frame {i}: {heights[i]} after {heights[i - 1]}");
        // ...and stay one step behind the body itself, which jumps once per step.
        Assert.True(heights[^1] >= lid.Transform.position.Y - 1e-4f);
        Assert.False(body.isKinematic);
    }

    [Fact]
    public void RendererOnAKinematicOrNoBody_IsDrawnAtItsTransform()
    {
        using var t = new TestLoop();
        var holder = t.Add("Holder").At(new Vector3(1, 2, 3));
        holder.AddComponent<Rigidbody>().isKinematic = true;
        var renderer = holder.AddChild(new SceneObject("Brick")).AddComponent<MeshRenderer>();
        var loose = t.Add("Loose").At(new Vector3(4, 5, 6)).AddComponent<MeshRenderer>();
        t.Frames(3, 0.013f);
        Assert.Equal(renderer.Transform.LocalToWorld, renderer.DrawMatrix);
        Assert.Equal(new Vector3(4, 5, 6), loose.DrawMatrix.Translation);
    }
}
