/*
 * Draws everything flat that goes over the 3D scene: a scene's interface items, the pause menu,
 * the muted icon and message boxes. Draw rebuilds a draw list from the scene and passes each item
 * to DrawItem, while the menu and icon methods lay out their own boxes from a scale factor. Most
 * shapes and text end in DrawRect and DrawText, so corner and alignment rules live there. The
 * calls share one font cache, one replaceable sprite cache and one scratch array of points. Raylib
 * queues shapes in a batch, so methods that switch culling off also flush that batch around the
 * switch.
 */
using System.Numerics;
using Brickyard.Desktop.Diagnostics;
using Brickyard.Desktop.Menu;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using Raylib_cs;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>Draws the user interface of the active scene over the world, and the pause menu.</summary>
internal sealed class UiPainter : IDisposable
{
    private readonly UiDrawList _list = new();
    private readonly FontCache _fonts;
    private readonly string _assetsRoot;
    /// <summary>
    /// Not readonly, because UseWorld replaces it. Textures taken from it are unloaded with the old
    /// cache, so fetch them again for each draw and do not keep them.
    /// </summary>
    private SpriteCache _sprites;
    /// <summary>
    /// Scratch points for radial fills, overwritten by each such item; beyond the count that
    /// RadialFill.Polygon returns, the entries are leftovers.
    /// </summary>
    private readonly Vector2[] _fan = new Vector2[RadialFill.MaxPoints];

    public UiPainter(string assetsRoot, string? worldRoot = null)
    {
        _fonts = new FontCache(Path.Combine(assetsRoot, "fonts", "DejaVuSans-Bold.ttf"));
        _assetsRoot = assetsRoot;
        // Sprites reads _assetsRoot, so that field must be set before this call.
        _sprites = Sprites(worldRoot);
    }

    /// <summary>Another world's sprites from now on (its own first, then the shared ones).</summary>
    public void UseWorld(string? worldRoot)
    {
        // Unloads the old world's textures. Draw flushes the batch before it returns, so no sprite
        // it queued is still waiting for them. The new cache starts empty, so names once
        // remembered as missing are looked up again.
        _sprites.Dispose();
        _sprites = Sprites(worldRoot);
    }

    /// <summary>
    /// SpriteCache stops at the first folder that has an entry of that name, so the world's folder
    /// must come first to override a shared picture. If the world's entry turns out to be
    /// unreadable, the shared one is not tried in its place.
    /// </summary>
    private SpriteCache Sprites(string? worldRoot) => worldRoot is null
        ? new SpriteCache(Path.Combine(_assetsRoot, "sprites"))
        : new SpriteCache(Path.Combine(worldRoot, "sprites"), Path.Combine(_assetsRoot, "sprites"));

    /// <summary>Framebuffer pixels per window coordinate, which a high-DPI screen makes more than 1; text is rasterised for it.</summary>
    public float PixelsPerUnit
    {
        get => _fonts.PixelsPerUnit;
        // NaN, infinity and values below 1 all become 1: 0.5 gives 1, while 2 stays 2.
        set => _fonts.PixelsPerUnit = float.IsFinite(value) && value >= 1f ? value : 1f;
    }

    public void Draw(Scene? scene)
    {
        // Build must run before Items is read. Items are then painted in list order, so a later
        // one lands over an earlier one.
        _list.Build(scene);
        var items = _list.Items;
        // Interface shapes come in either winding and none has a back to hide. Shapes wait in
        // raylib's batch, so it is drawn out before culling comes back on.
        Rlgl.DrawRenderBatchActive();
        // Culling applies when the batch is drawn, not when a shape is queued; the flush just
        // before this lets shapes queued earlier go out under the old setting.
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < items.Count; i++)
            DrawItem(items[i]);
        Rlgl.DrawRenderBatchActive();
        // Turns culling on whatever it was before, so a caller that had it off must switch it off
        // again.
        Rlgl.EnableBackfaceCulling();
    }

    // The pause menu wears the shop's colours: a cream panel, brown text, white rows, bright buttons.
    private static readonly Raylib_cs.Color MenuDim = new(0, 0, 0, 160);
    internal static readonly Raylib_cs.Color MenuPanel = new(0xFF, 0xF4, 0xDC, 0xFF);
    /// <summary>
    /// Text colours are the engine's, with parts from 0 to 1 (0x5A / 255 is about 0.35), because
    /// DrawText converts them itself; box colours are raylib's bytes, which DrawRect takes as they
    /// are.
    /// </summary>
    internal static readonly Color MenuInk = new(0x5A / 255f, 0x3A / 255f, 0x1A / 255f);
    internal static readonly Color MenuHint = new(0x9A / 255f, 0x86 / 255f, 0x70 / 255f);
    internal static readonly Raylib_cs.Color MenuFocus = new(0xF5, 0xC5, 0x42, 0xFF);
    private static readonly Raylib_cs.Color MenuGreen = new(0x3C, 0xB0, 0x43, 0xFF);
    internal static readonly Raylib_cs.Color MenuBlue = new(0x3F, 0xA7, 0xE0, 0xFF);
    internal static readonly Raylib_cs.Color MenuRed = new(0xE8, 0x4A, 0x3A, 0xFF);
    private static readonly Raylib_cs.Color MenuOff = new(0xB4, 0xB4, 0xB4, 0xFF);
    private static readonly Raylib_cs.Color MenuTrack = new(0xE6, 0xDC, 0xC8, 0xFF);

    /// <summary>The world stays visible, dimmed, under the pause menu's open page.</summary>
    public void DrawPauseMenu(ScreenInfo screen, PauseMenu menu)
    {
        // Sizes below are design units times k: with k = 1.5, the panel's corner radius of 28
        // becomes 42 pixels.
        var k = menu.Scale;
        Raylib.DrawRectangle(0, 0, screen.Width, screen.Height, MenuDim);
        if (menu.Page == MenuPage.Controls)
        {
            // ControlsPainter paints this page, using this painter; of the steps here it shares
            // the dimming, which must come first to lie underneath.
            ControlsPainter.Draw(this, menu.KeysPage);
            return;
        }

        var panel = menu.Panel;
        DrawRect(panel, 28f * k, MenuPanel);
        DrawText(menu.Title, panel with { y = panel.y + 22f * k, height = 56f * k }, 44f * k, 44f * k, TextAlignment.MiddleCenter, MenuInk);
        if (menu.AsksQuestion)
            DrawWrapped(menu.Question, menu.QuestionRect, 28f * k, MenuInk);
        // Painted in list order, so a row must come before any control that lies on it, or its
        // white box would cover that control.
        foreach (var c in menu.Controls)
            DrawMenuControl(menu, c, k);
        // Small in the bottom corner, below the buttons: what a bug report asks for first.
        if (menu.Page == MenuPage.Main)
        {
            // Inset 24 units at each side; 28 units tall from 44 above the panel's bottom edge, so
            // it ends 16 units above that edge.
            var corner = new ScreenRect(panel.x + 24f * k, panel.y + panel.height - 44f * k, panel.width - 48f * k, 28f * k);
            DrawText(GameVersion.Label, corner, 18f * k, 18f * k, TextAlignment.LowerRight, MenuHint);
        }
    }

    /// <summary>Text broken into lines that fit the box's width, the block centred in the box.</summary>
    internal void DrawWrapped(string text, ScreenRect box, float size, Color color)
    {
        // Measured with the same font and size that DrawText uses, so the breaks fit what is
        // drawn. Height is not checked: a block taller than the box runs over its edges.
        var lines = Wrap(_fonts.Get(size), text, size, box.width);
        DrawText(string.Join('\n', lines), box, size, size, TextAlignment.MiddleCenter, color);
    }

    private static readonly Raylib_cs.Color IconBack = new(20, 20, 24, 170);

    /// <summary>
    /// A crossed-out speaker in the bottom right corner while the sound is off, where no counter,
    /// panel or button of the game's screen sits.
    /// </summary>
    public void DrawMutedIcon(ScreenInfo screen)
    {
        var k = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        var side = 56f * k;
        var box = new ScreenRect(screen.Width - side - 20f * k, screen.Height - side - 20f * k, side, side);
        DrawRect(box, 14f * k, IconBack);
        var u = side / 56f;
        // Maps a point on the icon's 56 by 56 grid to the screen: with u = 2, At(11, 22) lies 22
        // pixels right of and 44 below the box's corner.
        Vector2 At(float x, float y) => new(box.x + x * u, box.y + y * u);
        var white = Raylib_cs.Color.White;
        // The speaker, a box and its cone, with a cross beside it; the cone's triangles may come in either winding.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Spans 11 to 19 across the grid, overlapping the cone, which starts at 17, so no gap
        // shows between them.
        Raylib.DrawRectangleV(At(11f, 22f), new Vector2(8f * u, 12f * u), white);
        Raylib.DrawTriangle(At(17f, 22f), At(17f, 34f), At(29f, 43f), white);
        // Shares the edge from (17, 22) to (29, 43) with the triangle before it; together they
        // fill the cone's four-sided outline.
        Raylib.DrawTriangle(At(17f, 22f), At(29f, 43f), At(29f, 13f), white);
        Raylib.DrawLineEx(At(34f, 21f), At(46f, 35f), 4f * u, MenuRed);
        Raylib.DrawLineEx(At(46f, 21f), At(34f, 35f), 4f * u, MenuRed);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
    }

    private void DrawMenuControl(PauseMenu menu, MenuControl c, float k)
    {
        var r = c.Rect;
        var focused = menu.Focused == c.Row;
        switch (c.Kind)
        {
            case MenuControlKind.Button:
                // The highlight is a larger box painted first; the button then covers its middle
                // and leaves a rim 5 units wide.
                if (focused)
                    DrawRect(Grow(r, 5f * k), 22f * k, MenuFocus);
                DrawRect(r, 18f * k, c.Row switch
                {
                    MenuRow.Resume or MenuRow.KeepPlaying => MenuGreen,
                    MenuRow.Quit or MenuRow.QuitAnyway or MenuRow.StartNewGame => MenuRed,
                    _ => MenuBlue,
                });
                DrawText(PauseMenu.Label(c.Row), r, 30f * k, 30f * k, TextAlignment.MiddleCenter, Color.White);
                break;
            case MenuControlKind.Row:
                if (focused)
                    DrawRect(Grow(r, 4f * k), 21f * k, MenuFocus);
                DrawRect(r, 18f * k, Raylib_cs.Color.White);
                // Scales the text and its vertical offsets, but not the left inset or the widths.
                // The label's box ends at 38 t, just where the hint's begins, so the two stay
                // clear of each other at any scale.
                var t = k * menu.RowTextScale;
                DrawText(PauseMenu.Label(c.Row), new ScreenRect(r.x + 20f * k, r.y + 6f * t, 340f * k, 32f * t), 26f * t, 26f * t,
                    TextAlignment.MiddleLeft, MenuInk);
                DrawText(menu.Hint(c.Row), new ScreenRect(r.x + 20f * k, r.y + 38f * t, 360f * k, 22f * t), 16f * t, 16f * t,
                    TextAlignment.MiddleLeft, MenuHint);
                break;
            case MenuControlKind.Minus or MenuControlKind.Plus:
                DrawRect(r, 14f * k, MenuBlue);
                DrawText(c.Kind == MenuControlKind.Minus ? "–" : "+", r, 34f * k, 34f * k, TextAlignment.MiddleCenter, Color.White);
                break;
            case MenuControlKind.Bar:
                var level = menu.Level(c.Row);
                DrawRect(r, r.height * 0.5f, MenuTrack);
                // The fill is at least as wide as it is high, so its round ends keep their shape:
                // on a 200 by 20 bar, level 0.05 would be 10 wide but is drawn 20. Level 0 draws
                // no fill, and a level above 1 would run past the track.
                if (level > 0f)
                    DrawRect(r with { width = MathF.Max(r.height, r.width * level) }, r.height * 0.5f, MenuGreen);
                DrawText(menu.ValueText(c.Row), r, 18f * k, 18f * k, TextAlignment.MiddleCenter, MenuInk);
                break;
            case MenuControlKind.Open:
                DrawRect(r, 16f * k, MenuBlue);
                DrawText("Change", r, 26f * k, 26f * k, TextAlignment.MiddleCenter, Color.White);
                break;
            case MenuControlKind.Toggle:
                var on = menu.IsOn(c.Row);
                DrawRect(r, 16f * k, on ? MenuGreen : MenuOff);
                DrawText(on ? "On" : "Off", r, 26f * k, 26f * k, TextAlignment.MiddleCenter, Color.White);
                break;
        }
    }

    /// <summary>
    /// Keeps the centre: 100 by 40 grown by 5 becomes 110 by 50.
    /// </summary>
    internal static ScreenRect Grow(ScreenRect r, float by) => new(r.x - by, r.y - by, r.width + 2f * by, r.height + 2f * by);

    /// <summary>What the player must know (a save moved aside, progress that will not be saved), in a box at the bottom.</summary>
    public void DrawNotices(ScreenInfo screen, IReadOnlyList<string> notices)
    {
        if (notices.Count == 0)
            return;
        var k = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        DrawMessageBox(screen, string.Join("\n", notices), 20f * k, bottom: true);
    }

    /// <summary>Why the game cannot start, over the loading screen, until the window is closed.</summary>
    public void DrawFailure(ScreenInfo screen, string failure)
    {
        var k = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        DrawMessageBox(screen, "The game cannot start.\n" + failure + "\nClose the window to quit.", 24f * k, bottom: false);
    }

    private void DrawMessageBox(ScreenInfo screen, string text, float size, bool bottom)
    {
        var font = _fonts.Get(size);
        var margin = size;
        // One margin outside the box and one inside it, on both sides: at size 20 on a screen 1000
        // wide, the box runs from 20 to 980 and lines may be 920 wide.
        var lines = Wrap(font, text, size, screen.Width - 4f * margin);
        var lineHeight = size * 1.15f;
        // The extra margin is split in half above and below the text: two lines at size 20 give 46
        // + 20 = 66.
        var height = lineHeight * lines.Count + margin;
        var top = bottom ? screen.Height - height - margin : (screen.Height - height) * 0.5f;
        DrawRect(new ScreenRect(margin, top, screen.Width - 2f * margin, height), size * 0.5f, new Raylib_cs.Color(20, 20, 24, 230));
        for (var i = 0; i < lines.Count; i++)
        {
            var at = new Vector2(MathF.Round(2f * margin), MathF.Round(top + margin * 0.5f + i * lineHeight));
            Raylib.DrawTextEx(font, lines[i], at, size, 0f, Raylib_cs.Color.White);
        }
    }

    /// <summary>
    /// Measures with letter spacing 0, as the drawing calls do; change one without the other and
    /// lines no longer fit their width.
    /// </summary>
    private static List<string> Wrap(Font font, string text, float size, float width) =>
        LineBreaker.Lines(text, width, t => Raylib.MeasureTextEx(font, t, size, 0f).X);

    private void DrawItem(in UiDrawItem item)
    {
        var color = RaylibConvert.ToRaylib(item.Color);
        var r = item.Rect;
        switch (item.Kind)
        {
            case UiDrawKind.Rect:
                DrawRect(r, item.CornerRadius, color);
                break;
            case UiDrawKind.Sprite:
                // The first use of a name reads its file here, during drawing; later uses, even of
                // a missing picture, come from the cache. Without a picture the item shows as a
                // plain box in its colour.
                if (_sprites.Get(item.Sprite!) is { } texture)
                {
                    var uv = item.SpriteUv;
                    // SpriteUv holds fractions of the texture, and raylib wants texels: x 0.5 and
                    // width 0.5 of a picture 128 wide select texels 64 to 128.
                    var source = new Rectangle(uv.x * texture.Width, uv.y * texture.Height, uv.width * texture.Width, uv.height * texture.Height);
                    Raylib.DrawTexturePro(texture, source, new Rectangle(r.x, r.y, r.width, r.height), Vector2.Zero, 0f, color);
                }
                else
                {
                    DrawRect(r, 0f, color);
                }

                break;
            case UiDrawKind.RadialFill:
                var n = RadialFill.Polygon(r, item.FillAmount, item.FillOrigin, item.FillClockwise, _fan);
                // Fewer than three points enclose no area, so nothing is drawn.
                if (n >= 3)
                    Raylib.DrawTriangleFan(_fan, n, color);
                break;
            case UiDrawKind.Circle:
                // The radius comes from the width alone; the height only helps place the centre.
                Raylib.DrawCircleV(r.Center, r.width * 0.5f, color);
                break;
            case UiDrawKind.Text:
                DrawText(item.Text!, r, item.FontSize, item.FontBaseSize, item.Alignment, item.Color);
                break;
        }
    }

    internal static void DrawRect(ScreenRect r, float cornerRadius, Raylib_cs.Color color)
    {
        var rect = new Rectangle(r.x, r.y, r.width, r.height);
        var shorter = MathF.Min(r.width, r.height);
        // Raylib takes roundness as a share of the shorter side, not a radius: radius 10 on a 100
        // by 40 box gives 2 * 10 / 40 = 0.5, and radius 30 is capped at 1. The test on the shorter
        // side also keeps an empty box from dividing by zero.
        if (cornerRadius > 0.5f && shorter > 0f)
            Raylib.DrawRectangleRounded(rect, MathF.Min(1f, 2f * cornerRadius / shorter), 8, color);
        else
            Raylib.DrawRectangleRec(rect, color);
    }

    internal void DrawText(string text, ScreenRect r, float size, float baseSize, TextAlignment alignment, Color color)
    {
        // The font is fetched for baseSize but drawn and measured at size, so the two may differ
        // and the glyphs are then scaled.
        var font = _fonts.Get(baseSize);
        var tint = RaylibConvert.ToRaylib(color);
        if (!text.Contains('\n'))
        {
            DrawLine(font, text, r, size, alignment, tint, 0, 1);
            return;
        }

        var lines = text.Split('\n');
        // Each line gets its index and the total, from which DrawLine works out its place in the
        // whole block; an empty line draws nothing but keeps its height.
        for (var i = 0; i < lines.Length; i++)
            DrawLine(font, lines[i], r, size, alignment, tint, i, lines.Length);
    }

    private static void DrawLine(Font font, string line, ScreenRect r, float size, TextAlignment alignment, Raylib_cs.Color tint, int index, int count)
    {
        var lineHeight = size * 1.15f;
        var width = line.Length == 0 ? 0f : Raylib.MeasureTextEx(font, line, size, 0f).X;
        // Relies on TextAlignment's numbers running in rows of three, left to right and top to
        // bottom: 5 gives column 2 and row 1, the right edge at middle height. Reordering the enum
        // would misplace text.
        var column = (int)alignment % 3;
        var row = (int)alignment / 3;
        var x = column switch
        {
            0 => r.x,
            1 => r.x + (r.width - width) * 0.5f,
            _ => r.xMax - width,
        };
        // The last line counts its bare size, without the extra spacing: three lines at size 20
        // make 20 + 2 * 23 = 66.
        var blockHeight = size + lineHeight * (count - 1);
        var top = row switch
        {
            0 => r.y,
            1 => r.y + (r.height - blockHeight) * 0.5f,
            _ => r.yMax - blockHeight,
        };
        // Whole pixels keep the glyphs one texel per pixel.
        var position = new Vector2(MathF.Round(x), MathF.Round(top + lineHeight * index));
        if (line.Length > 0)
            Raylib.DrawTextEx(font, line, position, size, 0f, tint);
    }

    public void Dispose()
    {
        // Call this while the raylib window is still open, since unloading textures needs its
        // graphics context.
        _fonts.Dispose();
        _sprites.Dispose();
    }
}
