using System.Text.Json;
using System.Text.Json.Nodes;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;

namespace Brickyard.Game.Tests;

/// <summary>
/// The game's own data folder through the real loader, for one test world: templates and
/// settings as shipped, plus files in memory that a test adds to vary a value of them (a
/// template building on a shipped one, a settings file with other numbers).
/// </summary>
internal sealed class GameData
{
    /// <summary>The HUD's brick counters and inventory-full warning, as the game ships them.</summary>
    public const string CountersPath = "templates/hud/counters.json";

    public AssetDatabase Assets { get; } = GameAssets.Open();

    /// <summary>Adds a file in memory, read in place of the shipped file of that path.</summary>
    public GameData With(string path, string json)
    {
        Assets.WithFile(path, json);
        return this;
    }

    public Template Template(string path) => Assets.LoadTemplate(path);

    /// <summary>A template written here, kept in memory under templates/test/.</summary>
    public Template Inline(string name, string json) => With($"templates/test/{name}.json", json).Template($"templates/test/{name}.json");

    public T Settings<T>(string path) where T : SettingsAsset => Assets.LoadSettings<T>(path);

    /// <summary>The game's layer names and collisions, from settings/physics.json.</summary>
    public void ApplyLayers(Scene scene) => GameDataFolder.ApplyLayers(Assets, scene.Physics.Layers);

    /// <summary>
    /// The shipped upgrade definitions with the first value of one kind replaced. A value whose
    /// levels would show no gain needs a <paramref name="maxLevel"/> (0: nothing more to buy), or
    /// the data check refuses the table.
    /// </summary>
    public GameData WithUpgrade(string type, float initialValue, float? valueMultiplier = null, int? maxLevel = null)
    {
        const string path = "settings/upgrades.json";
        var options = new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };
        var settings = JsonNode.Parse(Assets.ReadText(path), documentOptions: options)!;
        var found = false;
        foreach (var upgrade in settings["fields"]!["_upgradeSettings"]!.AsArray())
        {
            if ((string?)upgrade!["type"] != type)
                continue;
            upgrade["InitialValue"] = initialValue;
            if (valueMultiplier is { } multiplier)
                upgrade["ValueMultiplier"] = multiplier;
            if (maxLevel is { } last)
                upgrade["MaxLevel"] = last;
            found = true;
        }

        return found ? With(path, settings.ToJsonString()) : throw new ArgumentException($"{path} has no upgrade '{type}'.", nameof(type));
    }
}
