/*
 * Checks how MergedModelCache merges the bricks of a static model into batches, keeps them, and
 * uploads and releases their meshes through IGpuMeshes. Each test builds a model from text in a
 * GameLoop scene, then plays the renderer: Get for a near or far set, then EndFrame to close the
 * frame. FakeGpu stands in for the graphics card and records what was uploaded and released.
 * Merges may land some frames after they are asked for, so NextSet keeps drawing until the
 * returned list is a different object. Sets are therefore compared by reference, not by content.
 */
using System.Numerics;
using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Tests;

public sealed class MergedModelCacheTests
{
    private const string Steps = "colors:\n  R = #C4281C\nlayer:\n  RR\nlayer:\n  R.";

    /// <summary>
    /// Reuses the active scene when there is one, so a test that calls this twice gets both models
    /// in the same scene. The model is marked static here; a test that needs one still being built
    /// clears the flag afterwards.
    /// </summary>
    private static BrickModelComponent Model(GameLoop loop, string text)
    {
        var scene = loop.ActiveScene ?? loop.Scenes.CreateScene("Town");
        var model = scene.Add(BrickModelBuilder.Build(BrickModelLoader.Parse(text, "models/fixture.txt"))).GetComponent<BrickModelComponent>()!;
        model.isStatic = true;
        return model;
    }

    /// <summary>What the cache asks of the GPU, without one.</summary>
    private sealed class FakeGpu : IGpuMeshes
    {
        /// <summary>
        /// Compared by reference, so two meshes with the same content still count as two uploads.
        /// </summary>
        private readonly HashSet<Mesh> _resident = new(ReferenceEqualityComparer.Instance);

        public List<Mesh> Uploaded { get; } = [];

        public List<Mesh> Released { get; } = [];

        public bool IsResident(Mesh mesh) => _resident.Contains(mesh);

        /// <summary>
        /// Only an upload of a mesh that is not resident is recorded. Uploaded is a history that
        /// release does not shorten, which lets a test take the difference of two sums as the work
        /// of one frame.
        /// </summary>
        public void Upload(Mesh mesh)
        {
            if (_resident.Add(mesh))
                Uploaded.Add(mesh);
        }

        public void Release(Mesh mesh)
        {
            if (_resident.Remove(mesh))
                Released.Add(mesh);
        }
    }

    /// <summary>Draws frame after frame until the set drawn is not the one given, as the renderer would while a merge runs.</summary>
    private static List<MergedBatch> NextSet(MergedModelCache cache, BrickModelComponent model, bool fromAfar, List<MergedBatch> standIn)
    {
        var deadline = DateTime.UtcNow.AddSeconds(30);
        while (true)
        {
            var drawn = cache.Get(model, fromAfar);
            cache.EndFrame();
            // The frame is already ended here, so the cache's per-frame counts belong to the frame
            // that drew the returned list.
            if (!ReferenceEquals(drawn, standIn) || DateTime.UtcNow > deadline)
                return drawn;
            Thread.Sleep(1);
        }
    }

    [Fact]
    public void LeavesOutUnready_ModelWithNoSet_DrawsNothingAndCountsIt_UntilItsMergeLands()
    {
        using var loop = new GameLoop();
        var model = Model(loop, Steps);
        var gpu = new FakeGpu();
        var cache = new MergedModelCache(gpu) { LeavesOutUnready = true };

        Assert.Empty(cache.Get(model, fromAfar: false));
        cache.EndFrame();
        Assert.Equal(1, cache.LeftOutLastFrame);
        // This works only because the cache hands back the same empty list while the merge is
        // unfinished: a new empty list each time would end the wait at once and fail the next
        // assertion.
        var landed = NextSet(cache, model, fromAfar: false, standIn: cache.Get(model, fromAfar: false));
        Assert.NotEmpty(landed);
        Assert.Equal(0, cache.LeftOutLastFrame);
        Assert.All(landed, b => Assert.True(gpu.IsResident(b.Mesh)));
    }

    /// <summary>
    /// Faces hidden by a neighbour are left out of the merge, so a drop in this count shows that
    /// something is covered.
    /// </summary>
    private static int TrianglesOf(List<MergedBatch> batches) => batches.Sum(b => b.Mesh.TriangleCount);

    [Fact]
    public void Get_AModelComingToRestOnAnother_HidesWhatItCovers_UntilItMovesOrGoes()
    {
        using var loop = new GameLoop();
        var plot = Model(loop, "colors:\n  R = #C4281C\nlayer:\n  RR");
        var building = Model(loop, "colors:\n  W = #F2F3F2\nlayer:\n  W");
        building.isStatic = false;
        // The building's underside sits 0.01 below the top of the plot's brick layer, so the two
        // touch with a slight overlap instead of leaving a gap.
        building.Transform.position = new Vector3(-0.4f, BrickGrid.BrickHeight - 0.01f, 0f);
        var cache = new MergedModelCache(new FakeGpu());
        // One whole frame in the order the cache needs: the statics it may hide behind, the draw,
        // the end of the frame. There is no waiting as in NextSet, so a change must show in the
        // very frame that first sees it.
        List<MergedBatch> Frame(params BrickModelComponent[] statics)
        {
            cache.SeeStatics([.. statics]);
            var drawn = cache.Get(plot, fromAfar: false);
            cache.EndFrame();
            return drawn;
        }

        var open = TrianglesOf(Frame(plot));
        // Still being built: it hides nothing yet.
        Assert.Equal(open, TrianglesOf(Frame(plot)));
        building.isStatic = true;
        Assert.Equal(open - 22, TrianglesOf(Frame(plot, building)));
        // Three units aside, the building covers nothing and the full count returns. Moving it
        // back must hide the same 22 triangles again, and leaving it out of the statics must bring
        // them back once more.
        building.Transform.position += new Vector3(3f, 0f, 0f);
        Assert.Equal(open, TrianglesOf(Frame(plot, building)));
        building.Transform.position -= new Vector3(3f, 0f, 0f);
        Assert.Equal(open - 22, TrianglesOf(Frame(plot, building)));
        Assert.Equal(open, TrianglesOf(Frame(plot)));
    }

    [Fact]
    public void Get_KeepsAModelsSetsUntilItsStampMoves_AndLetsGoOfModelsGone()
    {
        using var loop = new GameLoop();
        var model = Model(loop, Steps);
        var gpu = new FakeGpu();
        var cache = new MergedModelCache(gpu);

        var near = cache.Get(model, fromAfar: false);
        Assert.NotEmpty(near);
        Assert.All(near, b => Assert.True(gpu.IsResident(b.Mesh)));
        var far = NextSet(cache, model, fromAfar: true, standIn: near);
        Assert.NotSame(near, far);
        // A colour changed without MarkChanged goes unnoticed: both sets must come back as the
        // same lists.
        model.Bricks[1].Renderer!.color = Color.White;
        Assert.Same(near, cache.Get(model, fromAfar: false));
        Assert.Same(far, cache.Get(model, fromAfar: true));

        model.MarkChanged();
        var changed = cache.Get(model, fromAfar: false);
        Assert.Contains(changed, b => b.Mesh.Colors.Contains(Color.White));
        // One MarkChanged drops both sets, although only the near one has been asked for since.
        Assert.All(near.Concat(far), b => Assert.Contains(b.Mesh, gpu.Released));

        loop.ActiveScene!.Destroy(model.SceneObject);
        loop.Tick(0.02f);
        // Frames in which nothing is drawn still have to clear out a destroyed model: 120 of them
        // are enough for the count to reach zero and its meshes to leave the GPU.
        for (var frame = 0; frame < 120; frame++)
            cache.EndFrame();
        Assert.Equal(0, cache.Count);
        Assert.All(changed, b => Assert.False(gpu.IsResident(b.Mesh)));
    }

    [Fact]
    public void TryGetBounds_BeforeAnyMerge_KnowsTheSphereRoundTheBricks()
    {
        using var loop = new GameLoop();
        var model = Model(loop, Steps);
        var gpu = new FakeGpu();
        var cache = new MergedModelCache(gpu);

        // The first frame picks near or far by this: it must not take a merge to know.
        Assert.True(cache.TryGetBounds(model, out var center, out var radius));
        Assert.Empty(gpu.Uploaded);
        var near = cache.Get(model, fromAfar: false);
        foreach (var batch in near)
        {
            // The sphere comes from the bricks and the box from the merged mesh, so 0.001 is
            // allowed for rounding.
            Assert.True(Vector3Distance(batch.Mesh.BoundsMin, center) <= radius + 1e-3f);
            Assert.True(Vector3Distance(batch.Mesh.BoundsMax, center) <= radius + 1e-3f);
        }
    }

    [Fact]
    public void Get_WhileASetIsMerged_DrawsAnotherOfTheModelsSets_AndUploadsWithinABudgetAFrame()
    {
        using var loop = new GameLoop();
        // A block big enough that its close-up set outgrows one frame's upload budget.
        var layer = "layer:\n" + string.Concat(Enumerable.Repeat("  " + new string('R', 40) + "\n", 40));
        // Two layers of 40 rows with 40 cells each, 3200 cells in all.
        var model = Model(loop, "colors:\n  R = #C4281C\n" + string.Concat(Enumerable.Repeat(layer, 2)));
        var gpu = new FakeGpu();
        var cache = new MergedModelCache(gpu);
        // The first Get gives the far set at once, and that set is what the cache draws while the
        // near one is merged and uploaded.
        var far = cache.Get(model, fromAfar: true);
        cache.EndFrame();

        var perFrame = new List<int>();
        List<MergedBatch> drawn;
        var deadline = DateTime.UtcNow.AddSeconds(30);
        do
        {
            var before = gpu.Uploaded.Sum(m => m.VertexCount);
            drawn = cache.Get(model, fromAfar: false);
            cache.EndFrame();
            perFrame.Add(gpu.Uploaded.Sum(m => m.VertexCount) - before);
            if (ReferenceEquals(drawn, far))
                Thread.Sleep(1);
        }
        while (ReferenceEquals(drawn, far) && DateTime.UtcNow < deadline);

        Assert.NotSame(far, drawn);
        // Guards the fixture: a set smaller than the budget would pass the next check without
        // testing it.
        Assert.True(drawn.Sum(b => b.Mesh.VertexCount) > MergedModelCache.UploadVerticesPerFrame, "the fixture fits in one frame's budget");
        var largest = drawn.Max(b => b.Mesh.VertexCount);
        // A mesh is not split between frames, so the last one begun may run past the budget. With
        // budget B and largest mesh L, it starts at B - 1 vertices at the latest and ends at B - 1
        // + L, just under the limit.
        Assert.All(perFrame, uploaded => Assert.True(uploaded < MergedModelCache.UploadVerticesPerFrame + largest, $"{uploaded} vertices in one frame"));
        Assert.All(drawn, b => Assert.True(gpu.IsResident(b.Mesh)));
    }

    [Fact]
    public void Prepare_ASetWantedButNotDrawn_IsKeptAndNotMergedAgain()
    {
        using var loop = new GameLoop();
        var model = Model(loop, Steps);
        var gpu = new FakeGpu();
        var cache = new MergedModelCache(gpu);
        var near = cache.Get(model, fromAfar: false);
        var far = NextSet(cache, model, fromAfar: true, standIn: near);

        // Past the time after which sets not drawn are let go, the far set is only wanted ahead.
        for (var frame = 0; frame < 1000; frame++)
        {
            // Prepare asks for the far set without drawing it. That alone must keep the set alive
            // while only the near one is drawn.
            cache.Prepare(model, fromAfar: true);
            cache.Get(model, fromAfar: false);
            cache.EndFrame();
        }

        Assert.Same(far, cache.Get(model, fromAfar: true));
        Assert.DoesNotContain(far[0].Mesh, gpu.Released);
    }

    private static float Vector3Distance(System.Numerics.Vector3 a, System.Numerics.Vector3 b) => System.Numerics.Vector3.Distance(a, b);
}
