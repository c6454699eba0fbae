using System.Numerics;
using System.Runtime.InteropServices;
using Brickyard.Engine.Mathematics;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Puts meshes together from simple solids (boxes, cylinders) so that a composite shape, such
/// as a brick with its studs, is one mesh and one draw.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _vertices = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<ushort> _indices = [];

    public int VertexCount => _vertices.Count;

    public ReadOnlySpan<Vector3> Vertices => CollectionsMarshal.AsSpan(_vertices);
    public ReadOnlySpan<Vector3> Normals => CollectionsMarshal.AsSpan(_normals);
    public ReadOnlySpan<ushort> Indices => CollectionsMarshal.AsSpan(_indices);

    /// <summary>
    /// An axis-aligned box; each face has its own four vertices so that its edges stay sharp. The top
    /// or bottom face may be left out where something covers it.
    /// </summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, bool top = true, bool bottom = true)
    {
        AddBoxFace(center, size, Vector3.UnitX);
        AddBoxFace(center, size, -Vector3.UnitX);
        if (top)
            AddBoxFace(center, size, VectorMath.Up);
        if (bottom)
            AddBoxFace(center, size, -VectorMath.Up);
        AddBoxFace(center, size, Vector3.UnitZ);
        AddBoxFace(center, size, -Vector3.UnitZ);
        return this;
    }

    /// <summary>The one face of an axis-aligned box that looks along <paramref name="normal"/>, one of the six axis directions.</summary>
    public MeshBuilder AddBoxFace(Vector3 center, Vector3 size, Vector3 normal)
    {
        var h = size * 0.5f;
        if (normal == Vector3.UnitX)
            AddQuad(center, Vector3.UnitX, VectorMath.Up, -Vector3.UnitZ, h.X, h.Y, h.Z);
        else if (normal == -Vector3.UnitX)
            AddQuad(center, -Vector3.UnitX, VectorMath.Up, Vector3.UnitZ, h.X, h.Y, h.Z);
        else if (normal == VectorMath.Up)
            AddQuad(center, VectorMath.Up, -Vector3.UnitZ, Vector3.UnitX, h.Y, h.Z, h.X);
        else if (normal == -VectorMath.Up)
            AddQuad(center, -VectorMath.Up, Vector3.UnitZ, Vector3.UnitX, h.Y, h.Z, h.X);
        else if (normal == Vector3.UnitZ)
            AddQuad(center, Vector3.UnitZ, VectorMath.Up, Vector3.UnitX, h.Z, h.Y, h.X);
        else if (normal == -Vector3.UnitZ)
            AddQuad(center, -Vector3.UnitZ, VectorMath.Up, -Vector3.UnitX, h.Z, h.Y, h.X);
        else
            throw new ArgumentOutOfRangeException(nameof(normal), normal, "A box face looks along one of the six axis directions.");
        return this;
    }

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>, with a top cap and no bottom.</summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radius, float height, int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var top = baseCenter + new Vector3(0f, height, 0f);
        for (var i = 0; i < segments; i++)
        {
            var a0 = MathF.Tau * i / segments;
            var a1 = MathF.Tau * (i + 1) / segments;
            var d0 = new Vector3(MathF.Sin(a0), 0f, MathF.Cos(a0));
            var d1 = new Vector3(MathF.Sin(a1), 0f, MathF.Cos(a1));
            var n = Vector3.Normalize(d0 + d1);
            // Side: flat-shaded strips read better than smooth ones at stud size.
            var b = Begin(4);
            Add(baseCenter + d0 * radius, n);
            Add(baseCenter + d1 * radius, n);
            Add(top + d1 * radius, n);
            Add(top + d0 * radius, n);
            Triangle(b, b + 2, b + 1);
            Triangle(b, b + 3, b + 2);
        }

        // The cap is a fan over its rim, without a centre: two triangles fewer and a third of the
        // vertices of one triangle per side, for the same flat disc. Studs are most of a town's triangles.
        var c = Begin(segments);
        for (var i = 0; i < segments; i++)
        {
            var a = MathF.Tau * i / segments;
            Add(top + new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * radius, VectorMath.Up);
        }

        for (var i = 1; i < segments - 1; i++)
            Triangle(c, c + i + 1, c + i);
        return this;
    }

    /// <summary>
    /// A copy of <paramref name="mesh"/> placed by <paramref name="transform"/> (row vectors), normals
    /// turned to match, for geometry that does not sit on any grid.
    /// </summary>
    public MeshBuilder AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var b = Begin(mesh.VertexCount);
        var turn = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        for (var i = 0; i < vertices.Length; i++)
            Add(Vector3.Transform(vertices[i], transform), VectorMath.Normalize(Vector3.TransformNormal(normals[i], turn)));
        // A mirroring transform turns the winding inside out; swap two corners to keep it.
        var mirrored = transform.GetDeterminant() < 0f;
        var indices = mesh.Indices;
        for (var t = 0; t < indices.Length; t += 3)
        {
            if (mirrored)
                Triangle(b + indices[t], b + indices[t + 2], b + indices[t + 1]);
            else
                Triangle(b + indices[t], b + indices[t + 1], b + indices[t + 2]);
        }

        return this;
    }

    /// <summary>Empties the builder for the next mesh, keeping its memory.</summary>
    public void Clear()
    {
        _vertices.Clear();
        _normals.Clear();
        _indices.Clear();
    }

    public Mesh ToMesh(string name) => new(name, [.. _vertices], [.. _normals], [.. _indices]);

    /// <summary>One face of a box: normal n, in-plane axes u and v with half sizes along n, u and v.</summary>
    private void AddQuad(Vector3 center, Vector3 n, Vector3 u, Vector3 v, float hn, float hu, float hv)
    {
        var b = Begin(4);
        var c = center + n * hn;
        Add(c - u * hu - v * hv, n);
        Add(c + u * hu - v * hv, n);
        Add(c + u * hu + v * hv, n);
        Add(c - u * hu + v * hv, n);
        // Every face above has u x v = -n by the usual formula; in these left-handed axes that makes
        // 0-1-2 wind counter-clockwise seen from outside.
        Triangle(b, b + 1, b + 2);
        Triangle(b, b + 2, b + 3);
    }

    private int Begin(int count)
    {
        if (_vertices.Count + count > Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        return _vertices.Count;
    }

    private void Add(Vector3 position, Vector3 normal)
    {
        _vertices.Add(position);
        _normals.Add(normal);
    }

    private void Triangle(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }
}
