using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Player;
using SetUp.PlayerStats;

namespace Brickyard.Bench;

/// <summary>
/// A headless game world for a benchmark: a fresh save in memory, the game's own layer
/// collisions (read from assets/settings/physics.json), tweens set up, an empty scene with the
/// island's camera, and builders for the pieces the game's templates are made of.
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    // Layer numbers as in assets/layers.json.
    public const int GroundLayer = 0;
    public const int FigureLayer = 8;
    public const int StackLayer = 9;
    public const int BrickLayer = 10;
    public const int PileLayer = 11;
    public const int SceneryLayer = 12;

    private static readonly Lazy<(PhysicsSettings Settings, IReadOnlyDictionary<string, int> Names)> GameLayers = new(() =>
    {
        var assets = new AssetDatabase(AssetsLocator.Find());
        return (assets.LoadSettings<PhysicsSettings>("settings/physics.json"), assets.LayerNames);
    });

    public BenchWorld()
    {
        KeyValueStore.Current = new MemoryKeyValueStore();
        Loop = new GameLoop(seed: 1) { ThrowOnComponentError = true };
        GameLayers.Value.Settings.ApplyTo(Loop.ProjectLayers, GameLayers.Value.Names);
        Loop.Tweens.Initialize();
        Loop.Screen.Width = 1280;
        Loop.Screen.Height = 720;
        Scene = Loop.Scenes.CreateScene("Bench");

        // The island's camera as its rig holds it behind the player at the origin.
        var camera = Scene.Add(new SceneObject("Camera") { Tag = Camera.MainCameraTag }
            .At(new Vector3(0f, 19.4f, -16.06f), VectorMath.Euler(48f, 0f, 0f)));
        camera.AddComponent<Camera>().fieldOfView = 50f;
    }

    public GameLoop Loop { get; }
    public Scene Scene { get; }

    public void Frames(int count, float dt)
    {
        for (var i = 0; i < count; i++)
            Loop.Tick(dt);
    }

    /// <summary>A static box collider; layer 0 is ground the figures walk on, 12 scenery they bump into.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, int layer)
    {
        var obj = Scene.Add(new SceneObject(name) { Layer = layer }.At(position));
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    /// <summary>The player template's figure without its model: capsule and joystick controller.</summary>
    public static SceneObject Figure(string name, Vector3 position)
    {
        var figure = new SceneObject(name) { Layer = FigureLayer }.At(position);
        var capsule = figure.AddComponent<CharacterController>();
        capsule.center = new Vector3(0f, 1.8f, 0f);
        capsule.radius = 0.8f;
        capsule.height = 3.6f;
        figure.AddComponent<PlayerController>();
        return figure;
    }

    /// <summary>Upgrade definitions at level 0 as the game's: speed 12, the given stack size and mining time.</summary>
    public static UpgradeSettings Settings(int stack, float mineTime) => new UpgradeSettings().With("_upgradeSettings", new[]
    {
        new UpgradeSettings.Upgrade(Upgrades.Speed, 12f, 40),
        new UpgradeSettings.Upgrade(Upgrades.Pile, stack, 50),
        new UpgradeSettings.Upgrade(Upgrades.Bots, 0f, 150, incremental: true),
        new UpgradeSettings.Upgrade(Upgrades.Mining, mineTime, 60),
    });

    public void Dispose() => Loop.Dispose();
}
