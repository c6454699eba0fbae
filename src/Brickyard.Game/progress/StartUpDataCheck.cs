using System.Globalization;
using Brickyard.Engine.Scenes.Data;

/// <summary>
/// Scene data that would keep the game from ever starting: a loading screen whose game scene
/// (build index 1) is not in the scene index, or is the loading scene itself, which would then
/// load itself again and again behind a bar that never ends.
/// </summary>
public static class StartUpDataCheck
{
    public static IEnumerable<string> Problems(LoadedScene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var problems = new List<string>();
        foreach (var screen in scene.FindIncludingInactive<LoadingScreen>())
        {
            // An empty index is the index's own problem, said where it is read.
            var index = scene.SceneIndex;
            if (index.Count == 0)
                continue;
            if (index.Count <= LoadingScreen.GameSceneIndex)
            {
                problems.Add(scene.Problem(screen.SceneObject, "LoadingScreen", string.Create(CultureInfo.InvariantCulture,
                    $"loads the game scene at build index {LoadingScreen.GameSceneIndex}, but {AssetDatabase.SceneIndexPath} lists {index.Count} scene(s); "
                    + $"list the game scene after this one, such as [\"{scene.File}\", \"scenes/game.json\"]")));
            }
            else if (index[LoadingScreen.GameSceneIndex] == scene.File)
            {
                problems.Add(scene.Problem(screen.SceneObject, "LoadingScreen", string.Create(CultureInfo.InvariantCulture,
                    $"would load its own scene again for ever: build index {LoadingScreen.GameSceneIndex} in {AssetDatabase.SceneIndexPath} is {scene.File}; "
                    + $"list the game scene there")));
            }
        }

        return problems;
    }
}
