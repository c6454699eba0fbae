namespace Brickyard.Engine.Scenes.Data;

/// <summary>A scene's objects or a template's single root, read and checked, ready to build.</summary>
internal sealed class TreePlan(string file, string name, IReadOnlyList<NodePlan> roots, int count)
{
    public string File { get; } = file;
    public string Name { get; } = name;
    public IReadOnlyList<NodePlan> Roots { get; } = roots;

    /// <summary>Objects in all the trees together.</summary>
    public int Count { get; } = count;
}
