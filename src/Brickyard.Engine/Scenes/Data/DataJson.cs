using System.Text.Json;

namespace Brickyard.Engine.Scenes.Data;

/// <summary>How data files are parsed: JSON with comments and trailing commas, so people can annotate them.</summary>
internal static class DataJson
{
    public static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 256,
    };

    /// <summary>A parse error as "not valid JSON at line 3, column 7: ...".</summary>
    public static string Describe(JsonException e)
    {
        var reason = e.Message;
        var cut = reason.IndexOf(" LineNumber:", StringComparison.Ordinal);
        if (cut >= 0)
            reason = reason[..cut];
        return e.LineNumber is { } line
            ? $"not valid JSON at line {line + 1}, column {e.BytePositionInLine + 1}: {reason}"
            : $"not valid JSON: {reason}";
    }

    /// <summary>A value as written, shortened, for "got ..." in messages.</summary>
    public static string Show(JsonElement value)
    {
        var text = value.GetRawText().ReplaceLineEndings(" ");
        return text.Length <= 40 ? text : text[..37] + "...";
    }

    /// <summary>The properties of an object; a key given twice is reported and its second value skipped.</summary>
    public static List<JsonProperty> Properties(JsonElement obj, Where where, DataLoader loader)
    {
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<JsonProperty>();
        foreach (var property in obj.EnumerateObject())
        {
            if (seen.Add(property.Name))
                result.Add(property);
            else
                loader.Report(where, $"'{property.Name}' is given twice");
        }

        return result;
    }

    /// <summary>Reads exactly <paramref name="count"/> numbers, or none.</summary>
    public static float[]? Numbers(JsonElement value, int count)
    {
        if (value.ValueKind != JsonValueKind.Array || value.GetArrayLength() != count)
            return null;
        var numbers = new float[count];
        var i = 0;
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Number || !float.IsFinite((float)item.GetDouble()))
                return null;
            numbers[i++] = (float)item.GetDouble();
        }

        return numbers;
    }
}
