using System.Numerics;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>
/// The pause menu: a main page (resume, settings, statistics, quit), a settings page (the three volumes,
/// mute, fullscreen, shadows, antialiasing, the interface's size, pausing in the background, a way
/// to the controls page) and the quit question, which the host opens when a quit would lose unsaved
/// work. It reads the frame's pointer and keys from the input
/// state and lays itself out for the screen, like the game's own canvases, so the host only
/// draws <see cref="Controls"/> and does what <see cref="Update"/> returns. The mouse clicks and
/// drags; the keyboard moves with the steering keys, changes with left and right and presses
/// with Enter or Space; Esc goes back a page and, from the main page, resumes. The quit question
/// also takes Y (quit) and N (keep playing).
/// </summary>
public sealed class PauseMenu(UserSettings settings)
{
    private static readonly MenuRow[] SettingsRows =
        [MenuRow.MasterVolume, MenuRow.EffectsVolume, MenuRow.MusicVolume, MenuRow.Mute, MenuRow.Fullscreen, MenuRow.Shadows, MenuRow.Antialiasing,
            MenuRow.UiScale, MenuRow.PauseInBackground, MenuRow.Controls, MenuRow.Back];

    private static readonly MenuRow[] QuestionRows = [MenuRow.KeepPlaying, MenuRow.QuitAnyway];

    private static readonly MenuRow[] NewGameQuestionRows = [MenuRow.KeepPlaying, MenuRow.StartNewGame];

    private readonly List<MenuControl> _controls = [];
    private int _focus;
    private MenuControl? _pressed;
    private MenuRow? _dragging;
    private Vector2 _lastPointer = new(float.NaN);
    private MenuPage _beforeQuestion;

    public UserSettings Settings => settings;

    /// <summary>The settings' page of keys and gamepad buttons.</summary>
    public ControlsPage KeysPage { get; } = new(settings.Controls);

    /// <summary>Whether the controls page waits for a key: the host then reads keys by their own names only.</summary>
    public bool WaitingForKey => Page == MenuPage.Controls && KeysPage.Waiting is not null;

    public MenuPage Page { get; private set; } = MenuPage.Closed;

    /// <summary>Whether the main page offers a new game: only where the host can open a new session.</summary>
    public bool OffersNewGame { get; init; }

    /// <summary>Whether a question with two answers is open (quitting, a new game).</summary>
    public bool AsksQuestion => Page is MenuPage.QuitQuestion or MenuPage.NewGameQuestion;

    /// <summary>Whether the main page offers the world picker: only where the host can change the world.</summary>
    public bool OffersWorlds { get; init; }

    private MenuRow[]? _mainRows;

    private MenuRow[] MainRows => _mainRows ??=
        [MenuRow.Resume, MenuRow.Settings, MenuRow.Statistics, .. OffersWorlds ? (MenuRow[])[MenuRow.Worlds] : [], .. OffersNewGame ? (MenuRow[])[MenuRow.NewGame] : [], MenuRow.Quit];

    /// <summary>Layout units from one main button to the next: a button more makes each a little shorter, so the page still fits a short window at twice the size.</summary>
    private float MainPitch => MathF.Min(92f, 320f / MainRows.Length);

    public bool IsOpen => Page != MenuPage.Closed;

    /// <summary>Whether the window was opened with antialiasing: what the setting shows until the player picks one.</summary>
    public bool AntialiasingActive { get; set; }

    /// <summary>The spots of the open page, back to front, as last laid out.</summary>
    public IReadOnlyList<MenuControl> Controls => _controls;

    /// <summary>The page's panel, as last laid out.</summary>
    public ScreenRect Panel { get; private set; }

    /// <summary>What the quit question says; empty while it is not asked.</summary>
    public string Question { get; private set; } = "";

    /// <summary>Where the quit question's text goes, as last laid out.</summary>
    public ScreenRect QuestionRect { get; private set; }

    /// <summary>Screen pixels per layout unit, as last laid out (the game's canvases use the same, short of a page that would not fit).</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>How large a settings row's name and hint are, as last laid out: below 1 when the rows are shorter than their text.</summary>
    public float RowTextScale { get; private set; } = 1f;

    /// <summary>The row the keyboard would press, also the one under the mouse.</summary>
    public MenuRow Focused => Rows[Math.Clamp(_focus, 0, Rows.Length - 1)];

    public string Title => Page switch
    {
        MenuPage.Settings => "Settings",
        MenuPage.Controls => "Controls",
        MenuPage.QuitQuestion => "Quit?",
        MenuPage.NewGameQuestion => "New game?",
        _ => "Paused",
    };

    private MenuRow[] Rows => Page switch
    {
        MenuPage.Settings => SettingsRows,
        MenuPage.QuitQuestion => QuestionRows,
        MenuPage.NewGameQuestion => NewGameQuestionRows,
        _ => MainRows,
    };

    public void Open()
    {
        Page = MenuPage.Main;
        _focus = 0;
        _pressed = null;
        _dragging = null;
        // A pointer resting where the page opens is not a choice: the focus follows it once it moves.
        _lastPointer = new(float.NaN);
    }

    public void Close() => Page = MenuPage.Closed;

    /// <summary>
    /// Shows the quit question over whatever is open (or over the game); keeping on playing goes
    /// back there. Quit has the focus, so Enter confirms the quit the player just asked for.
    /// </summary>
    public void AskToQuit(string question)
    {
        ArgumentException.ThrowIfNullOrEmpty(question);
        // Over the new game's question, keeping on playing goes back to where that was asked from.
        if (!AsksQuestion)
            _beforeQuestion = Page;
        Page = MenuPage.QuitQuestion;
        Question = question;
        _focus = Array.IndexOf(QuestionRows, MenuRow.QuitAnyway);
        _pressed = null;
        _dragging = null;
    }

    /// <summary>
    /// Asks, once, whether to start a new game (<see cref="NewGameQuestion"/>). Keep playing has
    /// the focus, so an Enter pressed once too often keeps the game.
    /// </summary>
    public void AskNewGame(string question)
    {
        ArgumentException.ThrowIfNullOrEmpty(question);
        if (!AsksQuestion)
            _beforeQuestion = Page;
        Page = MenuPage.NewGameQuestion;
        Question = question;
        _focus = 0;
        _pressed = null;
        _dragging = null;
    }

    /// <summary>One frame of the open menu: lays it out for the screen and answers the pointer and the keys.</summary>
    public MenuResult Update(InputState input, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        if (!IsOpen)
            return MenuResult.None;
        if (Page == MenuPage.Controls)
            return ControlsUpdate(input, screen);
        Layout(screen);
        var page = Page;
        var result = Keys(input);
        if (result == MenuResult.None && IsOpen && Page == page)
            result = Pointer(input);
        // A page opened this frame is drawn, and hit, as it now is.
        if (Page == MenuPage.Controls)
            KeysPage.Layout(screen);
        else if (Page != page)
            Layout(screen);
        return result;
    }

    private MenuResult ControlsUpdate(InputState input, ScreenInfo screen)
    {
        var result = KeysPage.Update(input, screen);
        if (KeysPage.Done)
        {
            Page = MenuPage.Settings;
            _focus = Array.IndexOf(SettingsRows, MenuRow.Controls);
            Layout(screen);
        }

        return result;
    }

    public static string Label(MenuRow row) => row switch
    {
        MenuRow.Resume => "Resume",
        MenuRow.Settings => "Settings",
        MenuRow.Statistics => "Statistics",
        MenuRow.Quit => "Quit",
        MenuRow.MasterVolume => "Master volume",
        MenuRow.EffectsVolume => "Effects volume",
        MenuRow.MusicVolume => "Music volume",
        MenuRow.Mute => "Mute",
        MenuRow.Fullscreen => "Fullscreen",
        MenuRow.Shadows => "Shadows",
        MenuRow.Antialiasing => "Antialiasing",
        MenuRow.UiScale => "Interface size",
        MenuRow.PauseInBackground => "Pause in background",
        MenuRow.Controls => "Controls",
        MenuRow.KeepPlaying => "Keep playing (N)",
        MenuRow.QuitAnyway => "Quit (Y)",
        MenuRow.NewGame => "New game",
        MenuRow.Worlds => "Worlds",
        MenuRow.StartNewGame => "New game (Y)",
        _ => "Back",
    };

    public string Hint(MenuRow row) => row switch
    {
        MenuRow.MasterVolume => "Everything the game plays",
        MenuRow.EffectsVolume => "Bricks, coins, steps and buttons",
        MenuRow.MusicVolume => "The tune in the background",
        MenuRow.Mute => settings.Controls.KeysOf(ControlAction.Mute) is { Length: > 0 } mute
            ? $"All sound and music off; {mute} switches it too"
            : "All sound and music off",
        MenuRow.Fullscreen => settings.Controls.KeysOf(ControlAction.Fullscreen) is { Length: > 0 } full
            ? $"{full} or Alt+Enter switch it too"
            : "Alt+Enter switches it too",
        MenuRow.Controls => "Keys and gamepad buttons for every action",
        MenuRow.Shadows => "Figures, bricks and buildings cast shadows",
        MenuRow.Antialiasing => IsOn(MenuRow.Antialiasing) != AntialiasingActive
            ? "Takes effect the next time the game starts"
            : "Smooth edges; slow without a graphics card",
        MenuRow.UiScale => "The counters, the shop and this menu",
        MenuRow.PauseInBackground => settings.PauseInBackground
            ? "The game stops while the window is away"
            : "The game plays on, slowly and silently, while away",
        _ => "",
    };

    /// <summary>How far along its bar a stepped setting is, from 0 to 1; 0 for rows that have no bar.</summary>
    public float Level(MenuRow row) => row switch
    {
        MenuRow.MasterVolume => settings.MasterVolume,
        MenuRow.EffectsVolume => settings.EffectsVolume,
        MenuRow.MusicVolume => settings.MusicVolume,
        MenuRow.UiScale => (settings.UiScale - UserSettings.MinUiScale) / (float)(UserSettings.MaxUiScale - UserSettings.MinUiScale),
        _ => 0f,
    };

    /// <summary>What a bar says on it: a volume's share, the interface's size.</summary>
    public string ValueText(MenuRow row) =>
        row == MenuRow.UiScale ? $"{settings.UiScale}%" : $"{MathF.Round(Level(row) * 100f)}%";

    public bool IsOn(MenuRow row) => row switch
    {
        MenuRow.Mute => settings.Muted,
        MenuRow.Fullscreen => settings.Fullscreen,
        MenuRow.Shadows => settings.Shadows,
        MenuRow.Antialiasing => settings.Antialiasing ?? AntialiasingActive,
        MenuRow.PauseInBackground => settings.PauseInBackground,
        _ => false,
    };

    public static bool IsVolume(MenuRow row) => row is MenuRow.MasterVolume or MenuRow.EffectsVolume or MenuRow.MusicVolume;

    /// <summary>A row set in steps, with minus, a bar and plus.</summary>
    public static bool IsStepped(MenuRow row) => IsVolume(row) || row == MenuRow.UiScale;

    public static bool IsToggle(MenuRow row) =>
        row is MenuRow.Mute or MenuRow.Fullscreen or MenuRow.Shadows or MenuRow.Antialiasing or MenuRow.PauseInBackground;

    private MenuResult Keys(InputState input)
    {
        if (AsksQuestion)
            return QuestionKeys(input);
        if (Pressed(input, "Escape"))
        {
            if (Page == MenuPage.Settings)
                return Activate(MenuRow.Back);
            Close();
            return MenuResult.Resume;
        }

        // The steering keys, whichever they are, come as the arrows' names.
        if (Pressed(input, "Up"))
            _focus = (_focus + Rows.Length - 1) % Rows.Length;
        if (Pressed(input, "Down"))
            _focus = (_focus + 1) % Rows.Length;
        var step = (Pressed(input, "Right") ? 1 : 0) - (Pressed(input, "Left") ? 1 : 0);
        if (step != 0)
        {
            if (IsStepped(Focused))
                return Adjust(Focused, step);
            if (IsToggle(Focused) && IsOn(Focused) != step > 0)
                return Activate(Focused);
        }

        return Confirmed(input) ? Activate(Focused) : MenuResult.None;
    }

    /// <summary>Two buttons side by side: any arrow moves between them; Y and N answer whatever has the focus.</summary>
    private MenuResult QuestionKeys(InputState input)
    {
        if (Pressed(input, "Y"))
            return Activate(Rows[1]);
        if (Pressed(input, "N") || Pressed(input, "Escape"))
            return Activate(MenuRow.KeepPlaying);
        foreach (var key in (ReadOnlySpan<string>)["Left", "Right", "Up", "Down"])
        {
            if (Pressed(input, key))
                _focus = 1 - Math.Clamp(_focus, 0, 1);
        }

        return Confirmed(input) ? Activate(Focused) : MenuResult.None;
    }

    private static bool Confirmed(InputState input) => MenuInput.Confirmed(input);

    private static bool Pressed(InputState input, string key) => MenuInput.Pressed(input, key);

    private MenuResult Pointer(InputState input)
    {
        var at = input.PointerPosition;
        var moved = !float.IsNaN(_lastPointer.X) && at != _lastPointer;
        _lastPointer = at;
        var under = MenuInput.Hit(_controls, at, static c => c.Rect);
        if (moved && under is { } hover && Array.IndexOf(Rows, hover.Row) is var index and >= 0)
            _focus = index;

        var result = MenuResult.None;
        if (input.PointerPressed)
        {
            _pressed = under is { Kind: not MenuControlKind.Row } pressed ? pressed : null;
            if (_pressed is { Kind: MenuControlKind.Bar } bar)
                _dragging = bar.Row;
        }

        if (_dragging is { } dragged && (input.PointerHeld || input.PointerPressed || input.PointerReleased))
            result = SetFromBar(dragged, at.X);

        if (input.PointerReleased)
        {
            var released = _pressed;
            _pressed = null;
            _dragging = null;
            // A press counts where it began and ended on the same spot, as the game's buttons do.
            if (released is { } c && c.Kind != MenuControlKind.Bar && c.Rect.Contains(at))
            {
                result = c.Kind switch
                {
                    MenuControlKind.Minus => Adjust(c.Row, -1),
                    MenuControlKind.Plus => Adjust(c.Row, 1),
                    _ => Activate(c.Row),
                };
            }
        }
        else if (!input.PointerHeld)
        {
            _pressed = null;
            _dragging = null;
        }

        return result;
    }

    private MenuResult Activate(MenuRow row)
    {
        switch (row)
        {
            case MenuRow.Resume:
                Close();
                return MenuResult.Resume;
            case MenuRow.Quit:
                return MenuResult.Quit;
            case MenuRow.Statistics:
                Close();
                return MenuResult.ShowStatistics;
            case MenuRow.Settings:
                Page = MenuPage.Settings;
                _focus = 0;
                return MenuResult.None;
            case MenuRow.Controls:
                Page = MenuPage.Controls;
                KeysPage.Open();
                return MenuResult.None;
            case MenuRow.Back:
                Page = MenuPage.Main;
                _focus = Array.IndexOf(MainRows, MenuRow.Settings);
                return MenuResult.None;
            case MenuRow.Fullscreen:
                return MenuResult.ToggleFullscreen;
            case MenuRow.Mute:
                settings.Muted = !settings.Muted;
                return MenuResult.Changed;
            case MenuRow.QuitAnyway:
                return MenuResult.QuitConfirmed;
            case MenuRow.NewGame:
                return MenuResult.NewGame;
            case MenuRow.Worlds:
                // The host opens the picker over this page, and comes back here if none is chosen.
                return MenuResult.Worlds;
            case MenuRow.StartNewGame:
                Question = "";
                Close();
                return MenuResult.NewGameConfirmed;
            case MenuRow.KeepPlaying:
                return LeaveQuestion();
            case MenuRow.Shadows:
                settings.Shadows = !settings.Shadows;
                return MenuResult.Changed;
            case MenuRow.Antialiasing:
                settings.Antialiasing = !IsOn(MenuRow.Antialiasing);
                return MenuResult.Changed;
            case MenuRow.PauseInBackground:
                settings.PauseInBackground = !settings.PauseInBackground;
                return MenuResult.Changed;
            default:
                return MenuResult.None;
        }
    }

    private MenuResult LeaveQuestion()
    {
        var asked = Page == MenuPage.NewGameQuestion ? MenuRow.NewGame : MenuRow.Quit;
        Question = "";
        Page = _beforeQuestion;
        _focus = Page == MenuPage.Main ? Math.Max(0, Array.IndexOf(MainRows, asked)) : 0;
        return IsOpen ? MenuResult.None : MenuResult.Resume;
    }

    private MenuResult Adjust(MenuRow row, int steps) => row == MenuRow.UiScale
        ? SetUiScale(settings.UiScale + steps * UserSettings.UiScaleStep)
        : SetVolume(row, Level(row) + steps * UserSettings.VolumeStep);

    private MenuResult SetUiScale(float percent)
    {
        var value = UserSettings.SnapUiScale(percent);
        if (value == settings.UiScale)
            return MenuResult.None;
        settings.UiScale = value;
        return MenuResult.Changed;
    }

    private MenuResult SetFromBar(MenuRow row, float x)
    {
        foreach (var c in _controls)
        {
            if (c.Row != row || c.Kind != MenuControlKind.Bar)
                continue;
            var along = Math.Clamp((x - c.Rect.x) / MathF.Max(c.Rect.width, 1f), 0f, 1f);
            return row == MenuRow.UiScale
                ? SetUiScale(UserSettings.MinUiScale + along * (UserSettings.MaxUiScale - UserSettings.MinUiScale))
                : SetVolume(row, along);
        }

        return MenuResult.None;
    }

    private MenuResult SetVolume(MenuRow row, float value)
    {
        value = UserSettings.SnapVolume(value);
        if (value == Level(row))
            return MenuResult.None;
        switch (row)
        {
            case MenuRow.MasterVolume:
                settings.MasterVolume = value;
                break;
            case MenuRow.EffectsVolume:
                settings.EffectsVolume = value;
                break;
            case MenuRow.MusicVolume:
                settings.MusicVolume = value;
                break;
        }

        return MenuResult.Changed;
    }

    /// <summary>
    /// Places the page in layout units of a 1280 x 720 screen, scaled to fit and centred, as the
    /// game's canvases are, at the player's interface size as far as the page still fits.
    /// </summary>
    private void Layout(ScreenInfo screen)
    {
        _controls.Clear();
        // The settings rows share the height of the 720 units: a row more makes every row a little shorter, and its text with it.
        var settingRows = SettingsRows.Length - 1;
        var pitch = MathF.Min(78f, 520f / settingRows);
        RowTextScale = MathF.Min(1f, (pitch - 10f) / 60f);
        var size = Page switch
        {
            MenuPage.Settings => new Vector2(760f, 92f + settingRows * pitch + 92f),
            MenuPage.QuitQuestion or MenuPage.NewGameQuestion => new Vector2(640f, 440f),
            _ => new Vector2(480f, 110f + MainRows.Length * MainPitch + 34f),
        };
        var fit = screen.Width > 0 && screen.Height > 0 ? MathF.Min(screen.Width / size.X, screen.Height / size.Y) : 1f;
        // While the interface's size is dragged the page holds still under the pointer; it takes the new size on release.
        if (_dragging != MenuRow.UiScale)
            Scale = MathF.Min(Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution), fit);
        var k = Scale;
        var origin = new Vector2(screen.Width, screen.Height) * 0.5f - size * k * 0.5f;
        ScreenRect At(float x, float y, float w, float h) => new(origin.X + x * k, origin.Y + y * k, w * k, h * k);
        Panel = At(0f, 0f, size.X, size.Y);
        switch (Page)
        {
            case MenuPage.Settings:
                break;
            case MenuPage.QuitQuestion or MenuPage.NewGameQuestion:
                QuestionRect = At(48f, 96f, 544f, 212f);
                _controls.Add(new MenuControl(Rows[0], MenuControlKind.Button, At(40f, 332f, 272f, 72f)));
                _controls.Add(new MenuControl(Rows[1], MenuControlKind.Button, At(328f, 332f, 272f, 72f)));
                return;
            default:
                for (var i = 0; i < MainRows.Length; i++)
                    _controls.Add(new MenuControl(MainRows[i], MenuControlKind.Button, At(40f, 110f + i * MainPitch, 400f, MainPitch - 12f)));
                return;
        }

        for (var i = 0; i < settingRows; i++)
        {
            var row = SettingsRows[i];
            var top = 92f + i * pitch;
            var height = pitch - 10f;
            var middle = top + height * 0.5f;
            _controls.Add(new MenuControl(row, MenuControlKind.Row, At(40f, top, 680f, height)));
            if (IsStepped(row))
            {
                _controls.Add(new MenuControl(row, MenuControlKind.Minus, At(400f, middle - 24f, 48f, 48f)));
                _controls.Add(new MenuControl(row, MenuControlKind.Bar, At(460f, middle - 14f, 184f, 28f)));
                _controls.Add(new MenuControl(row, MenuControlKind.Plus, At(656f, middle - 24f, 48f, 48f)));
            }
            else if (row == MenuRow.Controls)
            {
                _controls.Add(new MenuControl(row, MenuControlKind.Open, At(544f, middle - 24f, 160f, 48f)));
            }
            else
            {
                _controls.Add(new MenuControl(row, MenuControlKind.Toggle, At(576f, middle - 24f, 128f, 48f)));
            }
        }

        _controls.Add(new MenuControl(MenuRow.Back, MenuControlKind.Button, At(260f, size.Y - 80f, 240f, 60f)));
    }
}
