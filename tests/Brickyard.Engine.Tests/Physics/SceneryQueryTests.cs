using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>
/// Queries that name their layers, and a controller's moves, look through trees of their own
/// beside the library's: these hold that what they find follows every change of a collider, and
/// that the figures and what they carry, kept out of those trees, are still met where layers meet.
/// </summary>
public sealed class SceneryQueryTests
{
    private const int Scenery = 3;
    private const int Other = 5;
    private const int Figures = 8;
    private const int Stacks = 9;

    public enum Change
    {
        None,
        MovedFar,
        NudgedALittle,
        CarriedByAKinematicBody,
        LayerChanged,
        MadeDynamic,
        Deactivated,
        Disabled,
    }

    [Theory]
    [InlineData(Change.None, 0f, true)]
    [InlineData(Change.MovedFar, 0f, false)]
    [InlineData(Change.MovedFar, 6f, true)]
    // Edges at -0.5 and 0.5 before, -0.45 and 0.55 after: within the room its tree keeps about it.
    [InlineData(Change.NudgedALittle, 0.52f, true)]
    [InlineData(Change.NudgedALittle, -0.48f, false)]
    [InlineData(Change.CarriedByAKinematicBody, 0f, false)]
    [InlineData(Change.CarriedByAKinematicBody, 6f, true)]
    [InlineData(Change.LayerChanged, 0f, false)]
    [InlineData(Change.MadeDynamic, 0f, true)]
    [InlineData(Change.Deactivated, 0f, false)]
    [InlineData(Change.Disabled, 0f, false)]
    public void Queries_OfItsLayer_SeeABoxAfterEachChange(Change change, float x, bool seen)
    {
        using var t = new TestLoop();
        var box = t.Box("Box", new Vector3(0f, 0.5f, 0f), Vector3.One, Scenery);
        var body = change is Change.CarriedByAKinematicBody or Change.MadeDynamic ? box.With<Rigidbody>() : null;
        if (body is not null)
        {
            body.isKinematic = true;
            body.useGravity = false;
        }

        t.Frames(2);
        switch (change)
        {
            case Change.MovedFar:
                box.Transform.position = new Vector3(6f, 0.5f, 0f);
                break;
            case Change.NudgedALittle:
                box.Transform.position = new Vector3(0.05f, 0.5f, 0f);
                break;
            case Change.CarriedByAKinematicBody:
                // Driven through the step, not put in place.
                box.Transform.position = new Vector3(6f, 0.5f, 0f);
                t.Frames(1);
                break;
            case Change.LayerChanged:
                box.SceneObject.Layer = Other;
                break;
            case Change.MadeDynamic:
                body!.isKinematic = false;
                break;
            case Change.Deactivated:
                box.SceneObject.SetActive(false);
                break;
            case Change.Disabled:
                box.Enabled = false;
                break;
        }

        t.Frames(1);
        var physics = t.Scene.Physics;
        var mask = 1 << Scenery;
        var above = new Vector3(x, 5f, 0f);
        Assert.Equal(seen, physics.Raycast(above, -VectorMath.Up, 10f, mask));
        Assert.Equal(seen, physics.SphereCast(above, 0.01f, -VectorMath.Up, out _, 10f, mask));
        Assert.Equal(seen, physics.CheckBox(new Vector3(x, 0.5f, 0f), new Vector3(0.01f), Quaternion.Identity, mask));
        if (change == Change.LayerChanged)
            Assert.True(physics.Raycast(above, -VectorMath.Up, 10f, 1 << Other));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Move_TowardsAnotherFiguresCarriedStack_StopsOnlyWhereTheLayersMeet(bool meet, bool stops)
    {
        using var t = new TestLoop();
        var layers = t.Scene.Physics.Layers;
        layers.IgnoreCollision(Figures, Figures);
        layers.IgnoreCollision(Figures, Stacks, ignore: !meet);
        t.Floor();
        var walker = t.Figure("Walker", Vector3.Zero);
        walker.SceneObject.Layer = Figures;
        var other = t.Figure("Other", new Vector3(0f, 0f, 6f));
        other.SceneObject.Layer = Figures;
        var stack = t.Body("Stack", Vector3.Zero, kinematic: true, size: 2f);
        stack.SceneObject.Layer = Stacks;
        stack.Transform.SetParent(other.Transform, keepWorld: false);
        stack.Transform.localPosition = new Vector3(0f, 1f, -3f);
        t.Frames(1);

        for (var i = 0; i < 50; i++)
        {
            walker.Move(new Vector3(0f, -0.2f, 0.1f));
            t.Frames(1);
        }

        // The stack's near face lies at z = 2; the walker's capsule (radius 0.5) stops a skin short of it.
        if (stops)
            Assert.InRange(walker.Transform.position.Z, 1.45f, 1.5f);
        else
            Assert.Equal(5f, walker.Transform.position.Z, 1e-3f);
        Assert.True(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 3f), -VectorMath.Up, 10f, 1 << Stacks));
        Assert.False(t.Scene.Physics.Raycast(new Vector3(0f, 5f, 3f), -VectorMath.Up, 10f, 1 << Figures));
    }

    [Theory]
    // Straight down, and at a slant, onto the top.
    [InlineData(0f, 0f, 3f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 0.5f, 2.2f, 0.6f, -0.8f, 0f, 0f)]
    [InlineData(0.5f, -1f, 1.5f, -0.3f, -0.9f, 0.3f, 0f)]
    // Landing past the edge: the side or the rim is hit, or nothing.
    [InlineData(1.8f, 0f, 2f, 0.8f, -0.6f, 0f, 0f)]
    [InlineData(4f, 0f, 2f, 0f, -1f, 0f, 0f)]
    // Upwards and level: no landing.
    [InlineData(0f, 0f, 0.2f, 1f, 0f, 0f, 0f)]
    [InlineData(-4f, 0f, 0.5f, 0f, 0.3f, 1f, 0f)]
    // A box turned about the vertical, near its corners.
    [InlineData(1.2f, 1.2f, 2f, 0f, -1f, 0f, 45f)]
    [InlineData(1.6f, 0.1f, 2f, 0.1f, -1f, 0f, 45f)]
    public void Sweep_OntoAnUprightBox_FindsWhatTheLibrarysTestFinds(float x, float z, float height, float dx, float dy, float dz, float turn)
    {
        using var t = new TestLoop();
        var box = t.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 3f), Scenery);
        box.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, turn * MathF.PI / 180f);
        t.Frames(1);
        var shape = box.Shape!;
        shape.CalculateBoundingBox(shape.RigidBody.Orientation, shape.RigidBody.Position, out var bounds);
        var leaf = new SceneryLeaf(shape, Scenery) { Bounds = bounds, Room = bounds };
        var capsule = new SupportPrimitives.Capsule(0.5f, 1f);
        var centre = new JVector(x, height + 1.5f, z);
        var direction = JVector.Normalize(new JVector(dx, dy, dz));

        var hit = leaf.Sweep(capsule, JQuaternion.Identity, centre, direction, out _, out var point, out var normal, out var lambda);
        var expected = shape.Sweep(capsule, JQuaternion.Identity, centre, direction, out _, out var libraryPoint, out var libraryNormal, out var libraryLambda);

        Assert.Equal(expected, hit);
        if (!hit)
            return;
        Assert.Equal(libraryLambda, lambda, 1e-3f);
        Assert.True((point - libraryPoint).Length() < 2e-3f, $"{point} against {libraryPoint}");
        Assert.True((normal - libraryNormal).Length() < 2e-3f, $"{normal} against {libraryNormal}");
    }

    [Theory]
    // Square onto a face, a side's edge, the top's edge, a corner; past the edge and past the corner.
    [InlineData(-5f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(-5f, 1f, 1.7f, 1f, 0f, 0f)]
    [InlineData(-5f, 2.3f, 0f, 1f, 0f, 0f)]
    [InlineData(-5f, 2.3f, 1.7f, 1f, 0f, 0f)]
    [InlineData(-5f, 1f, 2.2f, 1f, 0f, 0f)]
    [InlineData(-5f, 2.4f, 1.9f, 1f, 0f, 0f)]
    // At a slant, onto a corner's edge or a face; going away; along a side, grazing it.
    [InlineData(-5f, 1f, -5f, 1f, 0f, 1f)]
    [InlineData(-5f, 0.4f, -4f, 1f, 0f, 0.6f)]
    [InlineData(-5f, 1f, 0f, -1f, 0f, 0.2f)]
    [InlineData(-5f, 1f, 1.9f, 1f, 0f, 0f)]
    // Starting against the box: the library's test answers.
    [InlineData(-2.3f, 1f, 0f, 1f, 0f, 0f)]
    public void SphereCast_LevelAgainstAnUprightBox_FindsWhatTheLibrarysTestFinds(float x, float y, float z, float dx, float dy, float dz)
    {
        foreach (var turn in (float[])[0f, 30f])
        {
            using var t = new TestLoop();
            var box = t.Box("Wall", new Vector3(0f, 1f, 0f), new Vector3(4f, 2f, 3f), Scenery);
            box.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, turn * MathF.PI / 180f);
            t.Frames(1);
            var shape = box.Shape!;
            shape.CalculateBoundingBox(shape.RigidBody.Orientation, shape.RigidBody.Position, out var bounds);
            var leaf = new SceneryLeaf(shape, Scenery) { Bounds = bounds, Room = bounds };
            var ball = new SupportPrimitives.Sphere(0.5f);
            var centre = new JVector(x, y, z);
            var direction = JVector.Normalize(new JVector(dx, dy, dz));

            var hit = leaf.Sweep(ball, JQuaternion.Identity, centre, direction, out var start, out var point, out var normal, out var lambda);
            var expected = shape.Sweep(ball, JQuaternion.Identity, centre, direction, out var libraryStart, out var libraryPoint, out var libraryNormal, out var libraryLambda);

            Assert.Equal(expected, hit);
            if (!hit)
                continue;
            // The library's points and normals are good to a few hundredths here; the answer
            // outright is exact: the ball's centre, where they meet, is a radius from the point,
            // the point on the box's surface, the normal towards it.
            Assert.Equal(libraryLambda, lambda, 1e-3f);
            Assert.True((point - libraryPoint).Length() < 2.5e-2f, $"{point} against {libraryPoint} (turned {turn})");
            Assert.True((start - libraryStart).Length() < 2.5e-2f, $"{start} against {libraryStart} (turned {turn})");
            Assert.True((normal - libraryNormal).Length() < 2.5e-2f, $"{normal} against {libraryNormal} (turned {turn})");
            if (lambda == 0f)
                continue;
            var met = centre + direction * lambda;
            Assert.Equal(0.5f, (point - met).Length(), 1e-4f);
            Assert.True((normal - (point - met) * 2f).Length() < 1e-4f, $"{normal} towards {point} (turned {turn})");
            var local = JVector.ConjugatedTransform(point - shape.RigidBody.Position, shape.RigidBody.Orientation);
            Assert.Equal(0f, MathF.Max(MathF.Abs(local.X) - 2f, MathF.Max(MathF.Abs(local.Y) - 1f, MathF.Abs(local.Z) - 1.5f)), 1e-4f);
        }
    }

    [Theory]
    [InlineData(0f, 0f, 0.01f, 0f, true)]
    [InlineData(1.9f, 1.4f, 0.5f, 0f, true)]
    [InlineData(1f, 0.8f, 0.02f, 30f, true)]
    // Beyond the top's edge, or reaching into it: the library's test answers.
    [InlineData(2.3f, 0f, 0.1f, 0f, false)]
    [InlineData(1.2f, 1.2f, 0.1f, 45f, false)]
    [InlineData(0f, 0f, -0.1f, 0f, false)]
    public void UprightBox_ShapeStandingOverItsTop_IsAsFarAsTheLibrarySays(float x, float z, float height, float turn, bool answered)
    {
        using var t = new TestLoop();
        var box = t.Box("Ground", new Vector3(0f, -0.5f, 0f), new Vector3(4f, 1f, 3f), Scenery);
        box.Transform.rotation = Quaternion.CreateFromAxisAngle(VectorMath.Up, turn * MathF.PI / 180f);
        t.Frames(1);
        var shape = box.Shape!;
        var body = shape.RigidBody;
        var capsule = new SupportPrimitives.Capsule(0.5f, 1f);
        var centre = new JVector(x, height + 1.5f, z);

        var known = UprightBox.Under(shape, centre - new JVector(0f, 1.5f, 0f), out var gap);
        NarrowPhase.Distance(capsule, shape, JQuaternion.Identity, body.Orientation, centre, body.Position,
            out _, out _, out _, out var distance);

        Assert.Equal(answered, known);
        if (known)
            Assert.Equal(distance, gap, 1e-4f);
    }
}

