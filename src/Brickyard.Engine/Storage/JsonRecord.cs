using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;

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

    /// <summary>
    /// Reads a record field by field, so one bad field costs only itself: every field that reads
    /// is kept, every other stays at its default and is named in <paramref name="unreadable"/>
    /// with what was found. A whole number written as 1234.0 reads as 1234. False, with the reason,
    /// when the text is not a JSON object at all.
    /// </summary>
    public static bool TryParseFields<T>(
        string text, [NotNullWhen(true)] out T? record, List<string> unreadable, [NotNullWhen(false)] out string? error)
        where T : class, new()
    {
        record = null;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text);
        }
        catch (JsonException e)
        {
            error = e.Message;
            return TrySalvage(text, error, out record, unreadable);
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                error = $"expected a {typeof(T).Name} record {{ ... }}, found {root.ValueKind}";
                return false;
            }

            record = new T();
            foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
            {
                if (!root.TryGetProperty(field.Name, out var value))
                    continue;
                if (TryReadValue(value, field.FieldType, out var read))
                    field.SetValue(record, read);
                else
                    unreadable.Add($"{field.Name}: {Show(value)}");
            }
        }

        error = null;
        return true;
    }

    /// <summary>
    /// Text that is no longer JSON (a flipped bit, a cut-off write) still holds most of its
    /// "field": value pairs; each one that reads is kept. True when at least one did.
    /// </summary>
    private static bool TrySalvage<T>(string text, string error, [NotNullWhen(true)] out T? record, List<string> unreadable) where T : class, new()
    {
        record = new T();
        var found = 0;
        var missing = new List<string>();
        foreach (var field in typeof(T).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            var match = Regex.Match(text, "\"" + Regex.Escape(field.Name) + "\"\\s*:\\s*(-?[0-9][0-9.eE+-]*|\"(?:[^\"\\\\]|\\\\.)*\"|true|false|null)");
            if (!match.Success)
            {
                missing.Add(field.Name);
                continue;
            }

            try
            {
                using var value = JsonDocument.Parse(match.Groups[1].Value);
                if (TryReadValue(value.RootElement, field.FieldType, out var read))
                {
                    field.SetValue(record, read);
                    found++;
                    continue;
                }
            }
            catch (JsonException)
            {
                // Not a value after all: counted with the missing ones below.
            }

            missing.Add(field.Name);
        }

        if (found == 0)
        {
            record = null;
            return false;
        }

        unreadable.Add($"the text is not valid JSON ({error}); {string.Join(", ", missing)} could not be read");
        return true;
    }

    private static bool TryReadValue(JsonElement value, Type type, out object? read)
    {
        try
        {
            read = value.Deserialize(type, Options);
            return read is not null || !type.IsValueType;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException)
        {
            read = null;
        }

        // A whole number that was written with a fraction of zero is still that number.
        if (value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var number) && Math.Floor(number) == number
            && (type == typeof(int) || type == typeof(long)))
        {
            var min = type == typeof(int) ? int.MinValue : long.MinValue;
            var max = type == typeof(int) ? int.MaxValue : (double)long.MaxValue;
            if (number >= min && number <= max)
            {
                read = type == typeof(int) ? (object)(int)number : (long)number;
                return true;
            }
        }

        return false;
    }

    private static string Show(JsonElement value)
    {
        var raw = value.GetRawText();
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }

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
