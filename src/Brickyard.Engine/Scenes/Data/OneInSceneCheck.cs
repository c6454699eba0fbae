using System.Reflection;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// Reports every copy after the first of a component marked <see cref="OneInSceneAttribute"/>:
/// the game would use only the first, and the other would sit there doing nothing anyone sees.
/// </summary>
public static class OneInSceneCheck
{
    public static IEnumerable<string> Problems(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        var first = new Dictionary<Type, Component>();
        foreach (var component in scene.FindIncludingInactive<Component>())
        {
            var type = component.GetType();
            if (type.GetCustomAttribute<OneInSceneAttribute>() is null)
                continue;
            if (first.TryGetValue(type, out var held))
            {
                problems.Add(scene.Problem(component.SceneObject, type.Name,
                    $"a second {type.Name} in the scene; the game keeps only the first, at '{held.SceneObject.Path}': remove one of them"));
            }
            else
            {
                first[type] = component;
            }
        }

        return problems;
    }
}
