using Brickyard.Engine.Bricks;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests;

/// <summary>The game's own data folder, read through the real loader and shared by every test.</summary>
internal static class GameAssets
{
    private static readonly Lazy<AssetDatabase> Shared = new(Open);

    public static AssetDatabase Real => Shared.Value;

    /// <summary>A database of its own, for a test that adds files in memory over the real ones.</summary>
    public static AssetDatabase Open()
    {
        var assets = new AssetDatabase(AssetsLocator.Find());
        BrickModelAssetLoader.Register(assets);
        assets.SceneChecks.Add(ConstructionDataCheck.Problems);
        return assets;
    }

    /// <summary>A fresh copy of a shipped template, not yet in a scene.</summary>
    public static SceneObject Build(string templatePath) => Real.LoadTemplate(templatePath).Build();
}
