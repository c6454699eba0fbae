namespace Brickyard.Engine.Scenes;

/// <summary>
/// A list, array or text field that data files must give at least one entry (or character):
/// `check` and the loader refuse an empty one, naming the file, the object and the field.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class NotEmptyAttribute : Attribute
{
}
