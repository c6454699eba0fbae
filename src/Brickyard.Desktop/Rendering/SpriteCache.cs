using Brickyard.Engine.Storage;
using Raylib_cs;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Pictures for images, loaded on first use from sprites/NAME.png: the world's own folder's
/// first, if it has one, then the assets folder's.
/// </summary>
internal sealed class SpriteCache(params string[] folders) : IDisposable
{
    private readonly Dictionary<string, Texture2D?> _textures = new(StringComparer.Ordinal);

    /// <summary>The picture, or null when there is none (said once on the console).</summary>
    public Texture2D? Get(string name)
    {
        if (_textures.TryGetValue(name, out var known))
            return known;
        Texture2D? texture = null;
        if (!IsSafeName(name))
        {
            Console.Error.WriteLine($"Sprite name '{name}' is not a plain name inside assets/sprites/.");
        }
        else
        {
            var path = Path.Combine(folders[^1], name + ".png");
            foreach (var folder in folders)
            {
                path = Path.Combine(folder, name + ".png");
                if (FileEntry.Of(path) != FileKind.Missing)
                    break;
            }

            var kind = FileEntry.Target(path);
            if (kind != FileKind.File)
            {
                Console.Error.WriteLine(kind == FileKind.Missing
                    ? $"Sprite not found: sprites/{name}.png"
                    : $"Sprite sprites/{name}.png is {FileEntry.Describe(kind)}, not a plain file; it is left out.");
            }
            else
            {
                // The smaller levels are made in memory and go up with the picture: asking the GPU
                // to make them costs a software renderer tens of milliseconds the first time.
                var image = Raylib.LoadImage(path);
                var loaded = default(Texture2D);
                if (Raylib.IsImageValid(image))
                {
                    Raylib.ImageMipmaps(ref image);
                    loaded = Raylib.LoadTextureFromImage(image);
                }

                Raylib.UnloadImage(image);
                if (Raylib.IsTextureValid(loaded))
                {
                    Raylib.SetTextureFilter(loaded, TextureFilter.Trilinear);
                    texture = loaded;
                }
                else
                {
                    Console.Error.WriteLine($"Sprite sprites/{name}.png could not be read.");
                }
            }
        }

        _textures[name] = texture;
        return texture;
    }

    /// <summary>Letters, digits, '_', '-' and '/' between parts: nothing that leaves the folder.</summary>
    internal static bool IsSafeName(string name)
    {
        if (name.Length == 0 || name[0] == '/' || name[^1] == '/')
            return false;
        foreach (var part in name.Split('/'))
        {
            if (part.Length == 0 || part == "." || part == "..")
                return false;
            foreach (var c in part)
            {
                if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-' && c != '.')
                    return false;
            }
        }

        return true;
    }

    public void Dispose()
    {
        foreach (var texture in _textures.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        _textures.Clear();
    }
}
