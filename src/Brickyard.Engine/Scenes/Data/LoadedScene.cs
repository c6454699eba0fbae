namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A scene file built for the data check: its objects with their components and field values,
/// outside any scene, so nothing has come alive (no OnCreate has run).
/// </summary>
public sealed class LoadedScene(string file, string name, IReadOnlyList<SceneObject> roots, IReadOnlyList<string>? sceneIndex = null)
{
    /// <summary>The scene file, such as "scenes/game.json".</summary>
    public string File { get; } = file;

    public string Name { get; } = name;
    public IReadOnlyList<SceneObject> Roots { get; } = roots;

    /// <summary>The scene files by build index, as scenes/index.json lists them: what a scene that loads another by index can be checked against.</summary>
    public IReadOnlyList<string> SceneIndex { get; } = sceneIndex ?? [];

    /// <summary>Every component of the type, depth first from the roots, inactive ones too.</summary>
    public List<T> FindIncludingInactive<T>() where T : class
    {
        var results = new List<T>();
        foreach (var root in Roots)
            root.GetComponentsInChildren(results, includeInactive: true);
        return results;
    }

    /// <summary>A problem line about one object, in the form every data problem takes.</summary>
    public string Problem(SceneObject obj, string problem) => SceneDataException.Format(File, obj.Path, null, problem);

    /// <summary>A problem line about one field of one object, such as "BuildingSiteController.Cost".</summary>
    public string Problem(SceneObject obj, string field, string problem) => SceneDataException.Format(File, obj.Path, field, problem);
}
