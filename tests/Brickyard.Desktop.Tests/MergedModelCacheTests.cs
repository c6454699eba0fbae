/*
 * Follows one small brick model through the cache of merged meshes, from first build to eviction.
 * Near and far versions are separate entries that stay the same objects until the model is marked
 * changed. Once the model is destroyed, enough ended frames must empty the cache.
 */
using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Tests;

public sealed class MergedModelCacheTests
{
    [Fact]
    public void Get_KeepsAModelsMeshesCloseUpAndFromAfarUntilItsStampMoves_AndLetsGoOfModelsGone()
    {
        using var loop = new GameLoop();
        var scene = loop.Scenes.CreateScene("Town");
        var model = scene.Add(BrickModelBuilder.Build(BrickModelLoader.Parse("colors:\n  R = #C4281C\nlayer:\n  RR\nlayer:\n  R.", "models/steps.txt")))
            .GetComponent<BrickModelComponent>()!;
        model.isStatic = true;
        using var gpu = new GpuMeshCache();
        var cache = new MergedModelCache(gpu);

        var first = cache.Get(model, fromAfar: false);
        var far = cache.Get(model, fromAfar: true);
        Assert.NotSame(first, far);
        Assert.True(cache.TryGetBounds(model, out _, out var radius) && radius > 0f);
        // Recolouring a brick does not by itself reach the cache: both versions come back as the
        // same objects until MarkChanged is called.
        model.Bricks[1].Renderer!.color = Color.White;
        Assert.Same(first, cache.Get(model, fromAfar: false));
        Assert.Same(far, cache.Get(model, fromAfar: true));

        model.MarkChanged();
        // Bounds are refused as soon as the stamp moves, and the next Get builds afresh with the
        // white brick.
        Assert.False(cache.TryGetBounds(model, out _, out _));
        var second = cache.Get(model, fromAfar: false);
        Assert.NotSame(first, second);
        Assert.Contains(second, b => b.Mesh.Colors.Contains(Color.White));
        Assert.Contains(cache.Get(model, fromAfar: true), b => b.Mesh.Colors.Contains(Color.White));

        scene.Destroy(model.SceneObject);
        loop.Tick(0.02f);
        // Eviction is driven by EndFrame, so frames must pass without a Get for this model before
        // its entries go.
        for (var frame = 0; frame < 120; frame++)
            cache.EndFrame();
        Assert.Equal(0, cache.Count);
    }
}
