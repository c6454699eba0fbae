/*
 * Covers how a MeshRenderer arrives at its drawn colour, its world bounds and its place in the
 * scene's list. Each test builds its own TestLoop and disposes it on leaving, so no scene state
 * passes from one to the next. Overrides go through a MaterialPropertyBlock, which acts on a
 * renderer when handed to SetPropertyBlock; the assertions then read DrawColor or
 * TryGetWorldBounds.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Tests.Rendering;

public class MeshRendererTests
{
    private static readonly Color Red = new(1f, 0f, 0f);
    private static readonly Color Blue = new(0f, 0f, 1f);

    [Fact]
    public void SetPropertyBlock_OneBlockReusedForTwoRenderers_EachKeepsItsOwnColour()
    {
        using var test = new TestLoop();
        var a = test.AddWith<MeshRenderer>("A");
        var b = test.AddWith<MeshRenderer>("B");
        var block = new MaterialPropertyBlock();
        var colorId = RenderProperty.Id("_BaseColor");

        block.SetColor(colorId, Red);
        a.SetPropertyBlock(block);
        // Changing the block after A took it must not reach A: a renderer that held on to the
        // shared instance would now draw Blue as well.
        block.SetColor(colorId, Blue);
        b.SetPropertyBlock(block);

        Assert.Equal(Red, a.DrawColor);
        Assert.Equal(Blue, b.DrawColor);
        Assert.Equal(Color.White, a.color);
    }

    [Fact]
    public void SetPropertyBlock_ReplacesTheEarlierOverride_NullRemovesIt()
    {
        using var test = new TestLoop();
        var renderer = test.AddWith<MeshRenderer>();
        renderer.color = Blue;
        var block = new MaterialPropertyBlock();
        block.SetColor(RenderProperty.BaseColor, Red);
        renderer.SetPropertyBlock(block);

        // An empty block counts as no override, so drawing falls back to the renderer's own Blue.
        renderer.SetPropertyBlock(new MaterialPropertyBlock());
        Assert.Equal(Blue, renderer.DrawColor);
        Assert.False(renderer.HasPropertyBlock);

        // Puts the override back first, so that null has something to remove.
        renderer.SetPropertyBlock(block);
        renderer.SetPropertyBlock(null);
        Assert.Equal(Blue, renderer.DrawColor);
    }

    [Fact]
    public void RenderPropertyId_SameNameSameId_OtherNamesDiffer()
    {
        Assert.Equal(RenderProperty.Id("_BaseColor"), RenderProperty.BaseColor);
        Assert.NotEqual(RenderProperty.Id("_BaseColor"), RenderProperty.Id("_Deformation"));
    }

    [Fact]
    public void Deformation_ScalesTheDrawnGeometryInWorldSpace()
    {
        using var test = new TestLoop();
        var renderer = test.AddWith<MeshRenderer>();
        renderer.mesh = Mesh.Box(1f, 1f, 1f);
        renderer.Transform.position = new Vector3(5f, 0f, 0f);
        var center = new Vector3(5f, 0f, 0f);
        var block = new MaterialPropertyBlock();
        // The leftmost matrix applies first: centre to the origin, halve, move back. Without the
        // two moves the centre itself would be scaled, from x = 5 to 2.5. Half a side shrinks from
        // 0.5 to 0.25, hence 4.75 to 5.25 in x.
        block.SetMatrix(RenderProperty.Deformation,
            Matrix4x4.CreateTranslation(-center) * Matrix4x4.CreateScale(0.5f) * Matrix4x4.CreateTranslation(center));
        renderer.SetPropertyBlock(block);

        Assert.True(renderer.TryGetWorldBounds(out var min, out var max));
        Assert.Equal(new Vector3(4.75f, -0.25f, -0.25f), min);
        Assert.Equal(new Vector3(5.25f, 0.25f, 0.25f), max);
    }

    [Fact]
    public void TryGetWorldBounds_TurnedAndScaled_BoxAroundTheTurnedMesh()
    {
        using var test = new TestLoop();
        var renderer = test.AddWith<MeshRenderer>();
        renderer.mesh = Mesh.Box(2f, 1f, 1f);
        // Scale acts before rotation: the length of 2 along x doubles to 4, then the quarter turn
        // lays it along z, giving -2 to 2 there and -0.5 to 0.5 in x and y.
        renderer.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, MathF.PI / 2f);
        renderer.Transform.localScale = new Vector3(2f, 1f, 1f);

        renderer.TryGetWorldBounds(out var min, out var max);

        Assert.True(Vector3.Distance(new Vector3(-0.5f, -0.5f, -2f), min) < 1e-4f, $"min {min}");
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0.5f, 2f), max) < 1e-4f, $"max {max}");
    }

    [Fact]
    public void Renderers_DestroyedOnes_LeaveTheScenesList()
    {
        using var test = new TestLoop();
        var keep = test.AddWith<MeshRenderer>("Keep");
        var gone = test.AddWith<MeshRenderer>("Gone");
        var inactive = test.Add("Later");
        inactive.SetActive(false);
        inactive.AddComponent<MeshRenderer>();

        test.Scene.Destroy(gone.SceneObject);
        test.Frames(1);

        // Gone is missing because it was destroyed, Later because its object is inactive.
        Assert.Equal([keep], test.Scene.AllAlive<MeshRenderer>());
    }
}
