/*
 * Turns a world folder's world.json into a checked record, or into one-line problems for people to
 * read. Read settles whether the path is a plain file of reasonable size, then hands its text to
 * Parse, which checks the fields through CheckFormat and Text. Once the JSON is an object,
 * checking goes on past a bad field, so one reading lists them together. The caller owns the
 * problem list, and a null result comes with at least one new entry in it.
 */
using System.Text;
using System.Text.Json;
using Brickyard.Engine.Storage;

namespace Brickyard.Game.Worlds;

/// <summary>
/// A world's world.json: what the picker shows of it before anything else is read. Written by
/// people, so every field is checked and each problem is one line naming the field.
/// <code>
/// { "format": 1, "name": "The Island", "description": "one line", "author": "...", "preview": "preview.png" }
/// </code>
/// </summary>
public sealed record WorldManifest(string Name, string Description, string Author, string? Preview)
{
    public const string FileName = "world.json";

    /// <summary>The world format this game reads; a world written for a newer one is refused in words.</summary>
    public const int Format = 1;

    public const int MaxNameLength = 40;
    public const int MaxDescriptionLength = 160;
    public const int MaxAuthorLength = 60;

    /// <summary>A world.json is a few lines; anything far larger is not one.</summary>
    public const int MaxFileBytes = 16 * 1024;

    /// <summary>
    /// Names are matched exactly, and the unknown-field message prints them in this order. A field
    /// read in Parse but absent here would be reported as unknown and refuse the world.
    /// </summary>
    private static readonly string[] Fields = ["format", "name", "description", "author", "preview"];

    /// <summary>
    /// Comments and a trailing comma are accepted because people write this file by hand. Nesting
    /// deeper than 8 makes the parser throw, so it is reported as invalid JSON.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, MaxDepth = 8 };

    /// <summary>The world.json of a world folder; null with every problem in <paramref name="problems"/> when it cannot be used.</summary>
    public static WorldManifest? Read(string folder, List<string> problems)
    {
        ArgumentNullException.ThrowIfNull(problems);
        var path = Path.Combine(folder, FileName);
        var kind = FileEntry.Target(path);
        if (kind != FileKind.File)
        {
            problems.Add(kind == FileKind.Missing
                ? $"{FileName}: missing; a world folder holds a {FileName} with its format, name and description"
                : $"{FileName}: is {FileEntry.Describe(kind)}, not a plain file");
            return null;
        }

        string text;
        try
        {
            // The length is tested before the text is loaded, so a huge file is not read into
            // memory. Exactly 16384 bytes still passes. A file that vanished since the check above
            // throws an IOException here and is reported below.
            if (new FileInfo(path).Length > MaxFileBytes)
            {
                problems.Add($"{FileName}: larger than {MaxFileBytes / 1024} KB; it holds only a few short fields");
                return null;
            }

            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problems.Add($"{FileName}: cannot be read: {e.Message}");
            return null;
        }

        return Parse(text, folder, problems);
    }

    /// <summary>The manifest in <paramref name="text"/>; <paramref name="folder"/> is where its preview must be.</summary>
    internal static WorldManifest? Parse(string text, string folder, List<string> problems)
    {
        // The list may arrive with entries from other checks, so success means that it did not
        // grow, not that it is empty: with 2 entries on arrival, a third added here gives null.
        var before = problems.Count;
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(text, Options);
        }
        catch (JsonException e)
        {
            problems.Add($"{FileName}: not valid JSON at line {(e.LineNumber ?? 0) + 1}: {e.Message.Split(" LineNumber:")[0]}");
            return null;
        }

        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problems.Add($"{FileName}: expects an object such as {{\"format\": 1, \"name\": \"...\", \"description\": \"...\"}}");
                return null;
            }

            foreach (var property in root.EnumerateObject())
            {
                // The comparison is case-sensitive: "Name" is reported as unknown, and then "name"
                // as missing.
                if (Array.IndexOf(Fields, property.Name) < 0)
                    problems.Add($"{FileName}: {property.Name}: unknown field; {FileName} takes {string.Join(", ", Fields)}");
            }

            CheckFormat(root, problems);
            var name = Text(root, "name", MaxNameLength, required: true, problems);
            var description = Text(root, "description", MaxDescriptionLength, required: true, problems);
            var author = Text(root, "author", MaxAuthorLength, required: false, problems);
            var preview = Text(root, "preview", 200, required: false, problems);
            // The picture is looked at only when a path was given; an empty preview counts as none
            // and becomes null in the record.
            if (preview is { Length: > 0 } && WorldPreview.Problem(folder, preview) is { } bad)
                problems.Add($"{FileName}: preview: {bad}");
            // Text returns null for a required field only after adding a problem, so an unchanged
            // count means that name and description are set.
            return problems.Count == before ? new WorldManifest(name!, description!, author ?? "", preview is { Length: > 0 } ? preview : null) : null;
        }
    }

    private static void CheckFormat(JsonElement root, List<string> problems)
    {
        if (!root.TryGetProperty("format", out var format))
        {
            problems.Add($"{FileName}: format: missing; write \"format\": {Format}");
            return;
        }

        // The kind is tested first because TryGetInt32 throws on anything but a number. It returns
        // false for 1.5 or a number beyond the int range, which then gets the same message.
        if (format.ValueKind != JsonValueKind.Number || !format.TryGetInt32(out var value))
            problems.Add($"{FileName}: format: expects the whole number {Format}, got {format.GetRawText()}");
        else if (value > Format)
            problems.Add($"{FileName}: format: {value} is newer than this game reads ({Format}); a newer game plays this world");
        else if (value < Format)
            problems.Add($"{FileName}: format: {value} is no world format; write {Format}");
    }

    /// <summary>
    /// Null means either an optional field left out or a refused value; only the second adds a
    /// problem. Callers therefore judge by the list, not by the result.
    /// </summary>
    private static string? Text(JsonElement root, string field, int maxLength, bool required, List<string> problems)
    {
        if (!root.TryGetProperty(field, out var value))
        {
            if (required)
                problems.Add($"{FileName}: {field}: missing");
            return null;
        }

        if (value.ValueKind != JsonValueKind.String)
        {
            problems.Add($"{FileName}: {field}: expects a text, got {Shorten(value.GetRawText())}");
            return null;
        }

        // Trimming comes before the checks: a text of blanks counts as empty, outer blanks do not
        // use up the length, and a line break at the end is dropped while one in the middle is
        // refused.
        var text = value.GetString()!.Trim();
        if (required && text.Length == 0)
            problems.Add($"{FileName}: {field}: must not be empty");
        else if (text.Length > maxLength)
            problems.Add($"{FileName}: {field}: {text.Length} characters, at most {maxLength}");
        else if (text.Any(char.IsControl))
            problems.Add($"{FileName}: {field}: holds a line break or another control character; write one line");
        else
            return text;
        return null;
    }

    private static string Shorten(string raw)
    {
        // The raw text of an object or array can span lines, and a problem must stay on one.
        raw = raw.ReplaceLineEndings(" ");
        // A cut text is 40 characters again: 37 kept and three dots.
        return raw.Length <= 40 ? raw : raw[..37] + "...";
    }
}
