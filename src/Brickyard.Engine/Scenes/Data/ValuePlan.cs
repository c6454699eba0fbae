namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A field value read and checked ahead of time. <see cref="Create"/> makes the value for one
/// build: fresh arrays, lists and nested objects each time, so copies of a template never share them.
/// </summary>
internal abstract class ValuePlan
{
    public abstract object? Create(in BuildContext context);
}
