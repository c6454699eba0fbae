/*
 * Drives WorldPicker with synthetic input, without opening a window. A test builds a picker over
 * the five worlds in Five, feeds it frames through Frame, and checks the returned
 * WorldPickerResult along with Chosen, Message, Focus or Spots. Keys and Click both go through
 * Frame, which wipes the one-frame input so that a press cannot leak into the next update. Spots
 * hold positions only after a layout, so Tile may be used only once Update or Layout has run.
 */
using System.Numerics;
using Brickyard.Desktop.Menu;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game.Worlds;

namespace Brickyard.Desktop.Tests;

/// <summary>The world picker answered with keys, the gamepad and the mouse, a broken world refused, the page fitting any screen.</summary>
public class WorldPickerTests
{
    /// <summary>
    /// Layout_FitsTheScreen changes this object; xUnit makes a new instance for each case, so the
    /// other tests still see 1280x720.
    /// </summary>
    private readonly ScreenInfo _screen = new() { Width = 1280, Height = 720 };
    private readonly InputState _input = new();

    /// <summary>
    /// The manifest name is the id in capitals, which is why messages say HARBOUR while Chosen
    /// gives "harbour". A world with a problem gets no progress.
    /// </summary>
    private static WorldChoice Choice(string id, string? problem = null) => new(
        new WorldFolder(id, $"/worlds/{id}", Shipped: id == "island", new WorldManifest(id.ToUpperInvariant(), "A world.", "", null), problem),
        problem is null ? new WorldProgress(2, 9, Started: true) : null);

    /// <summary>
    /// Tests refer to worlds by position: 0 island, 1 harbour, 2 broken, 3 four, 4 five. Reordering
    /// them breaks the key sequences and the indexes given to Tile.
    /// </summary>
    private static readonly WorldChoice[] Five = [Choice("island"), Choice("harbour"), Choice("broken", "scenes/game.json: Sites/A: B.c: bad"), Choice("four"), Choice("five")];

    private WorldPickerResult Frame(WorldPicker picker)
    {
        var result = picker.Update(_input, _screen);
        // Presses last one frame. Left in place, an Enter would choose again on the next update,
        // which matters where a second choice means consent.
        _input.ClearKeys();
        _input.PointerPressed = _input.PointerReleased = false;
        return result;
    }

    /// <summary>
    /// Returns the result of the last key; those of earlier keys are dropped. Each key gets a frame
    /// of its own, so "Right", "Right" is two steps.
    /// </summary>
    private WorldPickerResult Keys(WorldPicker picker, params string[] keys)
    {
        var result = WorldPickerResult.None;
        foreach (var key in keys)
        {
            _input.PressKey(key);
            result = Frame(picker);
        }

        return result;
    }

    /// <summary>
    /// A click takes two frames, press then release, and the release frame's result is returned.
    /// Frame clears PointerPressed but not PointerHeld, so the latter is lowered by hand.
    /// </summary>
    private WorldPickerResult Click(WorldPicker picker, Vector2 at)
    {
        _input.PointerPosition = at;
        _input.PointerPressed = _input.PointerHeld = true;
        Frame(picker);
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        return Frame(picker);
    }

    /// <summary>
    /// Single throws when the world is scrolled out of view or nothing has been laid out yet.
    /// </summary>
    private static Vector2 Tile(WorldPicker picker, int index) => picker.Spots.Single(s => s.Kind == WorldPickerSpotKind.World && s.Index == index).Rect.Center;

    /// <summary>
    /// The focus starts on harbour, index 1. Right twice passes over the broken world at 2 and ends
    /// on 3, "four"; Down twice ends there too, and Left gives 0, "island".
    /// </summary>
    [Theory]
    [InlineData(new[] { "Enter" }, "harbour")]
    [InlineData(new[] { "Right", "Right", "Enter" }, "four")]
    [InlineData(new[] { "Left", "Space" }, "island")]
    [InlineData(new[] { "Down", "Down", "Keypad Enter" }, "four")]
    public void Keys_MoveFromThePlayedWorld_AndChoose(string[] keys, string chosen)
    {
        var picker = new WorldPicker(Five, current: "harbour", canGoBack: true);
        Assert.Equal(WorldPickerResult.Chosen, Keys(picker, keys));
        Assert.Equal(chosen, picker.Chosen!.World.Id);
    }

    [Fact]
    public void BrokenWorld_ChosenByKeyOrClick_IsRefusedWithItsProblem_AndThePickerStays()
    {
        var picker = new WorldPicker(Five, current: "island", canGoBack: true);

        // Two steps from index 0 reach the broken world at 2; refusing it returns None and leaves
        // Chosen null.
        Assert.Equal(WorldPickerResult.None, Keys(picker, "Right", "Right", "Enter"));
        Assert.Null(picker.Chosen);
        Assert.Equal("BROKEN cannot be played: scenes/game.json: Sites/A: B.c: bad", picker.Message);
        Assert.Equal(WorldPickerResult.None, Click(picker, Tile(picker, 2)));
        // The refusal must not block the picker: a sound world can still be chosen afterwards.
        Assert.Equal(WorldPickerResult.Chosen, Click(picker, Tile(picker, 1)));
        Assert.Equal("harbour", picker.Chosen!.World.Id);
    }

    [Fact]
    public void AnotherWorld_WhenLeavingLosesWork_IsChosenTwice_ThePlayedOneAtOnce()
    {
        var picker = new WorldPicker(Five, current: "island", canGoBack: true) { LeaveCost = "You carry 12 bricks: these are lost when you go to another world." };

        // The first choice only sets the warning. The second is made with the mouse, so the
        // consent belongs to the world and not to the input device.
        Assert.Equal(WorldPickerResult.None, Keys(picker, "Right", "Enter"));
        Assert.Equal("You carry 12 bricks: these are lost when you go to another world. Choose HARBOUR again to go there.", picker.Message);
        Assert.Equal(WorldPickerResult.Chosen, Click(picker, Tile(picker, 1)));
        Assert.Equal("harbour", picker.Chosen!.World.Id);
        // Choosing the world already being played loses nothing, so one Enter is enough even with
        // a LeaveCost.
        var stay = new WorldPicker(Five, current: "island", canGoBack: true) { LeaveCost = "You carry 12 bricks." };
        Assert.Equal(WorldPickerResult.Chosen, Keys(stay, "Enter"));
    }

    [Fact]
    public void FirstStart_NoWayBack_UntilAWorldIsChosen()
    {
        var picker = new WorldPicker(Five, current: "island", canGoBack: false);

        Assert.Equal(WorldPickerResult.None, Keys(picker, "Escape", "Gamepad B"));
        Assert.DoesNotContain(picker.Spots, s => s.Kind == WorldPickerSpotKind.Back);
        var later = new WorldPicker(Five, current: "island", canGoBack: true);
        Assert.Equal(WorldPickerResult.Back, Keys(later, "Gamepad B"));
    }

    [Fact]
    public void ManyWorlds_ThreeInView_TheFocusScrolls_AndTheArrowsPage()
    {
        var picker = new WorldPicker(Five, current: "five", canGoBack: true);
        Frame(picker);
        // Focus on index 4 scrolls the view to the last three worlds, 2 to 4.
        Assert.Equal([2, 3, 4], picker.Spots.Where(s => s.Kind == WorldPickerSpotKind.World).Select(s => s.Index));

        var previous = picker.Spots.Single(s => s.Kind == WorldPickerSpotKind.Previous).Rect.Center;
        Assert.Equal(WorldPickerResult.None, Click(picker, previous));
        Assert.Equal([0, 1, 2], picker.Spots.Where(s => s.Kind == WorldPickerSpotKind.World).Select(s => s.Index));
        Assert.DoesNotContain(picker.Spots, s => s.Kind == WorldPickerSpotKind.Previous);
        // Left now ends on index 4, so stepping back from the first world wraps round to the last,
        // outside the page in view.
        Assert.Equal(WorldPickerResult.Chosen, Keys(picker, "Left", "Enter"));
        Assert.Equal("five", picker.Chosen!.World.Id);
    }

    [Fact]
    public void RestingPointer_WhenItOpens_DoesNotMoveTheFocus()
    {
        var picker = new WorldPicker(Five, current: "island", canGoBack: true);
        // Lays out without an update, so Tile has a position while the picker has not yet seen the
        // pointer. The Frame below is then its first sight of a pointer already resting on tile 1.
        picker.Layout(_screen);
        _input.PointerPosition = Tile(picker, 1);

        Frame(picker);

        Assert.Equal(0, picker.Focus);
    }

    /// <summary>
    /// A small screen, a doubled scale that halves the room, a portrait screen and a very wide one
    /// at 3840 to 1600, or 2.4 to 1.
    /// </summary>
    [Theory]
    [InlineData(480, 270, 1f)]
    [InlineData(1280, 720, 2f)]
    [InlineData(800, 1200, 1f)]
    [InlineData(3840, 1600, 1f)]
    public void Layout_FitsTheScreen(int width, int height, float uiScale)
    {
        _screen.Width = width;
        _screen.Height = height;
        _screen.UiScale = uiScale;
        var picker = new WorldPicker(Five, current: "harbour", canGoBack: true);

        Frame(picker);

        var panel = picker.Panel;
        // A page scaled to fit may touch the edge a rounding error past it.
        const float Edge = 0.01f;
        Assert.True(panel.x >= -Edge && panel.y >= -Edge && panel.xMax <= width + Edge && panel.yMax <= height + Edge, $"{panel} on {width}x{height}");
        // Spots are held to the panel with no slack, unlike the panel against the screen.
        foreach (var spot in picker.Spots)
            Assert.True(spot.Rect.x >= panel.x && spot.Rect.xMax <= panel.xMax && spot.Rect.y >= panel.y && spot.Rect.yMax <= panel.yMax, $"{spot}");
    }
}
