using Raylib_cs;
using Mesh = Brickyard.Engine.Rendering.Mesh;
using RMesh = Raylib_cs.Mesh;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// GPU copies of the game's meshes, made on first use and shared by every renderer that draws the
/// same mesh. Copies that have not been drawn for a while are released.
/// </summary>
internal sealed unsafe class GpuMeshCache : IGpuMeshes, IDisposable
{
    private const int KeepUnusedFrames = 600;

    private readonly Dictionary<Mesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> _stale = [];
    private long _frame;

    public int Count => _entries.Count;

    public bool IsResident(Mesh mesh) => _entries.ContainsKey(mesh);

    public void Upload(Mesh mesh) => Get(mesh);

    public RMesh Get(Mesh mesh)
    {
        if (_entries.TryGetValue(mesh, out var entry))
        {
            entry.LastUsed = _frame;
            return entry.Gpu;
        }

        entry = new Entry { Gpu = CopyToGpu(mesh), LastUsed = _frame };
        _entries.Add(mesh, entry);
        return entry.Gpu;
    }

    public void Release(Mesh mesh)
    {
        if (_entries.Remove(mesh, out var entry))
            Raylib.UnloadMesh(entry.Gpu);
    }

    public void EndFrame()
    {
        _frame++;
        if (_frame % 120 != 0)
            return;
        foreach (var (mesh, entry) in _entries)
        {
            if (_frame - entry.LastUsed > KeepUnusedFrames)
                _stale.Add(mesh);
        }

        foreach (var mesh in _stale)
        {
            Raylib.UnloadMesh(_entries[mesh].Gpu);
            _entries.Remove(mesh);
        }

        _stale.Clear();
    }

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

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
            Raylib.UnloadMesh(entry.Gpu);
        _entries.Clear();
    }

    private sealed class Entry
    {
        public RMesh Gpu;
        public long LastUsed;
    }
}
