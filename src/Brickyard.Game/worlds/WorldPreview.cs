using System.Buffers.Binary;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;

namespace Brickyard.Game.Worlds;

/// <summary>
/// The rules of a world's preview picture: a PNG file inside the world's own folder, small
/// enough to load for a tile of the picker. Checked from the file's header alone, before any
/// picture library opens it.
/// </summary>
public static class WorldPreview
{
    public const int MaxFileBytes = 2 * 1024 * 1024;
    public const int MaxSide = 1024;

    private static readonly byte[] Signature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Why <paramref name="relativePath"/> in <paramref name="folder"/> is no usable preview, or null when it is one.</summary>
    public static string? Problem(string folder, string relativePath)
    {
        var written = relativePath.Contains('\\', StringComparison.Ordinal) || Path.IsPathRooted(relativePath) || relativePath.StartsWith('~')
            || relativePath.Split('/').Any(part => part is "" or "." or "..");
        if (written)
            return $"'{relativePath}' is not a path inside the world's folder; write it from the folder down with '/', such as \"preview.png\"";
        if (!relativePath.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"'{relativePath}' is not a .png file";
        string full;
        try
        {
            // The data layer's own rules, links on the way included.
            full = new AssetDatabase(folder).GetFullPath(relativePath);
        }
        catch (SceneDataException)
        {
            return $"'{relativePath}' leaves the world's folder";
        }

        var kind = FileEntry.Target(full);
        if (kind == FileKind.Missing)
            return $"no such file '{relativePath}'";
        if (kind != FileKind.File)
            return $"'{relativePath}' is {FileEntry.Describe(kind)}, not a plain file";
        try
        {
            var info = new FileInfo(full);
            if (info.Length > MaxFileBytes)
                return $"'{relativePath}' is larger than {MaxFileBytes / (1024 * 1024)} MB";
            Span<byte> header = stackalloc byte[24];
            using (var stream = File.OpenRead(full))
            {
                if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) < header.Length || !header[..8].SequenceEqual(Signature))
                    return $"'{relativePath}' is not a PNG picture";
            }

            // The first chunk of every PNG is IHDR: width and height, big-endian, after its length and name.
            var width = BinaryPrimitives.ReadUInt32BigEndian(header[16..20]);
            var height = BinaryPrimitives.ReadUInt32BigEndian(header[20..24]);
            if (width == 0 || height == 0 || width > MaxSide || height > MaxSide)
                return $"'{relativePath}' is {width}x{height} pixels; a preview is at most {MaxSide}x{MaxSide}";
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"'{relativePath}' cannot be read: {e.Message}";
        }
    }
}
