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

    /// <summary>Triangles drawn in a colour, told by the colour of their first corner.</summary>
    private static int Triangles(List<MergedBatch> batches, string hex)
    {
        var color = Color.FromHex(hex);
        var count = 0;
        foreach (var batch in batches)
        {
            var indices = batch.Mesh.Indices;
            for (var t = 0; t < indices.Length; t += 3)
            {
                if (batch.Mesh.Colors[indices[t]] == color)
                    count++;
            }
        }

        return count;
    }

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

    // A stud's wall is 8 strips of 2 triangles, its cap a fan of 6; boxes and covered studs are none of it.
    [Theory]
    [InlineData("layer:\n  R", 1)]
    [InlineData("layer:\n  RR\nlayer:\n  W.", 2)] // one red stud lies under white
    [InlineData("layer:\n  R\nlayer:\n  G", 1)] // glass hides nothing: the red stud stays, the glass one goes with the glass
    public void Build_StudWallsAndCaps_AreExactlyThoseOfTheOpenSolidStuds(string layers, int studs)
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, layers, new Vector3(5f, 1f, -3f)));

        var walls = batches.Where(b => b.StudWalls).ToList();
        Assert.Equal(studs * 2 * BrickMesh.StudSegments, walls.Where(b => !b.SeeThrough).Sum(b => b.Mesh.TriangleCount));
        Assert.All(walls, b => Assert.All(b.Mesh.Normals.ToArray(), n => Assert.Equal(0f, n.Y)));
        // The caps lie a stud's height above the tops they stand on, and the boxes' tops are not among them.
        var caps = batches.Where(b => b.StudCaps && !b.SeeThrough).ToList();
        Assert.Equal(studs * (BrickMesh.StudSegments - 2), caps.Sum(b => b.Mesh.TriangleCount));
        var tops = batches.Where(b => !b.Studs && b.Normal == VectorMath.Up).SelectMany(b => b.Mesh.Vertices.ToArray()).Select(v => v.Y).ToHashSet();
        Assert.All(caps.SelectMany(b => b.Mesh.Vertices.ToArray()), v => Assert.Contains(v.Y - BrickGrid.StudHeight, tops, new NearFloat()));
        Assert.All(batches.Where(b => b.Studs), b => Assert.True(b.StudWalls || b.StudCaps));
        // Everything else faces along an axis or up.
        Assert.All(batches.Where(b => !b.StudWalls), b => Assert.True(b.Normal.X == 0f || b.Normal.Z == 0f));
    }

    private sealed class NearFloat : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-4f;

        public int GetHashCode(float value) => 0;
    }

    // Seen from afar the solid bricks are one surface, a rectangle per face and colour (2 triangles
    // each), without studs; glass stays brick by brick.
    [Theory]
    [InlineData("layer:\n  RR", 12, 0)]
    [InlineData("layer:\n  R\nlayer:\n  R", 12, 0)]
    [InlineData("layer:\n  RW", 10, 10)] // the face between them is inside
    [InlineData("layer:\n  R.W", 12, 12)]
    [InlineData("layer:\n  R\nlayer:\n  W", 10, 10)]
    [InlineData("layer:\n  R\nlayer:\n  G", 12, 0)] // red under glass keeps its top
    public void Build_FromAfar_OneSurfaceOfFewRectanglesWithoutStuds(string layers, int red, int white)
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, layers, new Vector3(5f, 1f, -3f)), fromAfar: true);

        Assert.Equal(red, Triangles(batches, "#C4281C"));
        Assert.Equal(white, Triangles(batches, "#F2F3F2"));
    }

    [Fact]
    public void Build_StudCorner_LiesHalfAPitchFromEveryStudAlongBothAxes()
    {
        using var test = new TestLoop();
        var model = Place(test, "layer:\n  RR\n  R.\nlayer:\n  .W", new Vector3(5.3f, 1f, -3.1f));
        var toModel = model.Transform.WorldToLocal;

        foreach (var batch in MergedModelMesh.Build(model, fromAfar: true))
        {
            foreach (var brick in model.Bricks)
            {
                // The brick's corner stud, half a pitch in from its corner.
                var d = brick.Definition;
                var stud = (brick.Renderer!.DrawMatrix * toModel).Translation - new Vector3(d.Width - 1, 0f, d.Depth - 1) * (BrickGrid.StudPitch * 0.5f);
                var across = (stud.X - batch.StudCorner.X) / BrickGrid.StudPitch - 0.5f;
                var along = (stud.Z - batch.StudCorner.Z) / BrickGrid.StudPitch - 0.5f;
                Assert.Equal(MathF.Round(across), across, 3);
                Assert.Equal(MathF.Round(along), along, 3);
            }
        }
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public async Task Merge_OnAnotherThread_IsTheModelAsCaptured_WhateverItsBricksDoSince(bool fromAfar, bool silhouette)
    {
        using var test = new TestLoop();
        var model = Place(test, "layer:\n  RR\n  R.\nlayer:\n  GW", new Vector3(5f, 1f, -3f));
        var expected = MergedModelMesh.Build(model, fromAfar, silhouette);

        var snapshot = MergedModelMesh.Capture(model);
        foreach (var brick in model.Bricks)
        {
            brick.Renderer!.color = Color.White;
            brick.Transform.localPosition += new Vector3(0.3f, 0f, 0f);
        }

        var merged = await Task.Run(() => MergedModelMesh.Merge(snapshot, fromAfar, silhouette));
        Assert.Equal(expected.Count, merged.Count);
        for (var i = 0; i < merged.Count; i++)
        {
            Assert.Equal(expected[i].Mesh.Vertices, merged[i].Mesh.Vertices);
            Assert.Equal(expected[i].Mesh.Colors, merged[i].Mesh.Colors);
            Assert.Equal(expected[i].Mesh.Indices, merged[i].Mesh.Indices);
        }
    }

    // A red 1x2 brick is 56 triangles; a white 1x1 of another model resting on one of its studs
    // hides that stud (22), sunk into the red by up to a joint as a building set on its plot is.
    [Theory]
    [InlineData(0f, 0f, 34)]
    [InlineData(0f, -0.01f, 34)] // sunk a centimetre: still resting on the red top
    [InlineData(0f, 0.05f, 56)] // floating above it: the stud shows under it
    [InlineData(0f, -0.1f, 56)] // sunk deeper than a joint: not resting on the grid
    [InlineData(0.3f, 0f, 56)] // off the grid across
    public void Capture_AnotherModelRestingOnItsGrid_HidesTheStudsItCovers(float across, float up, int red)
    {
        using var test = new TestLoop();
        var plot = Place(test, "layer:\n  RR", new Vector3(5f, 1f, -3f));
        var building = Place(test, "layer:\n  W", new Vector3(5f - 0.4f + across, 1f + BrickGrid.BrickHeight + up, -3f));

        var batches = MergedModelMesh.Merge(MergedModelMesh.Capture(plot, [plot, building]));

        Assert.Equal(red, Triangles(batches, "#C4281C"));
        Assert.Equal(0, Triangles(batches, "#F2F3F2"));
    }

    [Fact]
    public void Build_StackOfTwo_NothingOfTheLowerBrickAboveItsBody_InTheModelsOwnCoordinates()
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, "layer:\n  R\nlayer:\n  W", new Vector3(20f, 3f, 7f)));

        var red = Color.FromHex("#C4281C");
        var highestRed = float.MinValue;
        foreach (var batch in batches)
        {
            var mesh = batch.Mesh;
            // In the model's coordinates, wherever its object stands.
            Assert.InRange(mesh.BoundsMin.X, -0.4f, 0.4f);
            Assert.InRange(mesh.BoundsMax.Z, -0.4f, 0.4f);
            for (var i = 0; i < mesh.VertexCount; i++)
            {
                if (mesh.Colors[i] == red)
                    highestRed = MathF.Max(highestRed, mesh.Vertices[i].Y);
                else
                    Assert.False(mesh.Normals[i].Y < -0.5f, "the white brick's bottom rests on the red one");
            }
        }

        Assert.Equal(BrickGrid.BrickHeight, highestRed, 1e-4f);
        Assert.Equal(2 * BrickGrid.BrickHeight + BrickGrid.StudHeight, batches.Max(b => b.Mesh.BoundsMax.Y), 1e-4f);
    }

    [Fact]
    public void TrianglesFacing_IsTheLeadingRunOfExactlyTheTrianglesTurnedTowardsTheEye()
    {
        using var test = new TestLoop();
        var model = test.Scene.Add(BrickModelBuilder.Build(BrickModelLoader.Load(Path.Combine(AssetsLocator.Find(), "models", "tower.bricks"))))
            .GetComponent<BrickModelComponent>()!;
        model.Bricks[3].Transform.localRotation = VectorMath.Euler(0f, 20f, 0f);
        var batches = MergedModelMesh.Build(model);
        Assert.Contains(batches, b => b.Normal == Vector3.Zero);

        var random = new GameRandom(3);
        for (var i = 0; i < 40; i++)
        {
            var eye = random.InsideUnitSphere() * 30f;
            foreach (var batch in batches)
            {
                var facing = batch.TrianglesFacing(eye);
                var v = batch.Mesh.Vertices;
                var idx = batch.Mesh.Indices;
                if (batch.Normal == Vector3.Zero)
                {
                    Assert.Equal(batch.Mesh.TriangleCount, facing);
                    continue;
                }

                for (var t = 0; t < idx.Length; t += 3)
                {
                    var (a, b, c) = (v[idx[t]], v[idx[t + 1]], v[idx[t + 2]]);
                    var outward = -Vector3.Cross(b - a, c - a);
                    Assert.True(Vector3.Dot(Vector3.Normalize(outward), batch.Normal) > 0.999f, "one facing per batch");
                    Assert.Equal(t / 3 < facing, Vector3.Dot(outward, eye - a) > 0f);
                }
            }
        }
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
    /// ray meets the same colour at the same distance whether the bricks are drawn one by one,
    /// back faces culled as the window culls them, or merged, of each batch only the run that
    /// faces the eye.
    /// </summary>
    [Fact]
    public void Build_RealCottage_LooksTheSameAsBrickByBrick_WithFarFewerTriangles()
    {
        using var test = new TestLoop();
        var root = test.Scene.Add(BrickModelBuilder.Build(BrickModelLoader.Load(Path.Combine(AssetsLocator.Find(), "models", "hut.bricks"))));
        root.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), VectorMath.Euler(0f, 30f, 0f));
        var model = root.GetComponent<BrickModelComponent>()!;
        var toModel = root.Transform.WorldToLocal;
        var bricks = model.Bricks.SelectMany(b => Solid.Of(b.Renderer!.mesh!, b.Renderer.DrawMatrix * toModel, b.Renderer.mesh!.TriangleCount, _ => b.Renderer.DrawColor)).ToList();
        var batches = MergedModelMesh.Build(model);

        var before = bricks.Sum(b => b.Corners.Length / 3);
        var after = batches.Sum(b => b.Mesh.TriangleCount);
        Assert.True(after * 2 < before, $"{after} triangles merged of {before}");

        var center = model.model!.Bounds.center;
        var rays = 0;
        var hits = 0;
        for (var yaw = 0f; yaw < 360f; yaw += 45f)
        {
            var turn = VectorMath.Euler(48f, yaw, 0f);
            var eye = center - Vector3.Transform(Vector3.UnitZ, turn) * 20f;
            var merged = batches.SelectMany(b => Solid.Of(b.Mesh, Matrix4x4.Identity, b.TrianglesFacing(eye), i => b.Mesh.Colors[i])).ToList();
            var across = Vector3.Transform(Vector3.UnitX, turn);
            var up = Vector3.Transform(VectorMath.Up, turn);
            // Rays a hair off the stud lines: ones along the open joints reach far down them, and none
            // runs exactly along an edge between two triangles, where rounding decides the hit.
            for (var u = -4.997f; u <= 5f; u += 0.2f)
            {
                for (var v = -4.997f; v <= 5f; v += 0.2f)
                {
                    var direction = Vector3.Normalize(center + across * u + up * v - eye);
                    var expected = FirstHit(bricks, eye, direction);
                    var actual = FirstHit(merged, eye, direction);
                    rays++;
                    if (expected.Color is not null)
                        hits++;
                    Assert.True(expected.Color == actual.Color && MathF.Abs(expected.Distance - actual.Distance) < 1e-3f,
                        $"ray {rays} from {eye} along {direction}: bricks {expected}, merged {actual}");
                }
            }
        }

        Assert.True(hits > rays / 4, $"{hits} of {rays} rays hit the cottage");
    }

    /// <summary>
    /// From afar, without studs, the cottage is the outside of its bricks' bodies with the joints
    /// closed: every ray from every side meets the same colour at the same place, nothing shows
    /// through a crack, and it takes a small share of the triangles of the close-up meshes.
    /// </summary>
    [Fact]
    public void Build_RealCottageWithoutStuds_IsTheOutsideOfItsBricks()
    {
        using var test = new TestLoop();
        var root = test.Scene.Add(BrickModelBuilder.Build(BrickModelLoader.Load(Path.Combine(AssetsLocator.Find(), "models", "hut.bricks"))));
        root.Transform.SetPositionAndRotation(new Vector3(3f, 0f, -2f), VectorMath.Euler(0f, 30f, 0f));
        var model = root.GetComponent<BrickModelComponent>()!;
        var toModel = root.Transform.WorldToLocal;
        var bodies = model.Bricks.SelectMany(b => Solid.Of(Mesh.Box(b.Definition.Size), b.Renderer!.DrawMatrix * toModel, 12, _ => b.Renderer.DrawColor)).ToList();
        var batches = MergedModelMesh.Build(model, fromAfar: true);

        var close = MergedModelMesh.Build(model).Sum(b => b.Mesh.TriangleCount);
        var far = batches.Sum(b => b.Mesh.TriangleCount);
        Assert.True(far * 5 < close, $"{far} triangles from afar, {close} close up");

        var center = model.model!.Bounds.center;
        var hits = 0;
        for (var yaw = 0f; yaw < 360f; yaw += 60f)
        {
            var turn = VectorMath.Euler(48f, yaw, 0f);
            var eye = center - Vector3.Transform(Vector3.UnitZ, turn) * 60f;
            var merged = batches.SelectMany(b => Solid.Of(b.Mesh, Matrix4x4.Identity, b.TrianglesFacing(eye), i => b.Mesh.Colors[i])).ToList();
            var across = Vector3.Transform(Vector3.UnitX, turn);
            var up = Vector3.Transform(VectorMath.Up, turn);
            for (var u = -4.997f; u <= 5f; u += 0.25f)
            {
                for (var v = -4.997f; v <= 5f; v += 0.25f)
                {
                    var direction = Vector3.Normalize(center + across * u + up * v - eye);
                    var expected = FirstHit(bodies, eye, direction);
                    var actual = FirstHit(merged, eye, direction);
                    if (expected.Color is not null)
                        hits++;
                    Assert.True(expected.Color == actual.Color && MathF.Abs(expected.Distance - actual.Distance) < 1e-3f,
                        $"from {eye} along {direction}: bricks {expected}, merged {actual}");
                }
            }
        }

        Assert.True(hits > 1000, $"{hits} rays hit the cottage");
    }

    // The shape alone for the sun's depth map: one colour, so rectangles run on across colours, and no glass.
    [Theory]
    [InlineData("layer:\n  RW", 12)]
    [InlineData("layer:\n  R\nlayer:\n  W", 12)]
    [InlineData("layer:\n  R.W", 24)]
    [InlineData("layer:\n  R\nlayer:\n  G", 12)]
    public void Build_Silhouette_TheSurfaceFromAfarInOneColourWithoutGlass(string layers, int triangles)
    {
        using var test = new TestLoop();
        var batches = MergedModelMesh.Build(Place(test, layers, new Vector3(5f, 1f, -3f)), silhouette: true);

        Assert.Equal(triangles, batches.Sum(b => b.Mesh.TriangleCount));
        Assert.DoesNotContain(batches, b => b.SeeThrough);
    }

    /// <summary>The sun, looking down on a real model, meets its shape where it meets the surface from afar, in fewer triangles.</summary>
    [Fact]
    public void Build_RealHallSilhouette_StopsTheSunWhereTheSurfaceDoes()
    {
        using var test = new TestLoop();
        var root = test.Scene.Add(BrickModelBuilder.Build(BrickModelLoader.Load(Path.Combine(AssetsLocator.Find(), "models", "hall.bricks"))));
        var model = root.GetComponent<BrickModelComponent>()!;
        var far = MergedModelMesh.Build(model, fromAfar: true);
        var shape = MergedModelMesh.Build(model, silhouette: true);

        Assert.True(shape.Sum(b => b.Mesh.TriangleCount) < far.Sum(b => b.Mesh.TriangleCount));
        var center = model.model!.Bounds.center;
        var hits = 0;
        foreach (var (pitch, yaw) in new[] { (50f, 30f), (35f, 200f), (70f, 120f) })
        {
            var turn = VectorMath.Euler(pitch, yaw, 0f);
            var sun = center - Vector3.Transform(Vector3.UnitZ, turn) * 200f;
            var surface = far.Where(b => !b.SeeThrough).SelectMany(b => Solid.Of(b.Mesh, Matrix4x4.Identity, b.TrianglesFacing(sun), _ => Color.White)).ToList();
            var silhouette = shape.SelectMany(b => Solid.Of(b.Mesh, Matrix4x4.Identity, b.TrianglesFacing(sun), _ => Color.White)).ToList();
            var across = Vector3.Transform(Vector3.UnitX, turn);
            var up = Vector3.Transform(VectorMath.Up, turn);
            for (var u = -9.993f; u <= 10f; u += 0.5f)
            {
                for (var v = -9.993f; v <= 10f; v += 0.5f)
                {
                    var direction = Vector3.Normalize(center + across * u + up * v - sun);
                    var expected = FirstHit(surface, sun, direction);
                    var actual = FirstHit(silhouette, sun, direction);
                    if (expected.Color is not null)
                        hits++;
                    Assert.True(expected.Color == actual.Color && MathF.Abs(expected.Distance - actual.Distance) < 1e-3f,
                        $"from {sun} along {direction}: surface {expected}, silhouette {actual}");
                }
            }
        }

        Assert.True(hits > 500, $"{hits} rays hit the hall");
    }

    /// <summary>A run of a mesh's triangles where they stand, each with its colour, and the box around them to skip it quickly.</summary>
    private sealed record Solid(Color[] Colors, Vector3[] Corners, Vector3 Min, Vector3 Max)
    {
        /// <summary>The first <paramref name="triangles"/> triangles, coloured by the colour of each one's first corner.</summary>
        public static IEnumerable<Solid> Of(Mesh mesh, Matrix4x4 place, int triangles, Func<int, Color> colorOfVertex)
        {
            var corners = new Vector3[triangles * 3];
            var colors = new Color[triangles];
            for (var i = 0; i < corners.Length; i++)
                corners[i] = Vector3.Transform(mesh.Vertices[mesh.Indices[i]], place);
            for (var t = 0; t < triangles; t++)
                colors[t] = colorOfVertex(mesh.Indices[t * 3]);
            // Merged meshes hold their bricks' faces one after another, so short runs stay small in space.
            for (var start = 0; start < triangles; start += 36)
            {
                var run = corners[(start * 3)..(Math.Min(start + 36, triangles) * 3)];
                yield return new Solid(colors[start..Math.Min(start + 36, triangles)], run, run.Aggregate(Vector3.Min), run.Aggregate(Vector3.Max));
            }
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
                    best = (solid.Colors[t / 3], distance);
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
