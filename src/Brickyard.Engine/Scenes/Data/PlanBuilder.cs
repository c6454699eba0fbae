namespace Brickyard.Engine.Scenes.Data;

/// <summary>Makes live (not yet added) scene objects from a plan. Main thread.</summary>
internal static class PlanBuilder
{
    /// <summary>
    /// Creates every object and component first and sets the fields after, so that a reference
    /// can point at any object of the tree; nothing comes alive until the roots join a scene.
    /// </summary>
    public static List<SceneObject> Build(TreePlan plan)
    {
        var objects = new SceneObject[plan.Count];
        var roots = new List<SceneObject>(plan.Roots.Count);
        foreach (var root in plan.Roots)
            roots.Add(Create(root, objects));
        foreach (var root in plan.Roots)
            Bind(root, objects);
        return roots;
    }

    private static SceneObject Create(NodePlan node, SceneObject[] objects)
    {
        var obj = new SceneObject(node.Name) { Tag = node.Tag, Layer = node.Layer };
        obj.Transform.localPosition = node.Position;
        obj.Transform.localRotation = node.Rotation;
        obj.Transform.localScale = node.Scale;
        objects[node.Index] = obj;
        foreach (var component in node.Components)
            obj.AddComponent(component.Type);
        foreach (var child in node.Children)
            obj.AddChild(Create(child, objects));
        if (!node.Active)
            obj.SetActive(false);
        return obj;
    }

    private static void Bind(NodePlan node, SceneObject[] objects)
    {
        var obj = objects[node.Index];
        var context = new BuildContext(objects, node.Index);
        for (var i = 0; i < node.Components.Count; i++)
            node.Components[i].Apply(obj.Components[i], context);
        foreach (var child in node.Children)
            Bind(child, objects);
    }
}
