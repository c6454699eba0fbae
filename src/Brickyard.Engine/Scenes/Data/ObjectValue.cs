namespace Brickyard.Engine.Scenes.Data;

/// <summary>A nested plain object or struct, such as one entry of a list of upgrade definitions.</summary>
internal sealed class ObjectValue(ObjectPlan plan) : ValuePlan
{
    public override object? Create(in BuildContext context)
    {
        // A struct comes back boxed, so its fields are set on the box that is then stored.
        var instance = Activator.CreateInstance(plan.Type, nonPublic: true)!;
        plan.Apply(instance, context);
        return instance;
    }
}
