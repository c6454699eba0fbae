/*
 * Paints the key-binding page afresh on each call, keeping nothing between calls but two fixed
 * colours. Draw lays down the panel, title and column headings, passes each spot to DrawSpot, and
 * writes the message last. The page supplies the rectangles and says which spot is focused or
 * waiting for a key.
 */
using Brickyard.Desktop.Menu;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.UI;
using Color = Brickyard.Engine.Rendering.Color;

namespace Brickyard.Desktop.Rendering;

/// <summary>Draws the controls page in the pause menu's colours; the column waiting for a key is yellow.</summary>
internal static class ControlsPainter
{
    private static readonly Raylib_cs.Color Slot = new(0xF2, 0xEA, 0xDA, 0xFF);
    private static readonly Raylib_cs.Color Fixed = new(0xE0, 0xDA, 0xCE, 0xFF);

    public static void Draw(UiPainter ui, ControlsPage page)
    {
        // Sizes written as literals here need this factor; rectangles from the page are used as
        // they come.
        var k = page.Scale;
        var panel = page.Panel;
        UiPainter.DrawRect(panel, 28f * k, UiPainter.MenuPanel);
        ui.DrawText("Controls", panel with { y = panel.y + 16f * k, height = 56f * k }, 44f * k, 44f * k, TextAlignment.MiddleCenter, UiPainter.MenuInk);
        for (var column = 0; column < KeyBindings.Columns; column++)
            ui.DrawText(ControlsPage.Heading(column), page.HeadingRect(column), 20f * k, 20f * k, TextAlignment.MiddleCenter, UiPainter.MenuHint);
        // Painted in list order, so a row listed after a binding it overlaps would cover it with
        // white.
        foreach (var spot in page.Spots)
            DrawSpot(ui, page, spot, k);
        ui.DrawWrapped(page.Message, page.MessageRect, 20f * k, UiPainter.MenuInk);
    }

    private static void DrawSpot(UiPainter ui, ControlsPage page, in ControlsSpot spot, float k)
    {
        var r = spot.Rect;
        var focused = page.IsFocused(spot);
        switch (spot.Kind)
        {
            case ControlsSpotKind.Row:
                UiPainter.DrawRect(r, 14f * k, Raylib_cs.Color.White);
                ui.DrawText(KeyBindings.Label(spot.Action), new ScreenRect(r.x + 18f * k, r.y, 340f * k, r.height), 22f * k, 22f * k,
                    TextAlignment.MiddleLeft, UiPainter.MenuInk);
                break;
            case ControlsSpotKind.Binding:
                var waiting = page.IsWaiting(spot);
                // The grown rectangle goes down first, so the slot drawn over it leaves just a
                // rim; waiting outranks focus in choosing its colour.
                if (focused || waiting)
                    UiPainter.DrawRect(UiPainter.Grow(r, 3f * k), 12f * k, waiting ? UiPainter.MenuBlue : UiPainter.MenuFocus);
                UiPainter.DrawRect(r, 10f * k, waiting ? UiPainter.MenuFocus : KeyBindings.IsFixed(spot.Action, spot.Column) ? Fixed : Slot);
                var name = page.Bindings.Get(spot.Action, spot.Column);
                // An unbound slot shows "-" in the hint colour, but while waiting it reads
                // "Press..." in full ink.
                var text = waiting ? "Press..." : name.Length == 0 ? "-" : name;
                ui.DrawText(text, r, 20f * k, 20f * k, TextAlignment.MiddleCenter, name.Length == 0 && !waiting ? UiPainter.MenuHint : UiPainter.MenuInk);
                break;
            // Any kind other than Row, Binding or Reset ends up as a blue "Back" button, so a new
            // kind needs its own case.
            default:
                if (focused)
                    UiPainter.DrawRect(UiPainter.Grow(r, 5f * k), 22f * k, UiPainter.MenuFocus);
                UiPainter.DrawRect(r, 18f * k, spot.Kind == ControlsSpotKind.Reset ? UiPainter.MenuRed : UiPainter.MenuBlue);
                ui.DrawText(spot.Kind == ControlsSpotKind.Reset ? "Reset keys" : "Back", r, 30f * k, 30f * k, TextAlignment.MiddleCenter, Color.White);
                break;
        }
    }
}
