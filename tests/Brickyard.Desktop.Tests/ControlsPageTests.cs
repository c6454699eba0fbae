/*
 * Plays the pause menu's controls page as a host would, frame by frame, with keyboard, gamepad and
 * mouse input. The constructor walks the menu to that page, so each test starts there with default
 * settings. Keys and Click write to the shared input state, and Frame passes it to the menu and
 * then clears it. The tests compare the returned MenuResult with the bindings in the settings, the
 * waiting column and the message.
 */
using Brickyard.Desktop.Menu;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;

namespace Brickyard.Desktop.Tests;

public class ControlsPageTests
{
    private readonly ScreenInfo _screen = new() { Width = 1280, Height = 720 };
    private readonly InputState _input = new();
    private readonly UserSettings _settings = new();
    private readonly PauseMenu _menu;

    public ControlsPageTests()
    {
        _menu = new PauseMenu(_settings);
        _menu.Open();
        // Resume, Settings; then up past Back to the controls row.
        Keys("Down", "Enter", "Up", "Up", "Enter");
    }

    private ControlsPage Page => _menu.KeysPage;

    private MenuResult Frame()
    {
        // The menu reads the input before it is cleared, so a press lasts one frame. Left in
        // place, the Enter that starts the waiting would be seen again in the next frame as the
        // key to bind.
        var result = _menu.Update(_input, _screen);
        _input.ClearKeys();
        _input.PointerPressed = _input.PointerReleased = false;
        return result;
    }

    /// <summary>
    /// Each key gets a frame of its own, and only the last frame's result is returned; a change
    /// made by an earlier key does not show in it.
    /// </summary>
    private MenuResult Keys(params string[] keys)
    {
        var result = MenuResult.None;
        foreach (var key in keys)
        {
            _input.PressKey(key);
            result = Frame();
        }

        return result;
    }

    /// <summary>
    /// Single throws unless exactly one spot matches kind, action and column, so a caller must give
    /// the column of a button too. The press and the release take a frame each, and the result is
    /// the release's.
    /// </summary>
    private MenuResult Click(ControlsSpotKind kind, ControlAction action = default, int column = 0)
    {
        _input.PointerPosition = Page.Spots.Single(s => s.Kind == kind && s.Action == action && s.Column == column).Rect.Center;
        _input.PointerPressed = _input.PointerHeld = true;
        Frame();
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        return Frame();
    }

    [Fact]
    public void Keyboard_ChoosesAColumn_TheNextKeyGoesThere_AndADoubleIsSwapped()
    {
        Assert.Equal(MenuPage.Controls, _menu.Page);
        Assert.Equal("Controls", _menu.Title);

        // Down to the shop's row, Enter: the page waits, and the host reads keys by their own names.
        Assert.Equal(MenuResult.None, Keys("Down", "Down", "Down", "Down", "Enter"));
        // The choice starts on the steer up row, so four times Down reaches the shop, in its first
        // column.
        Assert.Equal((ControlAction.Shop, 0), Page.Waiting);
        Assert.True(_menu.WaitingForKey);

        // W belongs to steering: the two swap, and the line under the table says so.
        Assert.Equal(MenuResult.Changed, Keys("W"));
        Assert.Null(Page.Waiting);
        Assert.Equal("W", _settings.Controls.Get(ControlAction.Shop, 0));
        // B was the shop's key until now; the swap hands it over, so neither action is left
        // without a key.
        Assert.Equal("B", _settings.Controls.Get(ControlAction.SteerUp, 0));
        Assert.Equal("W moved here from steer up, which takes B in its place.", Page.Message);

        // Esc while waiting keeps the key; Esc after that goes back to the settings, on the controls row.
        Keys("Enter");
        // The same key means two things: while a column waits it only ends the waiting, and the
        // page stays open.
        Assert.Equal(MenuResult.None, Keys("Escape"));
        Assert.Equal("W", _settings.Controls.Get(ControlAction.Shop, 0));
        Assert.Equal(MenuPage.Controls, _menu.Page);
        Keys("Escape");
        Assert.Equal(MenuPage.Settings, _menu.Page);
        Assert.Equal(MenuRow.Controls, _menu.Focused);
    }

    [Fact]
    public void Gamepad_BButtonCancels_AButtonInAKeyColumnIsRefused_BackspaceEmpties()
    {
        Keys("Enter");
        Assert.Equal((ControlAction.SteerUp, 0), Page.Waiting);
        Assert.Equal(MenuResult.None, Keys("Gamepad A"));
        Assert.Equal("This column takes a key.", Page.Message);
        Assert.Equal("W", _settings.Controls.Get(ControlAction.SteerUp, 0));

        // Both Rights must move the choice to the pad column, so the refusal has to have ended the
        // waiting; otherwise the first Right would be taken as the key.
        Keys("Right", "Right", "Enter");
        Assert.Equal((ControlAction.SteerUp, KeyBindings.PadColumn), Page.Waiting);
        // Gamepad B cancels even in the column that takes gamepad buttons, so the old binding
        // stays.
        Assert.Equal(MenuResult.None, Keys("Gamepad B"));
        Assert.Null(Page.Waiting);
        Assert.Equal("Gamepad Up", _settings.Controls.Get(ControlAction.SteerUp, KeyBindings.PadColumn));

        Keys("Enter");
        // Backspace while waiting is a command, not a key to bind: it clears the column and counts
        // as a change.
        Assert.Equal(MenuResult.Changed, Keys("Backspace"));
        Assert.Equal("", _settings.Controls.Get(ControlAction.SteerUp, KeyBindings.PadColumn));
    }

    [Fact]
    public void Mouse_ClicksAColumnThenTheKey_AndResetBringsTheDefaultsBack()
    {
        Assert.Equal(MenuResult.None, Click(ControlsSpotKind.Binding, ControlAction.Mute, 1));
        Assert.Equal((ControlAction.Mute, 1), Page.Waiting);
        Assert.Equal(MenuResult.Changed, Keys("F9"));
        Assert.Equal(ControlAction.Mute, _settings.Controls.ActionOf("F9"));
        // F9 went into the second column, so M stays in the first and the hint names both.
        Assert.Equal("All sound and music off; M or F9 switches it too", _menu.Hint(MenuRow.Mute));

        // Esc's column is shown but not the player's to change.
        Click(ControlsSpotKind.Binding, ControlAction.Pause, 0);
        Assert.Null(Page.Waiting);
        Assert.Contains("cannot be changed", Page.Message);

        // The first reset undoes F9 and reports a change; the second finds the defaults already
        // there and reports none.
        Assert.Equal(MenuResult.Changed, Click(ControlsSpotKind.Reset));
        Assert.True(_settings.Controls.IsDefault);
        Assert.Equal(MenuResult.None, Click(ControlsSpotKind.Reset));

        // The Back button's spot carries column 1, so the helper's default of 0 would not find it.
        Click(ControlsSpotKind.Back, column: 1);
        Assert.Equal(MenuPage.Settings, _menu.Page);
    }

    [Fact]
    public void Layout_EveryActionHasItsThreeColumns_AllOnTheScreen()
    {
        var bindings = Page.Spots.Where(s => s.Kind == ControlsSpotKind.Binding).ToList();

        Assert.Equal(KeyBindings.Actions.Length * KeyBindings.Columns, bindings.Count);
        foreach (var spot in Page.Spots)
        {
            // Touching the edge is allowed: a right side at exactly 1280 still counts as on the
            // screen.
            Assert.True(spot.Rect.x >= 0 && spot.Rect.y >= 0 && spot.Rect.xMax <= _screen.Width && spot.Rect.yMax <= _screen.Height, spot.ToString());
            Assert.True(Page.Panel.Contains(spot.Rect.Center));
        }

        // No binding may cover the centre of another, or a click there would be ambiguous. A spot
        // contains its own centre, so it is left out of its own comparison.
        Assert.DoesNotContain(bindings, a => bindings.Any(b => !a.Equals(b) && a.Rect.Contains(b.Rect.Center)));
        Assert.True(Page.MessageRect.yMax <= Page.Spots.Single(s => s.Kind == ControlsSpotKind.Reset).Rect.y, "the message stays above the buttons");
    }
}
