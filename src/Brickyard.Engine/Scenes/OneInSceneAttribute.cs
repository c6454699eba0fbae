namespace Brickyard.Engine.Scenes;

/// <summary>
/// Marks a component of which a scene may hold one copy only; others reach it through
/// <see cref="Scene.One{T}"/>. The data check reports a scene file holding a second copy, and a
/// second live copy is logged when it comes alive (the first stays the one in use).
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OneInSceneAttribute : Attribute;
