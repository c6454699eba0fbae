/*
 * Checks the change count that physics keeps for a layer mask: a change to a collider must raise
 * it, while a figure walking elsewhere must not. One theory builds a scene, lets it settle and
 * reads the count, then compares later readings with that one. The scene must therefore be at rest
 * before the first reading.
 */
using System.Numerics;
using Brickyard.Engine.Physics;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>The count of changes on a layer, which lets a caller keep the answers of queries of that layer.</summary>
public class LayerChangesTests
{
    private const int Walls = 12;

    [Theory]
    [InlineData("moved")]
    [InlineData("parent moved")]
    [InlineData("resized")]
    [InlineData("disabled")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    [InlineData("added")]
    [InlineData("layer changed")]
    [InlineData("pushed by the step")]
    public void ChangesOn_AColliderOfTheLayerChanges_Grows_AndAnotherLayerLeavesIt(string change)
    {
        using var t = new TestLoop();
        t.Floor();
        var wall = t.Box("Wall", new Vector3(0f, 1f, 0f), Vector3.One, layer: Walls);
        // The wall hangs under the cart so that "parent moved" can shift it without writing to its
        // own transform.
        var cart = t.Add("Cart");
        cart.AddChild(wall.SceneObject);
        var crate = t.Body("Crate", new Vector3(5f, 0.5f, 0f));
        crate.SceneObject.Layer = Walls;
        var figure = t.Figure("Figure", new Vector3(-5f, 0f, 0f));
        // Long enough for the crate to fall asleep on the floor.
        t.Frames(300);
        var physics = t.Scene.Physics;
        var mask = 1 << Walls;
        // The crate is on the counted layer too, so if it were still moving here, the next frame
        // would raise the count and break the equality below.
        var before = physics.ChangesOn(mask);

        // A figure walking on another layer leaves the count alone.
        figure.Move(new Vector3(0.1f, 0f, 0f));
        t.Frames(1);
        Assert.Equal(before, physics.ChangesOn(mask));

        // Disabling, deactivating and adding must show at once, without a frame; destruction is
        // carried out at the end of a frame, so that case runs one.
        switch (change)
        {
            case "moved": wall.Transform.position += Vector3.UnitX; t.Frames(1); break;
            case "parent moved": cart.Transform.position += Vector3.UnitZ; t.Frames(1); break;
            case "resized": wall.size = new Vector3(2f); t.Frames(1); break;
            case "disabled": wall.Enabled = false; break;
            case "deactivated": wall.SceneObject.SetActive(false); break;
            case "destroyed": t.Scene.Destroy(wall.SceneObject); t.Frames(1); break;
            case "added": t.Box("New Wall", new Vector3(0f, 1f, 8f), Vector3.One, layer: Walls); break;
            case "layer changed": t.Box("Post", new Vector3(0f, 1f, -8f), Vector3.One).SceneObject.Layer = 3; break;
            case "pushed by the step": crate.AddImpulse(new Vector3(0f, 0f, 5f)); t.Frames(1); break;
        }

        Assert.True(physics.ChangesOn(mask) > before, change);
    }
}
