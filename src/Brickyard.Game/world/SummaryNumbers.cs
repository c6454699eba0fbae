using System.Text.Json;

namespace Brickyard.Game.World;

/// <summary>
/// Numbers in the headless summary: a value that is not finite is written as null (JSON has no
/// NaN, and the writer would throw after the whole run), and -0 as 0, which is what a reader means.
/// </summary>
public static class SummaryNumbers
{
    public static void Write(Utf8JsonWriter json, string name, double value)
    {
        json.WritePropertyName(name);
        WriteValue(json, value);
    }

    /// <summary>A float in its own shortest digits (0.02, not 0.019999999552965164).</summary>
    public static void WriteValue(Utf8JsonWriter json, float value)
    {
        if (!float.IsFinite(value))
            json.WriteNullValue();
        else
            json.WriteNumberValue(value == 0f ? 0f : value);
    }

    public static void Write(Utf8JsonWriter json, string name, float value)
    {
        json.WritePropertyName(name);
        WriteValue(json, value);
    }

    public static void WriteValue(Utf8JsonWriter json, double value)
    {
        if (!double.IsFinite(value))
            json.WriteNullValue();
        else
            json.WriteNumberValue(value == 0 ? 0 : value);
    }
}
