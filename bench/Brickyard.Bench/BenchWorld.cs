using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Bench;

/// <summary>
/// A headless game world for a benchmark: a fresh save in memory, the game's own layer
/// collisions (read from assets/settings/physics.json), tweens set up, an empty scene with the
/// island's camera, and the shipped data through the real loader, with files in memory where a
/// benchmark needs other numbers.
/// </summary>
internal sealed class BenchWorld : IDisposable
{
    public BenchWorld()
    {
        Assets = GameDataFolder.Open(AssetsLocator.Find());
        Loop = new GameLoop(seed: 1) { ThrowOnComponentError = true };
        GameDataFolder.ApplyLayers(Assets, Loop.ProjectLayers);
        Loop.Tweens.Initialize();
        Loop.Screen.Width = 1280;
        Loop.Screen.Height = 720;
        Scene = Loop.Scenes.CreateScene("Bench");

        // The island's camera as its rig holds it behind the player at the origin.
        var camera = Scene.Add(new SceneObject("Camera") { Tag = Camera.MainCameraTag }
            .At(new Vector3(0f, 19.4f, -16.06f), VectorMath.Euler(48f, 0f, 0f)));
        camera.AddComponent<Camera>().fieldOfView = 50f;
    }

    public AssetDatabase Assets { get; }
    public GameLoop Loop { get; }
    public Scene Scene { get; }

    public void Frames(int count, float dt)
    {
        for (var i = 0; i < count; i++)
            Loop.Tick(dt);
    }

    /// <summary>A static box collider on the named layer, such as the ground the figures walk on or scenery they bump into.</summary>
    public SceneObject Box(string name, Vector3 position, Vector3 size, string layer)
    {
        var obj = Scene.Add(new SceneObject(name) { Layer = Scene.Physics.Layers.NameToLayer(layer) }.At(position));
        obj.AddComponent<BoxCollider>().size = size;
        return obj;
    }

    /// <summary>The counters the figures' stacks report to.</summary>
    public void AddCounters() => Scene.Add(Assets.LoadTemplate("templates/hud/counters.json").Build());

    /// <summary>A template written here, kept in memory under templates/bench/.</summary>
    public Template Inline(string name, string json)
    {
        var path = $"templates/bench/{name}.json";
        Assets.WithFile(path, json);
        return Assets.LoadTemplate(path);
    }

    /// <summary>The shipped upgrade definitions with the first value of one kind replaced.</summary>
    public void SetFirstUpgradeValue(string type, float initialValue)
    {
        const string path = "settings/upgrades.json";
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var settings = JsonNode.Parse(Assets.ReadText(path), documentOptions: options)!;
        foreach (var upgrade in settings["fields"]!["_upgradeSettings"]!.AsArray())
        {
            if ((string?)upgrade!["type"] == type)
                upgrade["InitialValue"] = initialValue;
        }

        Assets.WithFile(path, settings.ToJsonString());
    }

    public void Dispose() => Loop.Dispose();
}
