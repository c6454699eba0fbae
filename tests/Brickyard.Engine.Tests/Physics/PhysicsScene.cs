/*
 * Builds the objects that the physics tests share, as extension methods on TestLoop. Box creates a
 * named object with a collider, Body adds a Rigidbody to such a box, and Figure creates a
 * character. Each returns the component, from which a test reaches the object through SceneObject.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Physics;

/// <summary>Small building blocks for physics tests: a floor, boxes, walls and figures.</summary>
internal static class PhysicsScene
{
    /// <summary>A static floor whose top lies at y = 0.</summary>
    public static BoxCollider Floor(this TestLoop t, float size = 100f)
    {
        var box = t.AddWith<BoxCollider>("Floor");
        // Half the thickness of 1 below the origin, which puts the top at y = 0.
        box.center = new Vector3(0f, -0.5f, 0f);
        box.size = new Vector3(size, 1f, size);
        return box;
    }

    public static BoxCollider Box(this TestLoop t, string name, Vector3 position, Vector3 size, int layer = 0)
    {
        var obj = t.Add(name);
        obj.Layer = layer;
        obj.Transform.position = position;
        var box = obj.AddComponent<BoxCollider>();
        box.size = size;
        return box;
    }

    public static Rigidbody Body(this TestLoop t, string name, Vector3 position, bool kinematic = false, float size = 1f)
    {
        var box = t.Box(name, position, new Vector3(size));
        var body = box.SceneObject.AddComponent<Rigidbody>();
        body.isKinematic = kinematic;
        return body;
    }

    public static CharacterController Figure(this TestLoop t, string name, Vector3 feet)
    {
        var obj = t.Add(name);
        // The position marks the figure's feet, so a figure placed at y = 0 stands on Floor.
        obj.Transform.position = feet;
        return obj.AddComponent<CharacterController>();
    }

    public static T With<T>(this Component c) where T : Component, new() => c.SceneObject.AddComponent<T>();
}
