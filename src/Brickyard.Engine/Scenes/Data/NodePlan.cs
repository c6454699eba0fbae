using System.Numerics;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// One scene object as read from a file, with any template it copies already merged in. Built up
/// while a file is read (off the main thread) and left unchanged afterwards.
/// </summary>
internal sealed class NodePlan
{
    public string Name { get; set; } = "Object";
    public string Tag { get; set; } = SceneObject.Untagged;
    public int Layer { get; set; }
    public bool Active { get; set; } = true;
    public Vector3 Position { get; set; }
    public Quaternion Rotation { get; set; } = Quaternion.Identity;
    public Vector3 Scale { get; set; } = Vector3.One;
    public List<ObjectPlan> Components { get; } = [];
    public List<NodePlan> Children { get; } = [];

    /// <summary>Position in the file's tree, depth first from the roots; references are offsets between these.</summary>
    public int Index { get; private set; }

    /// <summary>How many of <see cref="Components"/> came from the copied template (the file's own may override them).</summary>
    public int InheritedComponents { get; private set; }

    /// <summary>A component of this object could not be read (data check), so a missing one is no news.</summary>
    public bool Incomplete { get; set; }

    /// <summary>
    /// A copy for a node that copies a template. The copied components keep their field values,
    /// whose object references are offsets within the template and so stay right wherever the
    /// copy lands, as long as the file's own children are added after the template's.
    /// </summary>
    public NodePlan Copy()
    {
        var copy = new NodePlan
        {
            Name = Name,
            Tag = Tag,
            Layer = Layer,
            Active = Active,
            Position = Position,
            Rotation = Rotation,
            Scale = Scale,
            Incomplete = Incomplete,
        };
        foreach (var component in Components)
            copy.Components.Add(component.Copy());
        foreach (var child in Children)
            copy.Children.Add(child.Copy());
        copy.InheritedComponents = copy.Components.Count;
        return copy;
    }

    /// <summary>Numbers the trees depth first and returns the count.</summary>
    public static int Number(IReadOnlyList<NodePlan> roots)
    {
        var next = 0;
        foreach (var root in roots)
            next = root.Number(next);
        return next;
    }

    private int Number(int next)
    {
        Index = next++;
        foreach (var child in Children)
            next = child.Number(next);
        return next;
    }
}
