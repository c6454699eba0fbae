using System.Text.Json;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// What a player would see of the game, as JSON properties: where the figure stands, what it
/// carries, the live stats (<see cref="WriteWorld"/>, while the scene runs) and the money and
/// saved record (<see cref="WriteSaved"/>, after the scene has ended and saved).
/// </summary>
public static class GameStateReport
{
    public static void WriteSaved(Utf8JsonWriter json)
    {
        json.WriteNumber("money", PlayerStatistics.Money);
        json.WritePropertyName("record");
        var stored = KeyValueStore.Current.GetString(PlayerStatistics.DataKey);
        if (stored.Length > 0)
        {
            using var record = JsonDocument.Parse(stored);
            record.RootElement.WriteTo(json);
        }
        else
        {
            json.WriteNullValue();
        }

        json.WriteNumber("openedBuildings", PlayerStatistics.oppenedBuildings);
        json.WriteNumber("openedBridges", PlayerStatistics.oppenedBridges);
    }

    public static void WriteWorld(Utf8JsonWriter json, Scene? scene)
    {
        var player = scene?.FindWithTag("Player");
        json.WriteStartObject("player");
        if (player is null)
            json.WriteNull("position");
        else
            WriteVector(json, "position", player.Transform.position);
        json.WriteEndObject();

        var stats = PlayerStats.Instance;
        var live = stats is not null && !stats.IsDestroyed;
        json.WriteNumber("bots", live ? stats!.bots : 0);
        var stack = player?.GetComponentInChildren<PlayerPile>();
        json.WriteNumber("carried", stack?.Count ?? 0);
        if (live)
        {
            json.WriteStartObject("stats");
            json.WriteNumber("speed", stats!.speed);
            json.WriteNumber("blocksPile", stats.blocksPile);
            json.WriteNumber("mineTime", stats.mineTime);
            json.WriteNumber("bots", stats.bots);
            json.WriteEndObject();
        }

        if (scene is not null)
        {
            WriteBricks(json, scene);
            WriteConstruction(json, scene);
        }
    }

    private static void WriteConstruction(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("sites");
        var sites = new List<BuildingSiteController>();
        scene.FindAll(sites, includeInactive: true);
        foreach (var site in sites)
        {
            json.WriteStartObject();
            json.WriteString("name", site.SceneObject.Name);
            WriteVector(json, "position", site.Transform.position);
            json.WriteNumber("required", site.Required);
            var collected = 0;
            foreach (var count in site.GetCollected().Values)
                collected += count;
            json.WriteNumber("collected", collected);
            json.WriteString("state", site.StateName);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteStartArray("builds");
        var builds = new List<SpawnAction>();
        scene.FindAll(builds, includeInactive: true);
        foreach (var build in builds)
        {
            json.WriteStartObject();
            json.WriteString("name", build.SceneObject.Name);
            json.WriteString("state", build.m_State.ToString());
            json.WriteNumber("percent", MathF.Round(build._percent, 4));
            json.WriteNumber("shown", build.ShownBricks);
            json.WriteNumber("total", build.TotalBricks);
            json.WriteEndObject();
        }

        json.WriteEndArray();
    }

    private static void WriteBricks(Utf8JsonWriter json, Scene scene)
    {
        json.WriteStartArray("piles");
        var piles = new List<PileOfBricks>();
        scene.FindAll(piles);
        foreach (var pile in piles)
        {
            json.WriteStartObject();
            WriteVector(json, "position", pile.Transform.position);
            json.WriteNumber("bricks", pile.BricksLeft);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        var census = BrickCensus.Take(scene);
        json.WriteStartObject("bricks");
        json.WriteNumber("total", census.total);
        json.WriteNumber("inPiles", census.inPiles);
        json.WriteNumber("inFlight", census.inFlight);
        json.WriteNumber("inStacks", census.inStacks);
        json.WriteNumber("inSites", census.inSites);
        json.WriteBoolean("balanced", census.Holds);
        json.WriteEndObject();
    }

    private static void WriteVector(Utf8JsonWriter json, string name, System.Numerics.Vector3 v)
    {
        json.WriteStartArray(name);
        json.WriteNumberValue(MathF.Round(v.X, 3));
        json.WriteNumberValue(MathF.Round(v.Y, 3));
        json.WriteNumberValue(MathF.Round(v.Z, 3));
        json.WriteEndArray();
    }
}
