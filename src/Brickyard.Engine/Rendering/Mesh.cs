using System.Collections.Concurrent;
using System.Numerics;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Triangle geometry in the game's coordinates (x right, y up, z forward). Triangles wind
/// counter-clockwise seen from outside the surface. A mesh never changes after it is made, so
/// the host turns each one into a GPU mesh once and shares it between every renderer that
/// draws it. A mesh may carry a colour per vertex (merged models do); the renderer's colour then
/// goes unused.
/// </summary>
public sealed class Mesh
{
    /// <summary>Most vertices one mesh may hold: the GPU side indexes them with 16 bits.</summary>
    public const int MaxVertices = ushort.MaxValue + 1;

    private static readonly ConcurrentDictionary<Vector3, Mesh> Boxes = new();

    private readonly Vector3[] _vertices;
    private readonly Vector3[] _normals;
    private readonly ushort[] _indices;
    private readonly Color[] _colors;

    public Mesh(string name, Vector3[] vertices, Vector3[] normals, ushort[] indices, Color[]? colors = null)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (vertices.Length == 0 || vertices.Length > MaxVertices)
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices; it needs 1 to {MaxVertices}.", nameof(vertices));
        if (normals.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {normals.Length} normals for {vertices.Length} vertices.", nameof(normals));
        if (colors is not null && colors.Length != vertices.Length)
            throw new ArgumentException($"Mesh '{name}' has {colors.Length} colours for {vertices.Length} vertices.", nameof(colors));
        if (indices.Length == 0 || indices.Length % 3 != 0)
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices; whole triangles need a multiple of 3.", nameof(indices));
        foreach (var i in indices)
        {
            if (i >= vertices.Length)
                throw new ArgumentException($"Mesh '{name}' indexes vertex {i} of {vertices.Length}.", nameof(indices));
        }

        Name = name;
        _vertices = vertices;
        _normals = normals;
        _indices = indices;
        _colors = colors ?? [];
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        BoundsMin = min;
        BoundsMax = max;
    }

    public string Name { get; }
    public ReadOnlySpan<Vector3> Vertices => _vertices;
    public ReadOnlySpan<Vector3> Normals => _normals;
    public ReadOnlySpan<ushort> Indices => _indices;

    /// <summary>One colour per vertex, or empty.</summary>
    public ReadOnlySpan<Color> Colors => _colors;

    public bool HasColors => _colors.Length > 0;
    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    /// <summary>Corners of the box around every vertex, in the mesh's own coordinates.</summary>
    public Vector3 BoundsMin { get; }

    public Vector3 BoundsMax { get; }

    public Vector3 BoundsCenter => (BoundsMin + BoundsMax) * 0.5f;

    /// <summary>A box of the given full size centred on the origin; one shared mesh per size.</summary>
    public static Mesh Box(Vector3 size)
    {
        if (!(size.X > 0f && size.Y > 0f && size.Z > 0f) || !float.IsFinite(size.X + size.Y + size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive, finite size.");
        return Boxes.GetOrAdd(size, static s => new MeshBuilder().AddBox(Vector3.Zero, s).ToMesh(
            string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Box {s.X}x{s.Y}x{s.Z}")));
    }

    public static Mesh Box(float x, float y, float z) => Box(new Vector3(x, y, z));

    public override string ToString() => Name;
}
