namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A value every build may share: numbers, text, vectors, colours, and the assets that are one
/// instance per file by design (templates, settings, brick models).
/// </summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static ConstantValue Null { get; } = new(null);

    public override object? Create(in BuildContext context) => value;
}
