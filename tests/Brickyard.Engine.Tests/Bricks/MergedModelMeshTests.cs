using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Tests.Bricks;

public class MergedModelMeshTests
{
    private const string Colors = """
        colors:
          R = #C4281C
          W = #F2F3F2
          G = #9FD3F580
        """;

    private static BrickModelComponent Place(TestLoop test, string layers, Vector3 at = default)
    {
        var model = BrickModelLoader.Parse(Colors + "\n" + layers, "models/fixture.txt");
        var root = test.Scene.Add(BrickModelBuilder.Build(model));
        root.Transform.position = at;
        return root.GetComponent<BrickModelComponent>()!;
    }

    private static int Triangles(List<MergedBatch> batches, string hex) =>
        batches.Where(b => b.Color == Color.FromHex(hex)).Sum(b => b.Mesh.TriangleCount);

    // A 1x1 brick is 12 triangles of box and 22 of stud; a covered face saves 2, a covered stud 22.
    [Theory]
    [InlineData("layer:\n  R\nlayer:\n  W", 10, 32)] // the red top and stud lie under white, the white bottom on red
    [InlineData("layer:\n  RR\nlayer:\n  W.", 34, 32)] // a joint runs across the red top, so it stays; one red stud goes
    [InlineData("layer:\n  R.W", 34, 34)] // side by side, the joint open between them: nothing hidden
    [InlineData("layer:\n  R\nlayer:\n  G", 34, 0)] // glass above hides nothing of the red
    public void Build_LeavesOutCoveredStudsAndFacesBetweenStackedBricks(string layers, int red, int white)
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, layers, new Vector3(5f, 1f, -3f)));

        Assert.Equal(red, Triangles(batches, "#C4281C"));
        Assert.Equal(white, Triangles(batches, "#F2F3F2"));
    }

    [Fact]
    public void Build_StackOfTwo_NothingOfTheLowerBrickAboveItsBody_InTheModelsOwnCoordinates()
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, "layer:\n  R\nlayer:\n  W", new Vector3(20f, 3f, 7f)));

        var red = batches.Single(b => b.Color == Color.FromHex("#C4281C")).Mesh;
        var white = batches.Single(b => b.Color == Color.FromHex("#F2F3F2")).Mesh;
        Assert.Equal(BrickGrid.BrickHeight, red.BoundsMax.Y, 1e-4f);
        Assert.Equal(2 * BrickGrid.BrickHeight + BrickGrid.StudHeight, white.BoundsMax.Y, 1e-4f);
        Assert.Equal(0f, red.BoundsCenter.X, 1e-4f);
        for (var i = 0; i < white.VertexCount; i++)
            Assert.False(white.Normals[i].Y < -0.5f, "the white brick's bottom rests on the red one");
    }

    [Fact]
    public void Build_HiddenOrLoosenedBricks_UncoverWhatTheyHid()
    {
        using var test = new TestLoop();
        var model = Place(test, "layer:\n  R\nlayer:\n  W\nlayer:\n  R");
        var middle = model.Bricks[1];

        middle.Renderer!.Enabled = false;
        // Both red bricks whole: nothing rests on the lower, the upper rests on nothing.
        Assert.Equal(68, Triangles(MergedModelMesh.Build(model), "#C4281C"));

        middle.Renderer.Enabled = true;
        middle.Transform.localPosition += new Vector3(0.1f, 0f, 0f);
        var batches = MergedModelMesh.Build(model);
        Assert.Equal(68, Triangles(batches, "#C4281C"));
        Assert.Equal(34, Triangles(batches, "#F2F3F2"));
    }

    [Fact]
    public void Build_AColourOutgrowingOneMesh_SpreadsOverSeveral()
    {
        using var test = new TestLoop();
        var row = new string('R', 40);
        var layer = "layer: plate\n" + string.Join("\n", Enumerable.Repeat("  " + row, 40));
        var model = Place(test, layer);

        var batches = MergedModelMesh.Build(model);

        Assert.True(batches.Count > 1);
        Assert.All(batches, b => Assert.True(b.Mesh.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(model.Bricks.Count * 12 + 1600 * 22, batches.Sum(b => b.Mesh.TriangleCount));
    }

    /// <summary>
    /// The cottage seen the way the game's camera sees it (48 degrees down, from every side): each
    /// ray meets the same colour at the same distance whether the bricks are drawn one by one or
    /// merged, with back faces culled as the window culls them.
    /// </summary>
    [Fact]
    public void Build_RealCottage_LooksTheSameAsBrickByBrick_WithFarFewerTriangles()
    {
        using var test = new TestLoop();
        var root = test.Scene.Add(BrickModelBuilder.Build(BrickModelLoader.Load(Path.Combine(AssetsLocator.Find(), "models", "hut.bricks"))));
        root.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), VectorMath.Euler(0f, 30f, 0f));
        var model = root.GetComponent<BrickModelComponent>()!;
        var toModel = root.Transform.WorldToLocal;
        var bricks = model.Bricks.SelectMany(b => Solid.Of(b.Renderer!.DrawColor, b.Renderer.mesh!, b.Renderer.DrawMatrix * toModel)).ToList();
        var merged = MergedModelMesh.Build(model).SelectMany(b => Solid.Of(b.Color, b.Mesh, Matrix4x4.Identity)).ToList();

        var before = bricks.Sum(b => b.Corners.Length / 3);
        var after = merged.Sum(b => b.Corners.Length / 3);
        Assert.True(after * 2 < before, $"{after} triangles merged of {before}");

        var center = model.model!.Bounds.center;
        var rays = 0;
        var hits = 0;
        for (var yaw = 0f; yaw < 360f; yaw += 45f)
        {
            var turn = VectorMath.Euler(48f, yaw, 0f);
            var direction = Vector3.Transform(Vector3.UnitZ, turn);
            var across = Vector3.Transform(Vector3.UnitX, turn);
            var up = Vector3.Transform(VectorMath.Up, turn);
            // Rays a hair off the stud lines: ones along the open joints reach far down them, and none
            // runs exactly along an edge between two triangles, where rounding decides the hit.
            for (var u = -4.997f; u <= 5f; u += 0.2f)
            {
                for (var v = -4.997f; v <= 5f; v += 0.2f)
                {
                    var origin = center - direction * 20f + across * u + up * v;
                    var expected = FirstHit(bricks, origin, direction);
                    var actual = FirstHit(merged, origin, direction);
                    rays++;
                    if (expected.Color is not null)
                        hits++;
                    Assert.True(expected.Color == actual.Color && MathF.Abs(expected.Distance - actual.Distance) < 1e-3f,
                        $"ray {rays} from {origin} along {direction}: bricks {expected}, merged {actual}");
                }
            }
        }

        Assert.True(hits > rays / 4, $"{hits} of {rays} rays hit the cottage");
    }

    /// <summary>A run of a mesh's triangles where they stand, with the box around them to skip it quickly.</summary>
    private sealed record Solid(Color Color, Vector3[] Corners, Vector3 Min, Vector3 Max)
    {
        public static IEnumerable<Solid> Of(Color color, Mesh mesh, Matrix4x4 place)
        {
            var corners = new Vector3[mesh.Indices.Length];
            for (var i = 0; i < corners.Length; i++)
                corners[i] = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], place);
            // Merged meshes hold their bricks one after another, so short runs stay small in space.
            foreach (var run in corners.Chunk(36 * 3))
                yield return new Solid(color, run, run.Aggregate(Vector3.Min), run.Aggregate(Vector3.Max));
        }

        public bool MayHit(Vector3 origin, Vector3 direction)
        {
            var inverse = Vector3.One / direction;
            var t1 = (Min - origin) * inverse;
            var t2 = (Max - origin) * inverse;
            var near = Vector3.Min(t1, t2);
            var far = Vector3.Max(t1, t2);
            return MathF.Max(near.X, MathF.Max(near.Y, near.Z)) <= MathF.Min(far.X, MathF.Min(far.Y, far.Z)) + 1e-4f;
        }
    }

    private static (Color? Color, float Distance) FirstHit(List<Solid> solids, Vector3 origin, Vector3 direction)
    {
        (Color? Color, float Distance) best = (null, float.MaxValue);
        foreach (var solid in solids)
        {
            if (!solid.MayHit(origin, direction))
                continue;
            var c = solid.Corners;
            for (var t = 0; t < c.Length; t += 3)
            {
                if (Hit(origin, direction, c[t], c[t + 1], c[t + 2], out var distance) && distance < best.Distance)
                    best = (solid.Color, distance);
            }
        }

        return best;
    }

    /// <summary>Ray against the front of a triangle (counter-clockwise seen from outside), as the window culls.</summary>
    private static bool Hit(Vector3 origin, Vector3 direction, Vector3 a, Vector3 b, Vector3 c, out float distance)
    {
        distance = 0f;
        var e1 = b - a;
        var e2 = c - a;
        // In these left-handed axes the outward normal is -(e1 x e2).
        if (Vector3.Dot(-Vector3.Cross(e1, e2), direction) >= 0f)
            return false;
        var p = Vector3.Cross(direction, e2);
        var det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f)
            return false;
        var s = origin - a;
        var w = Vector3.Dot(s, p) / det;
        if (w < 0f || w > 1f)
            return false;
        var q = Vector3.Cross(s, e1);
        var x = Vector3.Dot(direction, q) / det;
        if (x < 0f || w + x > 1f)
            return false;
        distance = Vector3.Dot(e2, q) / det;
        return distance > 0f;
    }
}
