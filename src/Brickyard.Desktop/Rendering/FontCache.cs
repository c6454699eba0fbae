using Brickyard.Engine.Storage;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// The game's font rasterised at each pixel size the interface asks for, so that text is drawn
/// one texel per pixel and stays sharp at any window size. Few sizes are alive at once; the
/// least recently used one goes when there are too many.
/// </summary>
/// <remarks>
/// On a high-DPI screen the window's coordinates are larger than its pixels: the glyphs are
/// rasterised at <see cref="PixelsPerUnit"/> times the size asked for, so they still meet the
/// screen one texel per pixel.
/// </remarks>
internal sealed class FontCache : IDisposable
{
    private const int MaxSizes = 24;
    private const int MinSize = 6;
    private const int MaxSize = 256;

    private static readonly int[] Codepoints = BuildCodepoints();

    private readonly string? _path;
    private readonly Dictionary<int, (Font Font, long LastUsed)> _fonts = [];
    private long _uses;

    /// <summary>A font that is missing or not a font falls back to the shipped one, else to the built-in one, and says so once.</summary>
    public FontCache(string path)
    {
        if (FontFile.IsFont(path))
        {
            _path = path;
            return;
        }

        var why = FileEntry.Target(path) switch
        {
            FileKind.Missing => "not found",
            FileKind.File => "is not a font",
            var kind => $"is {FileEntry.Describe(kind)}, not a plain file",
        };
        var shipped = FontFile.Shipped;
        if (Path.GetFullPath(shipped) != Path.GetFullPath(path) && FontFile.IsFont(shipped))
        {
            _path = shipped;
            Console.Error.WriteLine($"Font {path} {why}; using the game's own font {shipped}.");
        }
        else
        {
            Console.Error.WriteLine($"Font {path} {why}; using the built-in font.");
        }
    }

    /// <summary>Framebuffer pixels per window coordinate: 1, or the screen's scale on a high-DPI one.</summary>
    public float PixelsPerUnit { get; set; } = 1f;

    public Font Get(float pixelSize)
    {
        if (_path is null)
            return Raylib.GetFontDefault();
        var size = Math.Clamp((int)MathF.Round(pixelSize * PixelsPerUnit), MinSize, MaxSize);
        _uses++;
        if (_fonts.TryGetValue(size, out var entry))
        {
            _fonts[size] = (entry.Font, _uses);
            return entry.Font;
        }

        if (_fonts.Count >= MaxSizes)
            Evict();
        var font = Raylib.LoadFontEx(_path, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[size] = (font, _uses);
        return font;
    }

    private void Evict()
    {
        var oldest = 0;
        var oldestUse = long.MaxValue;
        foreach (var (size, entry) in _fonts)
        {
            if (entry.LastUsed < oldestUse)
            {
                oldest = size;
                oldestUse = entry.LastUsed;
            }
        }

        Raylib.UnloadFont(_fonts[oldest].Font);
        _fonts.Remove(oldest);
    }

    /// <summary>Printable ASCII, Latin-1 and the few typographic signs a game's texts use.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
            list.Add(c);
        for (var c = 160; c <= 255; c++)
            list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2713, 0x00D7]);
        return [.. list.Distinct()];
    }

    public void Dispose()
    {
        foreach (var entry in _fonts.Values)
            Raylib.UnloadFont(entry.Font);
        _fonts.Clear();
    }
}
