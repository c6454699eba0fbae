using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Tells a font file from anything else by its first four bytes. The font library does not: it
/// reads garbage as a font whose every glyph is an empty box.
/// </summary>
internal static class FontFile
{
    /// <summary>The font the game ships with, beside the program; used when the one asked for is not a font.</summary>
    public static string Shipped => Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "DejaVuSans-Bold.ttf");

    public static bool IsFont(string path)
    {
        // A FIFO or a device would block or never end: only a plain file is opened.
        if (FileEntry.Target(path) != FileKind.File)
            return false;
        try
        {
            Span<byte> head = stackalloc byte[4];
            using var file = File.OpenRead(path);
            if (file.ReadAtLeast(head, 4, throwOnEndOfStream: false) < 4)
                return false;
            // TrueType (0x00010000 or "true"), OpenType with outlines ("OTTO"), a font collection ("ttcf").
            return head.SequenceEqual((ReadOnlySpan<byte>)[0, 1, 0, 0]) || head.SequenceEqual("true"u8)
                || head.SequenceEqual("OTTO"u8) || head.SequenceEqual("ttcf"u8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>One problem per file under fonts/ that is not a font.</summary>
    public static IEnumerable<string> Check(string assetsRoot)
    {
        var folder = Path.Combine(assetsRoot, "fonts");
        if (!Directory.Exists(folder))
            yield break;
        foreach (var path in Directory.EnumerateFiles(folder).Order(StringComparer.Ordinal))
        {
            var extension = Path.GetExtension(path).ToLowerInvariant();
            // What is not a plain file the data check names already.
            if (extension is ".ttf" or ".otf" or ".ttc" && FileEntry.Target(path) == FileKind.File && !IsFont(path))
            {
                yield return SceneDataException.Format(
                    Path.GetRelativePath(assetsRoot, path).Replace(Path.DirectorySeparatorChar, '/'), null, null, "not a TrueType or OpenType font");
            }
        }
    }
}
