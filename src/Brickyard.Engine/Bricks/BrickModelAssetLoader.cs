using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Engine.Bricks;

/// <summary>
/// Lets data files name brick models: a field of type <see cref="BrickModel"/> takes
/// "models/hut.bricks" or { "model": "models/hut.bricks" }, and the data check reads every
/// model under models/.
/// </summary>
public sealed class BrickModelAssetLoader : IAssetLoader<BrickModel>
{
    public const string Key = "model";
    public const string Folder = "models";

    /// <summary>Model files end in this.</summary>
    public const string Extension = ".bricks";

    public static void Register(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        assets.RegisterLoader(Key, new BrickModelAssetLoader(), Folder);
    }

    public BrickModel Load(AssetDatabase assets, string assetPath)
    {
        ArgumentNullException.ThrowIfNull(assets);
        return BrickModelLoader.Parse(assets.ReadText(assetPath), assetPath);
    }
}
