/*
 * Paints one frame of the world picker from the state a WorldPicker holds, reading its layout,
 * focus and message and setting none of them. Draw lays down the dim, the panel and the title,
 * then walks the spots and hands each world to DrawTile, which gets its picture through
 * DrawPreview and Preview. Later shapes cover earlier ones, so the order of calls is the layering.
 * The textures belong to this object until Dispose unloads them, so both drawing and disposing
 * need the Raylib window open.
 */
using Brickyard.Desktop.Menu;
using Brickyard.Engine.UI;
using Brickyard.Game.Worlds;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>
/// Draws the world picker in the pause menu's colours: a white tile per world with its preview,
/// the focused one ringed in yellow; a world that cannot be played is grey, with its problem in red.
/// Previews are loaded once each, the first time they are drawn.
/// </summary>
internal sealed class WorldPickerPainter : IDisposable
{
    private static readonly Raylib_cs.Color Dim = new(0, 0, 0, 190);
    private static readonly Raylib_cs.Color NoPicture = new(0xD8, 0xE8, 0xC8, 0xFF);
    private static readonly Raylib_cs.Color Greyed = new(0xEE, 0xEE, 0xEE, 0xD0);
    /// <summary>
    /// Text takes the engine's Color, whose channels run from 0 to 1, hence the division; the
    /// shapes above take Raylib's byte colours.
    /// </summary>
    private static readonly Color Good = new(0x2E / 255f, 0x8B / 255f, 0x34 / 255f);
    private static readonly Color Bad = new(0xC0 / 255f, 0x30 / 255f, 0x24 / 255f);

    /// <summary>A line over the loading screen: how to get to the picker from there.</summary>
    public static void DrawOpenHint(UiPainter ui, Brickyard.Engine.Rendering.ScreenInfo screen)
    {
        var k = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        // Under the loading bar, inside the loading screen's card, clear of its own line at the bottom.
        var box = new ScreenRect(0f, screen.Height * 0.5f + 118f * k, screen.Width, 32f * k);
        ui.DrawText("Tab or gamepad X: choose another world", box, 20f * k, 20f * k, TextAlignment.MiddleCenter, UiPainter.MenuInk);
    }

    /// <summary>
    /// Keyed by the picture's full path. A null value records a picture that was refused or failed
    /// to load, so it is not tried again every frame.
    /// </summary>
    private readonly Dictionary<string, Texture2D?> _previews = new(StringComparer.Ordinal);

    public void Draw(UiPainter ui, WorldPicker picker, int screenWidth, int screenHeight)
    {
        var k = picker.Scale;
        Raylib.DrawRectangle(0, 0, screenWidth, screenHeight, Dim);
        var panel = picker.Panel;
        UiPainter.DrawRect(panel, 28f * k, UiPainter.MenuPanel);
        ui.DrawText("Choose a world", panel with { y = panel.y + 20f * k, height = 56f * k }, 44f * k, 44f * k, TextAlignment.MiddleCenter, UiPainter.MenuInk);
        foreach (var spot in picker.Spots)
        {
            switch (spot.Kind)
            {
                case WorldPickerSpotKind.World:
                    DrawTile(ui, picker, spot, k);
                    break;
                case WorldPickerSpotKind.Back:
                    UiPainter.DrawRect(spot.Rect, 18f * k, UiPainter.MenuBlue);
                    ui.DrawText("Back", spot.Rect, 30f * k, 30f * k, TextAlignment.MiddleCenter, Color.White);
                    break;
                // Both paging arrows land here, and any kind but Previous is drawn as ">", so a
                // new kind of spot needs its own case.
                default:
                    UiPainter.DrawRect(spot.Rect, 14f * k, UiPainter.MenuBlue);
                    ui.DrawText(spot.Kind == WorldPickerSpotKind.Previous ? "<" : ">", spot.Rect, 36f * k, 36f * k, TextAlignment.MiddleCenter, Color.White);
                    break;
            }
        }

        // FirstInView counts from zero. With 8 worlds, 3 in view and FirstInView 6, this reads
        // "Worlds 7 to 8 of 8", the Min stopping it at the last world.
        var hint = picker.Worlds.Count > WorldPicker.InView
            ? $"Worlds {picker.FirstInView + 1} to {Math.Min(picker.Worlds.Count, picker.FirstInView + WorldPicker.InView)} of {picker.Worlds.Count}"
            : "";
        ui.DrawWrapped(picker.Message.Length > 0 ? picker.Message : hint, picker.MessageRect, 20f * k, picker.Message.Length > 0 ? Bad : UiPainter.MenuHint);
    }

    private void DrawTile(UiPainter ui, WorldPicker picker, WorldPickerSpot spot, float k)
    {
        // Index counts through the whole list of worlds, not the tiles in view, and Focus uses the
        // same numbering.
        var choice = picker.Worlds[spot.Index];
        var world = choice.World;
        var r = spot.Rect;
        // The ring is a larger filled shape that the white tile then covers, leaving a 6-unit rim.
        // It has to come before the scissor, which would cut that rim off.
        if (picker.Focus == spot.Index)
            UiPainter.DrawRect(UiPainter.Grow(r, 6f * k), 24f * k, UiPainter.MenuFocus);
        UiPainter.DrawRect(r, 18f * k, Raylib_cs.Color.White);
        // Long names and problems stay inside their tile.
        Raylib.BeginScissorMode((int)r.x, (int)r.y, (int)MathF.Ceiling(r.width), (int)MathF.Ceiling(r.height));
        // 16:9 inside a 16-unit margin: at k = 1 a tile 352 wide gets a picture of 320 by 180.
        var picture = new ScreenRect(r.x + 16f * k, r.y + 16f * k, r.width - 32f * k, (r.width - 32f * k) * 9f / 16f);
        DrawPreview(world, picture);
        var below = picture.yMax + 10f * k;
        var ink = choice.Playable ? UiPainter.MenuInk : UiPainter.MenuHint;
        ui.DrawText(world.Name, new ScreenRect(r.x + 12f * k, below, r.width - 24f * k, 34f * k), 26f * k, 26f * k, TextAlignment.MiddleCenter, ink);
        // A named author wins even on a shipped world; a missing manifest or an empty author falls
        // through to the other two.
        var author = world.Manifest is { Author.Length: > 0 } m ? $"by {m.Author}" : world.Shipped ? "" : "your own world";
        if (picker.Current == world.Id)
            author = author.Length > 0 ? $"{author}, playing now" : "playing now";
        ui.DrawText(author, new ScreenRect(r.x + 12f * k, below + 34f * k, r.width - 24f * k, 22f * k), 16f * k, 16f * k, TextAlignment.MiddleCenter, UiPainter.MenuHint);
        var text = new ScreenRect(r.x + 18f * k, below + 60f * k, r.width - 36f * k, 86f * k);
        if (choice.Playable)
        {
            ui.DrawWrapped(world.Manifest?.Description ?? "", text, 18f * k, UiPainter.MenuInk);
            // A playable choice must carry its Progress; null would throw here.
            ui.DrawText(choice.Progress!.Text, new ScreenRect(r.x + 12f * k, r.yMax - 42f * k, r.width - 24f * k, 28f * k), 20f * k, 20f * k,
                TextAlignment.MiddleCenter, Good);
        }
        else
        {
            // Translucent, so it must follow DrawPreview to veil the picture rather than be
            // covered by it.
            UiPainter.DrawRect(picture, 0f, Greyed);
            ui.DrawText("Cannot be played", new ScreenRect(picture.x, picture.y, picture.width, picture.height), 26f * k, 26f * k,
                TextAlignment.MiddleCenter, Bad);
            ui.DrawWrapped(world.Problem ?? "", text with { height = r.yMax - text.y - 12f * k }, 15f * k, Bad);
        }

        // Without this, everything drawn afterwards would stay clipped to this tile.
        Raylib.EndScissorMode();
    }

    private void DrawPreview(WorldFolder world, ScreenRect box)
    {
        if (Preview(world) is not { } texture)
        {
            UiPainter.DrawRect(box, 0f, NoPicture);
            return;
        }

        // The picture fills the box, cut to its shape around the middle.
        var scale = MathF.Max(box.width / texture.Width, box.height / texture.Height);
        // The larger ratio leaves no gap. A 400 by 400 picture in a 320 by 180 box gives scale
        // 0.8, so a 400 by 225 strip is taken, starting 87.5 down.
        var w = box.width / scale;
        var h = box.height / scale;
        var source = new Rectangle((texture.Width - w) * 0.5f, (texture.Height - h) * 0.5f, w, h);
        Raylib.DrawTexturePro(texture, source, new Rectangle(box.x, box.y, box.width, box.height), System.Numerics.Vector2.Zero, 0f, Raylib_cs.Color.White);
    }

    /// <summary>A world's picture, checked by its world.json (a PNG of its own folder, of a size the picker takes) before it is loaded.</summary>
    private Texture2D? Preview(WorldFolder world)
    {
        if (world.Manifest?.Preview is not { } file)
            return null;
        var path = Path.Combine(world.Path, file);
        if (_previews.TryGetValue(path, out var known))
            return known;
        Texture2D? texture = null;
        // The check comes before the load, so a file it objects to never reaches Raylib's decoder.
        if (WorldPreview.Problem(world.Path, file) is null)
        {
            var loaded = Raylib.LoadTexture(path);
            if (Raylib.IsTextureValid(loaded))
            {
                Raylib.SetTextureFilter(loaded, TextureFilter.Bilinear);
                texture = loaded;
            }
        }

        _previews[path] = texture;
        return texture;
    }

    /// <summary>
    /// Null entries hold nothing to unload. Clearing the cache keeps a second call from unloading
    /// the same textures twice.
    /// </summary>
    public void Dispose()
    {
        foreach (var texture in _previews.Values)
        {
            if (texture is { } t)
                Raylib.UnloadTexture(t);
        }

        _previews.Clear();
    }
}
