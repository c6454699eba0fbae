using Brickyard.Desktop.Rendering;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Tests;

public sealed class GpuCopiesTests
{
    private static Mesh Box(string name) => new MeshBuilder().AddBox(System.Numerics.Vector3.Zero, System.Numerics.Vector3.One).ToMesh(name);

    // A merged model's set is uploaded whole, but a batch of it facing away from the sun or out
    // of view is not drawn; it must still be there when the view turns, not made again with the
    // whole set in one frame, as happened every twelve seconds of a walk.
    [Fact]
    public void EndFrame_CopiesNotDrawnForLong_FreesThoseMadeOnFirstDraw_KeepsThoseUploadedByTheirOwner()
    {
        var copies = new GpuCopies<int>();
        var drawnOnce = Box("drawn once");
        var drawnEveryFrame = Box("drawn every frame");
        var uploaded = Box("uploaded, never drawn");
        var uploadedAfterDrawing = Box("drawn, then uploaded by its owner");
        copies.Add(drawnOnce, 1, kept: false);
        copies.Add(drawnEveryFrame, 2, kept: false);
        copies.Add(uploaded, 3, kept: true);
        copies.Add(uploadedAfterDrawing, 4, kept: false);
        copies.Keep(uploadedAfterDrawing);
        var freed = new List<int>();

        for (var frame = 0; frame < 3 * GpuCopies<int>.KeepUnusedFrames; frame++)
        {
            Assert.True(copies.TryUse(drawnEveryFrame, out _));
            copies.EndFrame(freed.Add);
        }

        Assert.Equal([1], freed);
        Assert.False(copies.Contains(drawnOnce));
        Assert.True(copies.TryUse(uploaded, out var kept) && kept == 3);
        Assert.True(copies.Contains(uploadedAfterDrawing) && copies.Contains(drawnEveryFrame));

        Assert.True(copies.Remove(uploaded, out var removed) && removed == 3);
        copies.Clear(freed.Add);
        Assert.Equal([1, 2, 4], freed.Order());
        Assert.Equal(0, copies.Count);
    }
}
