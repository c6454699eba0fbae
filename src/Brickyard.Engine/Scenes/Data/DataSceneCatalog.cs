using System.Globalization;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>The scenes listed in assets/scenes/index.json, by build index, read from their data files.</summary>
public sealed class DataSceneCatalog : ISceneCatalog
{
    private readonly AssetDatabase _assets;
    private readonly Lazy<string[]> _scenes;

    public DataSceneCatalog(AssetDatabase assets)
    {
        _assets = assets;
        // A failed read is not kept: the next call reads the index again.
        _scenes = new Lazy<string[]>(assets.ReadSceneIndex, LazyThreadSafetyMode.PublicationOnly);
    }

    public int SceneCount => _scenes.Value.Length;

    /// <summary>The scene file of a build index, such as "scenes/game.json".</summary>
    public string ScenePath(int buildIndex)
    {
        var scenes = _scenes.Value;
        if ((uint)buildIndex >= (uint)scenes.Length)
        {
            throw new SceneDataException(AssetDatabase.SceneIndexPath, null, null,
                $"no scene has build index {buildIndex.ToString(CultureInfo.InvariantCulture)}; "
                + $"the index lists {scenes.Length.ToString(CultureInfo.InvariantCulture)}");
        }

        return scenes[buildIndex];
    }

    /// <summary>Reads and checks the scene file and everything it refers to; off the main thread.</summary>
    public IPreparedScene Prepare(int buildIndex, Action<float> progress)
    {
        var path = ScenePath(buildIndex);
        var plan = _assets.ReadScene(path, progress);
        _assets.CheckScene(path, plan, _scenes.Value);
        return new PreparedDataScene(plan);
    }
}
