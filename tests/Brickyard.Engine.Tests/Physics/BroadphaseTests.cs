/*
 * Covers how collision layers decide what physics pairs up. A moving crowd on layers that ignore
 * each other must leave no broadphase pairs, and a box sunk in the floor on an ignored layer must
 * be pushed out once the layers allow contact.
 */
using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

public sealed class BroadphaseTests
{
    private const int Figures = 8;
    private const int Stacks = 9;
    private const int Ignored = 5;

    [Fact]
    public void Broadphase_CrowdOnLayersThatNeverMeet_HoldsNoPairs()
    {
        using var t = new TestLoop();
        var layers = t.Scene.Physics.Layers;
        // Two layers have three pairings, and the crowd overlaps in each of them, so all three
        // must be ignored for the count to reach zero.
        layers.IgnoreCollision(Figures, Figures);
        layers.IgnoreCollision(Figures, Stacks);
        layers.IgnoreCollision(Stacks, Stacks);
        var crowd = new List<CharacterController>();
        for (var i = 0; i < 20; i++)
        {
            var figure = t.Figure($"Figure {i}", new Vector3(i * 0.3f, 0f, 0f));
            figure.SceneObject.Layer = Figures;
            var stack = t.Body($"Stack {i}", Vector3.Zero, kinematic: true, size: 2f);
            stack.SceneObject.Layer = Stacks;
            // As a child of its figure, the stack is carried along by each Move, so both layers
            // are in motion.
            stack.Transform.SetParent(figure.Transform, keepWorld: false);
            stack.Transform.localPosition = new Vector3(0f, 1.5f, -1f);
            crowd.Add(figure);
        }

        for (var frame = 0; frame < 30; frame++)
        {
            foreach (var figure in crowd)
                figure.Move(new Vector3(0.2f, 0f, 0.1f * MathF.Sin(frame)));
            t.Frames(1);
        }

        Assert.Equal(0, t.Scene.Physics.BroadphasePairs);
    }

    public enum Change
    {
        Layer,
        Matrix,
    }

    [Theory]
    [InlineData(Change.Layer)]
    [InlineData(Change.Matrix)]
    public void Broadphase_BoxSunkInTheFloorStartsToMeetIt_IsPushedOut(Change change)
    {
        using var t = new TestLoop();
        t.Floor();
        t.Scene.Physics.Layers.IgnoreCollision(Ignored, 0);
        // Weightless and still, so nothing but the change of layers could bring the two together.
        var box = t.Body("Box", new Vector3(0f, 0.3f, 0f));
        box.useGravity = false;
        box.SceneObject.Layer = Ignored;
        t.Frames(5);
        Assert.Equal(0.3f, box.Transform.position.Y, 0.001f);

        // One case moves the box to layer 0; the other leaves it on layer 5 and lifts the rule
        // between the two.
        if (change == Change.Layer)
            box.SceneObject.Layer = 0;
        else
            t.Scene.Physics.Layers.IgnoreCollision(Ignored, 0, ignore: false);
        t.Frames(120);

        Assert.True(box.Transform.position.Y > 0.45f, $"still sunk at y = {box.Transform.position.Y}");
    }
}
