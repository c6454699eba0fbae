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
        json.WritePropertyName("position");
        if (player is null)
        {
            json.WriteNullValue();
        }
        else
        {
            var p = player.Transform.position;
            json.WriteStartArray();
            json.WriteNumberValue(MathF.Round(p.X, 3));
            json.WriteNumberValue(MathF.Round(p.Y, 3));
            json.WriteNumberValue(MathF.Round(p.Z, 3));
            json.WriteEndArray();
        }

        json.WriteEndObject();

        var stats = PlayerStats.Instance;
        var live = stats is not null && !stats.IsDestroyed;
        json.WriteNumber("bots", live ? stats!.bots : 0);
        json.WriteNumber("carried", 0);
        if (live)
        {
            json.WriteStartObject("stats");
            json.WriteNumber("speed", stats!.speed);
            json.WriteNumber("blocksPile", stats.blocksPile);
            json.WriteNumber("mineTime", stats.mineTime);
            json.WriteNumber("bots", stats.bots);
            json.WriteEndObject();
        }
    }
}
