namespace Brickyard.Engine.Scenes;

/// <summary>
/// Marks a private field that scene and template files may set. Public fields are bound by name
/// without it; fields with <see cref="NonSerializedAttribute"/> never are.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SceneFieldAttribute : Attribute
{
}
