namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A reference to an object of the same tree, as an offset from the object holding the field,
/// resolved to the object, its transform or its first component of the field's type.
/// </summary>
internal sealed class ObjectReference(int offset, Type fieldType) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        var target = context.Object(offset);
        if (fieldType == typeof(SceneObject))
            return target;
        if (fieldType == typeof(Transform))
            return target.Transform;
        foreach (var component in target.Components)
        {
            if (fieldType.IsInstanceOfType(component))
                return component;
        }

        // The file was checked against the same tree, so this means a bug in the loader.
        throw new InvalidOperationException($"'{target.Path}' has no {fieldType.Name}.");
    }
}
