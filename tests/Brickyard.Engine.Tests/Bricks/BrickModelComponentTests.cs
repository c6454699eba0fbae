/*
 * Checks how a parsed brick model becomes scene objects, and the meshes those objects draw. The
 * model tests share the static Steps, build a BrickModelComponent from it through AddComponent or
 * BrickModelBuilder, and then read back its Bricks, Groups, connections, bounds or change stamp.
 * Some of them place the result in a TestLoop's scene, while others inspect the built root without
 * one. Because Steps is shared, a test that needs other bricks assigns a newly parsed model to the
 * component. The mesh tests stand apart and call BrickMesh directly with sizes in studs and
 * plates.
 */
using System.Numerics;
using Brickyard.Engine.Bricks;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Rendering;

namespace Brickyard.Engine.Tests.Bricks;

public class BrickModelComponentTests
{
    /// <summary>
    /// Two bricks in a fixed order that the tests index by: Bricks[0] is the red 4x1 on the ground,
    /// Bricks[1] the yellow 2x1 one layer up, over the red one's middle two studs.
    /// </summary>
    private static readonly BrickModel Steps = BrickModelLoader.Parse("""
        colors:
          R = #C4281C
          Y = #F5CD2F
        group: Ground
        layer:
          RRRR
        group: Upper
        at: 1 1 0
        layer:
          YY
        """, "models/steps.txt");

    [Fact]
    public void Palette_Above_RecoloursTheBricksItNames_AndKeepsTheRest()
    {
        using var t = new TestLoop();
        var red = Color.FromHex("#C4281C");
        var blue = Color.FromHex("#0055BF");
        var root = t.Add("Root");
        var palette = root.AddComponent<BrickPalette>();
        palette.from = [red];
        palette.to = [blue];
        // The model sits on a child, so the palette has to be found on an object above it.
        var part = root.AddChild(new Engine.Scenes.SceneObject("Part")).AddComponent<BrickModelComponent>();
        part.model = Steps;

        Assert.Same(Steps, part.model);
        // from and to pair up by position: red turns blue, and yellow, which is not in from, stays
        // as it was.
        Assert.Equal([blue, Color.FromHex("#F5CD2F")], part.Bricks.Select(b => b.Renderer!.color));
        Assert.Equal([blue, Color.FromHex("#F5CD2F")], part.Bricks.Select(b => b.Color));
        Assert.Equal(red, Steps.Bricks[0].Color); // the shared model itself is untouched
    }

    /// <summary>
    /// A template's copy that adds a palette to its root gets the palette after the model the
    /// template put there: the model built already takes the palette's colours.
    /// </summary>
    [Fact]
    public void Palette_AddedAfterTheModelOnItsObject_RecoloursTheBuiltModel()
    {
        using var t = new TestLoop();
        var red = Color.FromHex("#C4281C");
        var blue = Color.FromHex("#0055BF");
        var root = t.Add("Bridge");
        var model = root.AddComponent<BrickModelComponent>();
        // The bricks are built here, before any palette exists, so the colours below can only come
        // from recolouring finished bricks.
        model.model = Steps;
        var palette = root.AddComponent<BrickPalette>();
        palette.from = [red];
        palette.to = [blue];

        Assert.Equal([blue, Color.FromHex("#F5CD2F")], model.Bricks.Select(b => b.Renderer!.color));
        // Taking the palette must not leave a second set of bricks beside the first.
        Assert.Equal(2, model.Bricks.Count);
    }

    [Fact]
    public void Build_MakesOneRenderedObjectPerBrick_InItsGroup()
    {
        using var t = new TestLoop();
        var root = t.Scene.Add(BrickModelBuilder.Build(Steps));
        var model = root.GetComponent<BrickModelComponent>()!;

        Assert.Equal(["Ground", "Upper"], model.Groups.Select(g => g.Name));
        Assert.Equal(2, model.Bricks.Count);
        foreach (var brick in model.Bricks)
        {
            Assert.Same(model, brick.Model);
            Assert.Same(brick.Group!.SceneObject, brick.Transform.Parent!.SceneObject);
            Assert.Same(brick.Renderer, brick.GetComponent<MeshRenderer>());
            Assert.Equal(brick.Color, brick.Renderer!.color);
            // Same, not Equal: bricks of one size have to share a single mesh instance.
            Assert.Same(BrickMesh.For(brick.Width, brick.Depth, brick.Plates), brick.Renderer.mesh);
            // The brick hangs under its group, yet its local position must equal the one in the
            // model, so Upper's offset of 1 1 0 belongs in the bricks and not in the group's
            // object.
            Assert.Equal(brick.LocalPositionInModel, brick.Transform.localPosition);
        }
    }

    [Fact]
    public void Connections_PointBothWays_WithTheLiftTowardTheBrickAbove()
    {
        var root = BrickModelBuilder.Build(Steps);
        var bricks = root.GetComponent<BrickModelComponent>()!.Bricks;
        var lower = bricks[0];
        var upper = bricks[1];

        Assert.True(lower.IsConnectedTo(upper) && upper.IsConnectedTo(lower));
        Assert.True(upper.TryGetConnection(lower, out var down));
        // The sign depends on which brick asks: the upper one is lifted away from the lower, and
        // the lower one sees the same lift downwards.
        Assert.Equal(new Vector3(0f, BrickGrid.PreConnectLift, 0f), down.PreConnectOffset);
        Assert.True(lower.TryGetConnection(upper, out var up));
        Assert.Equal(new Vector3(0f, -BrickGrid.PreConnectLift, 0f), up.PreConnectOffset);
    }

    [Fact]
    public void WorldBounds_FollowTheModelAsItMovesAndTurns()
    {
        var root = BrickModelBuilder.Build(Steps);
        root.Transform.position = new Vector3(10f, 2f, -5f);
        root.Transform.rotation = VectorMath.AngleAxis(90f, VectorMath.Up);
        var model = root.GetComponent<BrickModelComponent>()!;

        Assert.True(model.TryGetWorldBounds(out var bounds));

        // Four studs along x become four along z after a quarter turn.
        AssertNear(new Vector3(10f, 2f + 0.96f, -5f), bounds.center);
        // Bounds measure whole cells without studs: one pitch of 0.8 across, two brick heights of
        // 0.96 up, and four pitches along, 3.2.
        AssertNear(new Vector3(0.8f, 1.92f, 3.2f), bounds.size);
        var ground = model.Bricks[0].WorldBounds;
        AssertNear(new Vector3(0.8f, 0.96f, 3.2f), ground.size);
    }

    [Fact]
    public void SettingAnotherModel_ReplacesTheBricks()
    {
        using var t = new TestLoop();
        var root = t.Scene.Add(BrickModelBuilder.Build(Steps));
        var model = root.GetComponent<BrickModelComponent>()!;
        var old = model.Bricks[0];

        model.model = BrickModelLoader.Parse("colors:\n  R = #FF0000\nlayer:\n  R\n", "one.txt");
        // The old brick is checked after a frame has run, so the test does not demand that it is
        // destroyed within the assignment.
        t.Frames(1);

        Assert.Single(model.Bricks);
        Assert.True(old.IsDestroyed);
        // Counts what really hangs under the root, which the component's own list could not show.
        Assert.Single(root.GetComponentsInChildren<BrickPart>());
    }

    [Fact]
    public void Template_BuildsIndependentCopies()
    {
        var template = BrickModelBuilder.Template(Steps);
        var a = template.Build().GetComponent<BrickModelComponent>()!;
        var b = template.Build().GetComponent<BrickModelComponent>()!;

        Assert.NotSame(a.Bricks[0], b.Bricks[0]);
        // Copies have their own objects but share the model's brick definitions, so a change to a
        // definition would reach both.
        Assert.Same(a.Bricks[0].Definition, b.Bricks[0].Definition);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(1, 1, 3)]
    [InlineData(2, 4, 3)]
    public void Mesh_IsABoxWithStudsOnTop(int width, int depth, int plates)
    {
        var mesh = BrickMesh.For(width, depth, plates);
        // With 8 segments a stud adds 3 * 8 - 2 = 22 triangles, so a 1x1 brick has 12 + 22 = 34
        // and a 2x4 has 12 + 8 * 22 = 188.
        var height = plates * BrickGrid.PlateHeight;

        // A box, and per stud a strip of two triangles a side and a cap two triangles short of its sides.
        Assert.Equal(12 + width * depth * (3 * BrickMesh.StudSegments - 2), mesh.TriangleCount);
        // The gap comes off the whole side once, not once per stud, and the box is centred on the
        // origin; studs raise the upper bound alone.
        var half = new Vector3(width * BrickGrid.StudPitch - BrickGrid.Gap, height, depth * BrickGrid.StudPitch - BrickGrid.Gap) * 0.5f;
        AssertNear(-half, mesh.BoundsMin);
        AssertNear(half + new Vector3(0f, BrickGrid.StudHeight, 0f), mesh.BoundsMax);
        Assert.True(BrickMesh.For(1, 1, 3).TriangleCount <= 60);
    }

    [Theory]
    [InlineData(1, 1, 1)]
    [InlineData(2, 4, 3)]
    public void BodyOf_ABrickMesh_IsItsBoxWithoutStuds_OnTheVeryCorners(int width, int depth, int plates)
    {
        var mesh = BrickMesh.For(width, depth, plates);
        var body = BrickMesh.BodyOf(mesh);

        // A figure's silhouette is drawn with the body, and the figure over it: the same corners
        // to the bit cover the same pixels, so no rim of silhouette shows round a visible brick.
        Assert.Equal(12, body.TriangleCount);
        // A set of vectors compares floats exactly, which is the point here: a tolerance would
        // accept corners that cover different pixels.
        var corners = mesh.Vertices.ToArray().ToHashSet();
        foreach (var v in body.Vertices)
            Assert.Contains(v, corners);
        Assert.Equal(mesh.BoundsMin, body.BoundsMin);
        Assert.Equal(mesh.BoundsMax.Y - BrickGrid.StudHeight, body.BoundsMax.Y, 1e-5f);
        // A mesh that BrickMesh did not make has no studs to drop and comes back as the same
        // instance.
        var box = Mesh.Box(1f, 2f, 3f);
        Assert.Same(box, BrickMesh.BodyOf(box));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void IsStatic_HandsTheBricksToTheMergedDrawing_AndEveryChangeMovesTheStamp()
    {
        using var t = new TestLoop();
        var model = t.Scene.Add(BrickModelBuilder.Build(Steps)).GetComponent<BrickModelComponent>()!;
        Assert.All(model.Bricks, b => Assert.False(b.Renderer!.IsMerged));
        var stamps = new List<int> { model.ChangeStamp };

        model.isStatic = true;
        stamps.Add(model.ChangeStamp);
        Assert.All(model.Bricks, b => Assert.True(b.Renderer!.IsMerged));

        // Setting the value it already has is no change, so the stamp must stay, and it is not
        // added to the list.
        model.isStatic = true;
        Assert.Equal(stamps[^1], model.ChangeStamp);
        model.MarkChanged();
        stamps.Add(model.ChangeStamp);

        // Copied before the model is replaced, so the old bricks can still be checked afterwards.
        var old = model.Bricks.ToList();
        model.model = BrickModelLoader.Parse("layer:\n  RR\ncolors:\n  R = #C4281C", "models/two.txt");
        stamps.Add(model.ChangeStamp);
        // The new bricks take over isStatic without it being set again, and the old ones must
        // leave the merged drawing at once, with no frame run in between.
        Assert.All(model.Bricks, b => Assert.True(b.Renderer!.IsMerged));
        Assert.All(old, b => Assert.False(b.Renderer!.IsMerged));

        model.isStatic = false;
        stamps.Add(model.ChangeStamp);
        Assert.All(model.Bricks, b => Assert.False(b.Renderer!.IsMerged));
        // Five stamps were collected: the start, static on, MarkChanged, the new model and static
        // off. No two may be equal, not even those of the two non-static states.
        Assert.Equal(stamps.Count, stamps.Distinct().Count());
    }
}
