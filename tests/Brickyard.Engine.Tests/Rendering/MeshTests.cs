/*
 * Checks the geometry that Mesh and MeshBuilder produce: counts, bounds, sharing, winding and
 * index validation. The winding test builds a shape from its name and compares the facing of its
 * triangles with their stored normals.
 */
using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Tests.Rendering;

public class MeshTests
{
    [Fact]
    public void Box_SizeAndSharing()
    {
        var box = Mesh.Box(2f, 1f, 4f);

        // Four vertices for each of the six faces, because corners are not shared between faces
        // with different normals.
        Assert.Equal(24, box.VertexCount);
        Assert.Equal(12, box.TriangleCount);
        Assert.Equal(new Vector3(-1f, -0.5f, -2f), box.BoundsMin);
        Assert.Equal(new Vector3(1f, 0.5f, 2f), box.BoundsMax);
        // Equal sizes give the same instance through either overload, so a box mesh may have
        // several users.
        Assert.Same(box, Mesh.Box(new Vector3(2f, 1f, 4f)));
    }

    public static TheoryData<string> Shapes => ["box", "cylinder", "brick"];

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Triangles_WindCounterClockwiseFromOutside_NormalsPointOut(string shape)
    {
        var mesh = shape switch
        {
            "box" => Mesh.Box(1f, 2f, 3f),
            "cylinder" => new MeshBuilder().AddCylinder(Vector3.Zero, 0.5f, 1f).ToMesh("Stud"),
            _ => new MeshBuilder().AddBox(new Vector3(0f, 0.48f, 0f), new Vector3(1.6f, 0.96f, 0.8f))
                .AddCylinder(new Vector3(-0.4f, 0.96f, 0f), 0.24f, 0.18f)
                .AddCylinder(new Vector3(0.4f, 0.96f, 0f), 0.24f, 0.18f).ToMesh("Brick 1x2"),
        };
        var v = mesh.Vertices;
        var n = mesh.Normals;
        var idx = mesh.Indices;

        // Three indices make a triangle. The normal of its first corner stands for the whole
        // triangle, and a positive dot product means both point to the same side.
        for (var t = 0; t < idx.Length; t += 3)
        {
            var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
            // In these left-handed axes the usual cross product of a counter-clockwise triangle points inwards.
            var facing = -Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(facing, n[idx[t]]) > 0f, $"triangle {t / 3} of {mesh.Name} winds the wrong way");
        }
    }

    [Fact]
    public void Constructor_IndexOutOfRange_Throws()
    {
        // Three vertices allow indices 0 to 2, so 3 is the first one out of range. The rest of the
        // input is well formed.
        Assert.Throws<ArgumentException>(() => new Mesh("Bad", [Vector3.Zero, Vector3.One, Vector3.UnitX], [VectorMath.Up, VectorMath.Up, VectorMath.Up], [0, 1, 3]));
    }
}
