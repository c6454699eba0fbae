namespace Brickyard.Engine.Scenes;

/// <summary>
/// Marks a component of which a scene may hold one copy only, because it publishes itself through
/// <see cref="SingleInstance"/>. The data check reports a scene file holding a second copy.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class OneInSceneAttribute : Attribute;
