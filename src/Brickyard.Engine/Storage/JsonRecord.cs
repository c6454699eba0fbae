using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Brickyard.Engine.Storage;

/// <summary>
/// JSON for plain records: public fields under their own names, in declaration order, on one
/// line. Reading leaves fields whose keys are missing at their defaults and skips keys the record
/// does not know, so older and newer saves both load. Floats are written in their shortest
/// round-trip form, so a float written reads back as the very same float.
/// </summary>
public static class JsonRecord
{
    private static readonly JsonSerializerOptions Options = new()
    {
        IncludeFields = true,
        WriteIndented = false,
        // NaN or infinity in a record is kept as written instead of failing the save.
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    public static string Write<T>(T record) => JsonSerializer.Serialize(record, Options);

    /// <summary>Reads a record; throws <see cref="JsonException"/> on text that is not one.</summary>
    public static T Parse<T>(string text) where T : notnull =>
        JsonSerializer.Deserialize<T>(text, Options) ?? throw new JsonException($"Expected a {typeof(T).Name} record, found null.");

    /// <summary>Reads a record, or gives false and the reason for text that is not one.</summary>
    public static bool TryParse<T>(string text, [NotNullWhen(true)] out T? record, [NotNullWhen(false)] out string? error) where T : notnull
    {
        try
        {
            record = Parse<T>(text);
            error = null;
            return true;
        }
        catch (JsonException e)
        {
            record = default;
            error = e.Message;
            return false;
        }
    }
}
