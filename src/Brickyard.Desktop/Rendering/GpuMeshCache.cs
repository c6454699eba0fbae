using Raylib_cs;
using Mesh = Brickyard.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, made on first use and shared by every renderer that draws the
/// same mesh. Copies that have not been drawn for a while are released, but for those uploaded
/// ahead by their owner, which releases them itself.
/// </summary>
internal sealed unsafe class GpuMeshCache : IGpuMeshes, IDisposable
{
    private static readonly Action<RMesh> s_unload = Raylib.UnloadMesh;

    private readonly GpuCopies<RMesh> _copies = new();

    public int Count => _copies.Count;

    public bool IsResident(Mesh mesh) => _copies.Contains(mesh);

    public void Upload(Mesh mesh)
    {
        if (!_copies.Contains(mesh))
            _copies.Add(mesh, CopyToGpu(mesh), kept: true);
        else
            _copies.Keep(mesh);
    }

    public RMesh Get(Mesh mesh)
    {
        if (_copies.TryUse(mesh, out var gpu))
            return gpu;
        gpu = CopyToGpu(mesh);
        _copies.Add(mesh, gpu, kept: false);
        return gpu;
    }

    public void Release(Mesh mesh)
    {
        if (_copies.Remove(mesh, out var gpu))
            Raylib.UnloadMesh(gpu);
    }

    public void EndFrame() => _copies.EndFrame(s_unload);

    private static RMesh CopyToGpu(Mesh mesh)
    {
        var gpu = new RMesh(mesh.VertexCount, mesh.TriangleCount);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocIndices();
        var vertices = gpu.VerticesAs<System.Numerics.Vector3>();
        var normals = gpu.NormalsAs<System.Numerics.Vector3>();
        var indices = gpu.IndicesAs<ushort>();
        var sourceVertices = mesh.Vertices;
        var sourceNormals = mesh.Normals;
        for (var i = 0; i < sourceVertices.Length; i++)
        {
            vertices[i] = RaylibConvert.Mirror(sourceVertices[i]);
            normals[i] = RaylibConvert.Mirror(sourceNormals[i]);
        }

        mesh.Indices.CopyTo(indices);
        if (mesh.HasColors)
        {
            gpu.AllocColors();
            var colors = gpu.ColorsAs<Raylib_cs.Color>();
            var sourceColors = mesh.Colors;
            for (var i = 0; i < sourceColors.Length; i++)
                colors[i] = RaylibConvert.ToRaylib(sourceColors[i]);
        }

        Raylib.UploadMesh(ref gpu, false);
        // The GPU buffers are all that drawing reads: the window library's copy of the vertices in
        // memory would only double what the game's own mesh keeps, and a software renderer keeps a
        // third. The indices stay: their presence is how the library knows to draw by index.
        FreeVertexCopy(ref gpu);
        return gpu;
    }

    private static void FreeVertexCopy(ref RMesh gpu)
    {
        Raylib.MemFree(gpu.Vertices);
        Raylib.MemFree(gpu.Normals);
        Raylib.MemFree(gpu.Colors);
        gpu.Vertices = null;
        gpu.Normals = null;
        gpu.Colors = null;
    }

    public void Dispose() => _copies.Clear(s_unload);
}
