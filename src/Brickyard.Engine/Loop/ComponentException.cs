using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Loop;

/// <summary>A component's hook or routine threw; carries which component it was.</summary>
public sealed class ComponentException(Component component, Exception inner)
    : Exception($"{component} failed: {inner.Message}", inner)
{
    public Component Component { get; } = component;
}
