namespace Brickyard.Engine.Scenes;

/// <summary>
/// A template of scene objects: each <see cref="Build"/> makes a fresh, independent copy that
/// comes alive when it joins a scene. The scene loader makes templates from data files; tests
/// make them from code.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> _build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public SceneObject Build() => _build();

    public override string ToString() => Name;
}
