/*
 * Drives PauseMenu without a window: the tests set keys and pointer on an InputState, call Update
 * once per frame and check the MenuResult, the focus and the settings. The menu changes
 * UserSettings itself, but for quitting, a new game or fullscreen it only returns a result, and
 * the test answers as the host would, for example with AskToQuit. Keys, Click and the constructor
 * all go through Frame, which also lays out the controls that Centre looks up. After a change of
 * page, menu or screen, a frame must therefore run before positions are read.
 */
using System.Numerics;
using Brickyard.Desktop.Menu;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game.World;

namespace Brickyard.Desktop.Tests;

public class PauseMenuTests
{
    /// <summary>
    /// Shared with the menu through Update, so a new size or scale takes effect at the next Frame.
    /// </summary>
    private readonly ScreenInfo _screen = new() { Width = 1920, Height = 1080 };
    private readonly InputState _input = new();
    private readonly UserSettings _settings = new();
    /// <summary>
    /// Not readonly, because OfferNewGame replaces the menu the constructor opened.
    /// </summary>
    private PauseMenu _menu;

    public PauseMenuTests()
    {
        _menu = new PauseMenu(_settings);
        _menu.Open();
        Frame();
    }

    /// <summary>
    /// Clears the key presses and the pointer's press and release after the update, so each is seen
    /// for one frame. PointerHeld and the position stay as they are, which is what lets a drag run
    /// over several frames.
    /// </summary>
    private MenuResult Frame()
    {
        var result = _menu.Update(_input, _screen);
        _input.ClearKeys();
        _input.PointerPressed = _input.PointerReleased = false;
        return result;
    }

    /// <summary>
    /// Presses one key per frame and returns the result of the last one only. From a volume of 0.9,
    /// Right twice gives None: the first press reaches 1 and its Changed is dropped, the second
    /// finds nothing left to raise.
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

    /// <summary>The menu of a window that can open a new session: its main page offers a new game.</summary>
    private void OfferNewGame()
    {
        _menu = new PauseMenu(_settings) { OffersNewGame = true };
        _menu.Open();
        Frame();
    }

    /// <summary>
    /// Throws unless the current page has exactly one such control, so a click meant for another
    /// page fails here and not later.
    /// </summary>
    private Vector2 Centre(MenuRow row, MenuControlKind kind) => _menu.Controls.Single(c => c.Row == row && c.Kind == kind).Rect.Center;

    /// <summary>A press at one point and a release at another, one frame each, as a mouse does.</summary>
    private MenuResult Click(Vector2 down, Vector2? up = null)
    {
        // The result of the press frame is dropped: buttons answer on release, and only that
        // result is returned.
        _input.PointerPosition = down;
        _input.PointerPressed = _input.PointerHeld = true;
        Frame();
        _input.PointerPosition = up ?? down;
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        return Frame();
    }

    [Fact]
    public void Keyboard_WalksThePages_AndEscGoesBackThenResumes()
    {
        Assert.Equal("Paused", _menu.Title);
        Assert.Equal(MenuRow.Resume, _menu.Focused);

        Keys("Down", "Enter");
        Assert.Equal(MenuPage.Settings, _menu.Page);
        Assert.Equal(MenuRow.MasterVolume, _menu.Focused);

        Assert.Equal(MenuResult.Changed, Keys("Left"));
        Assert.Equal(0.9f, _settings.MasterVolume, 0.001f);
        Assert.Equal(MenuResult.None, Keys("Right", "Right"));
        Assert.Equal(1f, _settings.MasterVolume);

        // Down five times from the master volume: music, effects, mute, fullscreen, shadows. Up
        // then returns to the fullscreen row, which answers ToggleFullscreen and leaves the switch
        // to the host.
        Assert.Equal(MenuResult.Changed, Keys("Down", "Down", "Down", "Down", "Down", "Enter"));
        Assert.False(_settings.Shadows);
        Assert.Equal(MenuResult.ToggleFullscreen, Keys("Up", "Enter"));
        // An Enter the window took (Alt+Enter) presses nothing here.
        _input.PressKey("Enter");
        _input.UseKey("Enter");
        Assert.Equal(MenuResult.None, Frame());

        Assert.Equal(MenuResult.None, Keys("Escape"));
        Assert.Equal(MenuPage.Main, _menu.Page);
        Assert.Equal(MenuRow.Settings, _menu.Focused);
        Assert.Equal(MenuResult.Resume, Keys("Escape"));
        Assert.False(_menu.IsOpen);
        // A closed menu ignores Escape; it does not open itself again.
        Assert.Equal(MenuResult.None, Keys("Escape"));
    }

    [Fact]
    public void Mouse_ClicksCountWhereTheyBeganAndEnded()
    {
        // Pressed on Resume, let go over Quit: neither happens.
        Assert.Equal(MenuResult.None, Click(Centre(MenuRow.Resume, MenuControlKind.Button), Centre(MenuRow.Quit, MenuControlKind.Button)));
        Assert.True(_menu.IsOpen);
        Assert.Equal(MenuResult.Quit, Click(Centre(MenuRow.Quit, MenuControlKind.Button)));

        // Quit was only reported: the menu is still open on its main page and goes on working
        // until the host acts.
        Click(Centre(MenuRow.Settings, MenuControlKind.Button));
        Assert.Equal(MenuPage.Settings, _menu.Page);
        Assert.Equal(MenuResult.Changed, Click(Centre(MenuRow.MusicVolume, MenuControlKind.Minus)));
        Assert.Equal(0.7f, _settings.MusicVolume, 0.001f);
        Assert.Equal(MenuResult.Changed, Click(Centre(MenuRow.Antialiasing, MenuControlKind.Toggle)));
        Assert.True(_settings.Antialiasing);
        Assert.Equal("Takes effect the next time the game starts", _menu.Hint(MenuRow.Antialiasing));

        Click(Centre(MenuRow.Back, MenuControlKind.Button));
        Assert.Equal(MenuResult.Resume, Click(Centre(MenuRow.Resume, MenuControlKind.Button)));
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void VolumeBar_FollowsADrag_InTenths()
    {
        Keys("Down", "Enter");
        var bar = _menu.Controls.Single(c => c.Row == MenuRow.EffectsVolume && c.Kind == MenuControlKind.Bar).Rect;
        var y = bar.Center.Y;
        // At 32% of its width the bar gives 0.3, the nearest tenth. Unlike a button, it answers on
        // the press.
        _input.PointerPosition = new Vector2(bar.x + bar.width * 0.32f, y);
        _input.PointerPressed = _input.PointerHeld = true;
        Assert.Equal(MenuResult.Changed, Frame());
        Assert.Equal(0.3f, _settings.EffectsVolume, 0.001f);

        // Dragged past the bar's end, the volume stops at silence.
        _input.PointerPosition = new Vector2(bar.x - 200f, y + 100f);
        // The pointer has also left the bar's row, 100 pixels down. The drag stays with the
        // effects bar until release, so the master volume checked at the end is still 1.
        Frame();
        Assert.Equal(0f, _settings.EffectsVolume);
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        Frame();
        Assert.Equal(1f, _settings.MasterVolume);
    }

    [Fact]
    public void MuteRow_SwitchesTheSetting_ByKeyAndByClick()
    {
        Keys("Down", "Enter", "Down", "Down", "Down");
        Assert.Equal(MenuRow.Mute, _menu.Focused);
        Assert.False(_menu.IsOn(MenuRow.Mute));

        // Right switches on and does not flip: a second Right finds the row already on and returns
        // None. A click on the toggle does flip it.
        Assert.Equal(MenuResult.Changed, Keys("Right"));
        Assert.True(_settings.Muted);
        Assert.True(_menu.IsOn(MenuRow.Mute));
        Assert.Equal(MenuResult.None, Keys("Right"));
        Assert.Equal(MenuResult.Changed, Click(Centre(MenuRow.Mute, MenuControlKind.Toggle)));
        Assert.False(_settings.Muted);
    }

    [Theory]
    [InlineData("Enter", MenuResult.QuitConfirmed)]
    [InlineData("Y", MenuResult.QuitConfirmed)]
    [InlineData("Escape", MenuResult.None)]
    [InlineData("N", MenuResult.None)]
    public void QuitQuestion_AskedFromTheMainPage_EnterOrYQuits_EscOrNGoesBackToQuit(string key, MenuResult expected)
    {
        // The menu stays on the main page after returning Quit; it is AskToQuit that brings up the
        // question, with text supplied by the host.
        Assert.Equal(MenuResult.Quit, Keys("Down", "Down", "Enter"));
        _menu.AskToQuit("You carry 3 bricks: these are lost when you quit. Quit anyway?");
        Frame();
        Assert.Equal(MenuPage.QuitQuestion, _menu.Page);
        Assert.Equal(MenuRow.QuitAnyway, _menu.Focused);

        Assert.Equal(expected, Keys(key));
        if (expected == MenuResult.None)
        {
            // Going back restores the focus to the row that asked and clears the question text.
            Assert.Equal(MenuPage.Main, _menu.Page);
            Assert.Equal(MenuRow.Quit, _menu.Focused);
            Assert.Equal("", _menu.Question);
        }
    }

    /// <summary>
    /// The reverse of the quit question, where Enter confirms: here Enter lands on Keep playing,
    /// and only Y or a click on the start button begins a new game.
    /// </summary>
    [Theory]
    [InlineData("Y", MenuResult.NewGameConfirmed)]
    [InlineData("Enter", MenuResult.None)]
    [InlineData("N", MenuResult.None)]
    [InlineData("Escape", MenuResult.None)]
    public void NewGame_AskedOnce_OnlyYOrItsButtonStartsOver_AnythingElseGoesBack(string key, MenuResult expected)
    {
        OfferNewGame();
        Assert.Equal(MenuResult.NewGame, Keys("Down", "Down", "Enter"));
        // With nothing unsaved, the text is just NewGameQuestion.Start, with no losses listed.
        _menu.AskNewGame(NewGameQuestion.Text(new UnsavedWork(0, 0, 0, 0, 0, 0)));
        Frame();
        Assert.Equal(MenuPage.NewGameQuestion, _menu.Page);
        Assert.Equal(NewGameQuestion.Start, _menu.Question);
        // Keep playing has the focus: an Enter pressed once too often keeps the game.
        Assert.Equal(MenuRow.KeepPlaying, _menu.Focused);

        Assert.Equal(expected, Keys(key));
        if (expected == MenuResult.NewGameConfirmed)
        {
            Assert.False(_menu.IsOpen);
            return;
        }

        Assert.Equal(MenuPage.Main, _menu.Page);
        Assert.Equal(MenuRow.NewGame, _menu.Focused);
        Assert.Equal("", _menu.Question);
        // The mouse asks and answers the same way.
        Assert.Equal(MenuResult.NewGame, Click(Centre(MenuRow.NewGame, MenuControlKind.Button)));
        _menu.AskNewGame(NewGameQuestion.Start);
        Frame();
        Assert.Equal(MenuResult.NewGameConfirmed, Click(Centre(MenuRow.StartNewGame, MenuControlKind.Button)));
    }

    [Fact]
    public void MainPage_WindowWithoutSessions_OffersNoNewGame()
    {
        Assert.DoesNotContain(_menu.Controls, c => c.Row == MenuRow.NewGame);
        // Two steps down reach Quit here, while the same two steps reach New game in a menu that
        // offers it.
        Keys("Down", "Down");
        Assert.Equal(MenuRow.Quit, _menu.Focused);
    }

    [Fact]
    public void QuitQuestion_OverTheRunningGame_KeepPlayingByArrowAndEnter_Resumes()
    {
        // The window's close button asks while the game runs, with no menu open.
        _menu.Close();
        _menu.AskToQuit("1 gold waits on a pad: it is lost when you quit. Quit anyway?");
        Frame();

        // Quit anyway has the focus at first, so one Left moves to Keep playing.
        Assert.Equal(MenuResult.None, Keys("Left"));
        Assert.Equal(MenuRow.KeepPlaying, _menu.Focused);
        // With no menu open beforehand there is no page to go back to, so Keep playing resumes the
        // game. Asked from an open menu, the same button returns None and shows the main page.
        Assert.Equal(MenuResult.Resume, Keys("Enter"));
        Assert.False(_menu.IsOpen);
    }

    [Fact]
    public void QuitQuestion_Mouse_AnswersWithEitherButton()
    {
        _menu.AskToQuit("You carry 1 brick: it is lost when you quit. Quit anyway?");
        Frame();
        Assert.Equal(MenuResult.None, Click(Centre(MenuRow.KeepPlaying, MenuControlKind.Button)));
        Assert.Equal(MenuPage.Main, _menu.Page);

        _menu.AskToQuit("You carry 1 brick: it is lost when you quit. Quit anyway?");
        Frame();
        Assert.Equal(MenuResult.QuitConfirmed, Click(Centre(MenuRow.QuitAnyway, MenuControlKind.Button)));
    }

    [Fact]
    public void UiScaleRow_StepsByKeyAndBar_WithinItsRange()
    {
        Keys("Down", "Enter");
        // Up from the first row wraps to Back, then Controls, Pause in background, Interface size.
        Keys("Up", "Up", "Up", "Up");
        Assert.Equal(MenuRow.UiScale, _menu.Focused);

        // One step is 25 points: 100 becomes 125.
        Assert.Equal(MenuResult.Changed, Keys("Right"));
        Assert.Equal(125, _settings.UiScale);
        Assert.Equal("125%", _menu.ValueText(MenuRow.UiScale));
        Keys("Left", "Left", "Left");
        Assert.Equal(UserSettings.MinUiScale, _settings.UiScale);

        var bar = _menu.Controls.Single(c => c.Row == MenuRow.UiScale && c.Kind == MenuControlKind.Bar).Rect;
        Click(new Vector2(bar.xMax - 1f, bar.Center.Y));
        Assert.Equal(UserSettings.MaxUiScale, _settings.UiScale);
        // 40% along the bar must give 125 again, the same value the key step reached.
        Click(new Vector2(bar.x + bar.width * 0.4f, bar.Center.Y));
        Assert.Equal(125, _settings.UiScale);

        // A drag holds the page still under the pointer (as the host applies each step), so the bar does not run from it.
        _screen.UiScale = 1.25f;
        Frame();
        // The page was laid out anew at the 1.25 scale, so the rectangle read earlier no longer
        // fits.
        bar = _menu.Controls.Single(c => c.Row == MenuRow.UiScale && c.Kind == MenuControlKind.Bar).Rect;
        _input.PointerPosition = new Vector2(bar.x + 1f, bar.Center.Y);
        _input.PointerPressed = _input.PointerHeld = true;
        Frame();
        Assert.Equal(UserSettings.MinUiScale, _settings.UiScale);
        _screen.UiScale = 0.75f;
        Frame();
        // The host has applied the smaller scale in the middle of the drag, yet the bar has not
        // moved. Had the page shrunk, the resting pointer would point at another part of the bar
        // and change the value again.
        Assert.Equal(bar, _menu.Controls.Single(c => c.Row == MenuRow.UiScale && c.Kind == MenuControlKind.Bar).Rect);
        Assert.Equal(UserSettings.MinUiScale, _settings.UiScale);
        _input.PointerHeld = false;
        _input.PointerReleased = true;
        // The first frame sees the release and ends the drag; the scale is checked after one more,
        // when the page has taken on the new size.
        Frame();
        Frame();
        // At 1280x720 the layout test expects a scale equal to the interface size. This screen is
        // one and a half times as tall, so 75% gives 1.5 x 0.75 = 1.125.
        Assert.Equal(1.5f * 0.75f, _menu.Scale, 0.001f);

        Assert.Equal(MenuResult.Changed, Keys("Down", "Enter"));
        Assert.True(_settings.PauseInBackground);
    }

    [Theory]
    [InlineData(MenuPage.Main, 2f)]
    [InlineData(MenuPage.Settings, 0.75f)]
    [InlineData(MenuPage.Settings, 1f)]
    [InlineData(MenuPage.Settings, 2f)]
    [InlineData(MenuPage.QuitQuestion, 1f)]
    [InlineData(MenuPage.QuitQuestion, 2f)]
    [InlineData(MenuPage.NewGameQuestion, 1f)]
    [InlineData(MenuPage.NewGameQuestion, 2f)]
    [InlineData(MenuPage.Main, 1f, true)]
    [InlineData(MenuPage.Main, 2f, true)]
    public void Layout_FitsTheScreen_AtAnySize(MenuPage page, float uiScale, bool newGame = false)
    {
        _screen.UiScale = uiScale;
        // This replaces the menu, so it has to come before the question is asked or a page is
        // opened.
        if (newGame || page == MenuPage.NewGameQuestion)
            OfferNewGame();
        if (page == MenuPage.NewGameQuestion)
            _menu.AskNewGame(NewGameQuestion.Text(new UnsavedWork(61, 0, 64, 1, 331, 2)));
        else if (page == MenuPage.Settings)
            Keys("Down", "Enter");
        else if (page == MenuPage.QuitQuestion)
            _menu.AskToQuit("You carry 61 bricks: these are lost when you quit. Quit anyway?");
        // From very small to very wide, and one taller than it is wide, so both width and height
        // get to be the tight side.
        foreach (var (w, h) in new[] { (480, 270), (1280, 720), (3840, 1600), (800, 1200) })
        {
            _screen.Width = w;
            _screen.Height = h;
            Frame();
            Assert.InRange(_menu.Panel.x, 0f, w);
            Assert.InRange(_menu.Panel.xMax, 0f, w);
            Assert.InRange(_menu.Panel.y, 0f, h);
            Assert.InRange(_menu.Panel.yMax, 0f, h);
            // Controls are checked against the panel, and the panel against the screen just above;
            // together these keep each control on the screen.
            foreach (var c in _menu.Controls)
                Assert.True(Inside(c.Rect), $"{c.Row} {c.Kind} at {w}x{h}");
            if (page is MenuPage.QuitQuestion or MenuPage.NewGameQuestion)
                Assert.True(Inside(_menu.QuestionRect), $"the question at {w}x{h}");
        }

        // A smaller interface is smaller; a larger one grows as far as the page fits.
        _screen.Width = 1280;
        _screen.Height = 720;
        Frame();
        // Only some cases go further than the fit: Settings at 0.75 must have exactly that scale,
        // and the main page at 2 must exceed 1.5, with or without the new game row. Settings and
        // the questions at 2 may be held back by their height or width, so no scale is demanded of
        // them.
        if (uiScale < 1f)
            Assert.Equal(uiScale, _menu.Scale, 0.001f);
        else if (page == MenuPage.Main && uiScale > 1f)
            Assert.True(_menu.Scale > 1.5f, $"the main page stays at {_menu.Scale}");
    }

    /// <summary>
    /// Edges count as inside, so a control may lie flush with the panel's border.
    /// </summary>
    private bool Inside(ScreenRect r) => r.x >= _menu.Panel.x && r.xMax <= _menu.Panel.xMax && r.y >= _menu.Panel.y && r.yMax <= _menu.Panel.yMax;
}
