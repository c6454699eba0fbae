using System.Numerics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Gathers the faces of a model that point one way (or, without a normal, faces of mixed facings)
/// and turns them into <see cref="MergedBatch"/>es, faces sorted by how far along the normal
/// their planes lie; studs' faces apart from the rest.
/// </summary>
internal sealed class MergedBatchBuilder(Vector3 normal, bool seeThrough, bool studs)
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly List<Face> _faces = [];
    private readonly Dictionary<int, int> _copied = [];

    /// <summary>One face: triangles of a brick's mesh given by their vertex indices there, in one plane at <paramref name="plane"/> along the normal.</summary>
    public void Add(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<Vector3> normals, ReadOnlySpan<ushort> triangles, Color color, float plane)
    {
        var face = new Face(plane, _vertices.Count, _indices.Count, triangles.Length);
        _copied.Clear();
        foreach (var source in triangles)
        {
            if (!_copied.TryGetValue(source, out var index))
            {
                index = _vertices.Count - face.FirstVertex;
                _copied.Add(source, index);
                _vertices.Add(vertices[source]);
                _normals.Add(normals[source]);
                _colors.Add(color);
            }

            _indices.Add(index);
        }

        _faces.Add(face with { VertexCount = _vertices.Count - face.FirstVertex });
    }

    public void ToBatches(string name, Vector3 studCorner, List<MergedBatch> into)
    {
        var facing = normal != Vector3.Zero;
        if (facing)
            _faces.Sort(static (a, b) => a.Plane.CompareTo(b.Plane));
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var colors = new List<Color>();
        var indices = new List<ushort>();
        var planes = new List<float>();
        foreach (var face in _faces)
        {
            if (vertices.Count + face.VertexCount > Mesh.MaxVertices)
                Flush();
            var first = vertices.Count;
            for (var i = face.FirstVertex; i < face.FirstVertex + face.VertexCount; i++)
            {
                vertices.Add(_vertices[i]);
                normals.Add(_normals[i]);
                colors.Add(_colors[i]);
            }

            for (var i = face.FirstIndex; i < face.FirstIndex + face.IndexCount; i++)
                indices.Add((ushort)(first + _indices[i]));
            if (facing)
            {
                for (var t = 0; t < face.IndexCount; t += 3)
                    planes.Add(face.Plane);
            }
        }

        Flush();

        void Flush()
        {
            if (vertices.Count == 0)
                return;
            var mesh = new Mesh($"{name} merged", [.. vertices], [.. normals], [.. indices], [.. colors]);
            into.Add(new MergedBatch(mesh, normal, [.. planes], seeThrough, studCorner, studs));
            vertices.Clear();
            normals.Clear();
            colors.Clear();
            indices.Clear();
            planes.Clear();
        }
    }

    private readonly record struct Face(float Plane, int FirstVertex, int FirstIndex, int IndexCount)
    {
        public int VertexCount { get; init; }
    }
}
