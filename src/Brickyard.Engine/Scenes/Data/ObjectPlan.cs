namespace Brickyard.Engine.Scenes.Data;

/// <summary>An object of a type (a component, a settings asset, a nested value) and the field values to give it.</summary>
internal sealed class ObjectPlan(Type type)
{
    private readonly List<FieldPlan> _fields = [];

    public Type Type { get; } = type;

    /// <summary>Sets a field, replacing a value that a copied template gave it.</summary>
    public void Set(DataMember member, ValuePlan value)
    {
        var i = _fields.FindIndex(f => f.Member.Name == member.Name);
        if (i >= 0)
            _fields[i] = new FieldPlan(member, value);
        else
            _fields.Add(new FieldPlan(member, value));
    }

    public void Apply(object target, in BuildContext context)
    {
        foreach (var field in _fields)
            field.Member.Set(target, field.Value.Create(context));
    }

    public ObjectPlan Copy()
    {
        var copy = new ObjectPlan(Type);
        copy._fields.AddRange(_fields);
        return copy;
    }
}
