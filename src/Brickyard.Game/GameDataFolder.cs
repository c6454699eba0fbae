using Brickyard.Engine.Bricks;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Game.Worlds;

/// <summary>
/// How the game's data folder opens, the same for the game, its tests and its benchmarks: every
/// kind of file the game reads (scenes, templates, settings, brick models), the game's own data
/// checks, and the physics layers as the project names them.
/// </summary>
public static class GameDataFolder
{
    /// <summary>Where the project's layer collisions are written down.</summary>
    public const string PhysicsSettingsPath = "settings/physics.json";

    /// <summary>The default world over the shared assets in <paramref name="root"/>; a folder without worlds is read alone.</summary>
    public static AssetDatabase Open(string root) => Open(root, WorldFolders.Default(root));

    /// <summary>
    /// A world's folder over the shared assets in <paramref name="root"/>: each path is looked up
    /// in the world first, then in the shared assets, and never in another world's folder.
    /// </summary>
    public static AssetDatabase Open(string root, string? world)
    {
        var assets = new AssetDatabase(root, world, WorldFolders.FolderName);
        BrickModelAssetLoader.Register(assets);
        assets.SceneChecks.Add(ConstructionDataCheck.Problems);
        assets.SceneChecks.Add(StartUpDataCheck.Problems);
        assets.SceneChecks.Add(OneInSceneCheck.Problems);
        assets.SceneChecks.Add(scene => SceneryDataCheck.Problems(scene, assets.LayerNames.GetValueOrDefault(GameLayers.Environment, -1)));
        return assets;
    }

    /// <summary>Names the layers and sets which collide, as the data folder says; a folder without collision settings only names them.</summary>
    public static void ApplyLayers(AssetDatabase assets, PhysicsLayers layers)
    {
        ArgumentNullException.ThrowIfNull(assets);
        if (assets.Exists(PhysicsSettingsPath))
            assets.LoadSettings<PhysicsSettings>(PhysicsSettingsPath).ApplyTo(layers, assets.LayerNames);
    }
}
