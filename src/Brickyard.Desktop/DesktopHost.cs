using Brickyard.Desktop.Diagnostics;
using Brickyard.Desktop.Menu;
using Brickyard.Desktop.Rendering;
using Brickyard.Desktop.Settings;
using Brickyard.Desktop.Window;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Brickyard.Game.World;
using Brickyard.Game.Worlds;
using Raylib_cs;

namespace Brickyard.Desktop;

/// <summary>
/// The game's window: reads the devices into the loop's input, ticks the loop once per frame,
/// draws the active scene through its main camera and then its user interface, and plays the
/// frame's sounds. Esc pauses (the loop stops) under the pause menu, whose settings are kept in
/// the save folder with the window's size and place; the fullscreen key (F11 until the player
/// picks another) or Alt+Enter toggle fullscreen; the mute key (M) mutes
/// and unmutes (kept in the settings, and shown by an icon while muted). Away from the window
/// it draws slowly and silently (<see cref="BackgroundPace"/>). A quit, from the menu or
/// the window's close button, that would lose unsaved work asks first. With
/// <see cref="HostOptions.Frames"/> it renders that many frames at a fixed 1/60 s and exits,
/// writing <see cref="HostOptions.ScreenshotPath"/> from the last one.
/// </summary>
public sealed class DesktopHost(HostOptions options)
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private const float FixedFrameTime = 1f / 60f;

    /// <summary>How long the line that says where a picture went stays on screen.</summary>
    private const float PictureLineSeconds = 6f;

    /// <summary>How long the player's notices (a damaged save moved aside, a save that cannot be written) stay on screen.</summary>
    private const float NoticeSeconds = 12f;

    private readonly UserSettings _settings = options.Settings ?? (options.DataFolder is { } folder ? UserSettings.Load(folder) : new UserSettings());
    private readonly RenderQuality _quality = new();
    private readonly SceneChanges _scenes = new();
    private readonly BackgroundPace _pace = new();
    private PauseMenu? _menu;
    private ZoomSetting? _zoom;
    private DeviceInput? _devices;
    private bool _settingsWritable = options.DataFolder is not null;
    private bool _quit;
    private GameSession? _session;
    private (Action<GameSession>? WhileClosed, Func<GameSession> Open)? _replaceSession;
    private int _noticesFrom;
    private WorldPicker? _picker;
    private Task<WorldPicker>? _pickerComing;
    private bool _leavingWorld;
    private bool _started;
    private readonly PhotoMode _photo = new();
    private ControlAction? _scriptedAction;
    private bool _pictureWanted;
    private string? _pictureLine;
    private string _photoHint = "";
    private float _pictureLineSeconds;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>Whether a window can be opened at all; opening one without a display ends the process.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        return !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || X11Display.CanConnect(null, out reason);
    }

    /// <summary>
    /// The session the window plays now: the one it was given, or the one that replaced it (a new
    /// game). The caller disposes it after <see cref="Run(GameSession)"/>; null while none is open.
    /// </summary>
    public GameSession? Session => _session;

    /// <summary>
    /// Runs the window over <paramref name="session"/>, which it may replace in the same process
    /// with one from <see cref="HostOptions.OpenSession"/> (a new game); see <see cref="Session"/>.
    /// </summary>
    public int Run(GameSession session)
    {
        ArgumentNullException.ThrowIfNull(session);
        _session = session;
        _started = !options.PickWorld;
        return Run(session.Loop);
    }

    /// <summary>Runs the window until it is closed (or the frames are done) and returns the exit code.</summary>
    public int Run(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        if (!HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return NoDisplayExitCode;
        }

        if (Validate() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return NoDisplayExitCode;
        }

        var frames = options.Frames ?? (options.ScreenshotPath is null ? (int?)null : 1);
        WindowLibraryLog.Install();
        // Where the system scales windows (a 4K screen), the window takes its full resolution, so text is sharp.
        // The window library would stop the whole loop while minimised; an idle game keeps its clock there.
        var flags = ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.AlwaysRunWindow;
        var antialiasing = options.Antialiasing ?? _settings.Antialiasing ?? !GraphicsDevice.LikelySoftware();
        if (antialiasing)
            flags |= ConfigFlags.Msaa4xHint;
        if (frames is null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        // A played window opens as it was closed, unless the command line says otherwise; fixed runs never do, so their pictures stay the same.
        var restore = frames is null && !options.SizeGiven && !options.Fullscreen;
        var (width, height) = restore && _settings.WindowWidth is { } w && _settings.WindowHeight is { } h ? (w, h) : (options.Width, options.Height);
        WindowLibraryLog.Opening = true;
        // Raylib names the OpenGL device in its start-up chatter only: listened to while the window opens.
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.InitWindow(width, height, options.Title);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        WindowLibraryLog.Opening = false;
        if (!Raylib.IsWindowReady())
        {
            var display = Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
            Console.Error.WriteLine($"No display found: could not open a window on \"{display}\".");
            return NoDisplayExitCode;
        }

        var audio = false;
        try
        {
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(UserSettings.MinWindowWidth, UserSettings.MinWindowHeight);
            SetIcon();
            if (restore && _settings.WindowX is { } x && _settings.WindowY is { } y && WindowPlacement.Place(new(x, y, width, height), Monitors()) is { } at)
                Raylib.SetWindowPosition(at.X, at.Y);
            _windowedWidth = width;
            _windowedHeight = height;
            if (frames is null)
                Raylib.SetTargetFPS(BackgroundPace.ForegroundFramesPerSecond);
            if (options.Fullscreen || (restore && _settings.Fullscreen))
                ToggleFullscreen();
            _settings.Fullscreen = Raylib.IsWindowFullscreen();
            _menu = new PauseMenu(_settings)
            {
                AntialiasingActive = antialiasing,
                OffersNewGame = _session is not null && options.OpenSession is not null,
                OffersWorlds = CanChangeWorld,
            };
            _zoom = new ZoomSetting(_settings);
            var fullscreen = Raylib.IsWindowFullscreen() ? ", fullscreen" : "";
            DebugLog.Log(LogLevel.Detail, $"Window: {Raylib.GetScreenWidth()}x{Raylib.GetScreenHeight()} "
                + $"({Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()} pixels){fullscreen}; "
                + $"OpenGL: {WindowLibraryLog.Renderer ?? "unknown renderer"}, {WindowLibraryLog.GlVersion ?? "unknown version"}");
            _devices = new DeviceInput(new RaylibDevices(), _settings.Controls);
            // Without a sound card the game runs silent.
            if (SoundDevice.Likely())
            {
                Raylib.InitAudioDevice();
                audio = Raylib.IsAudioDeviceReady();
            }
            return Loop(loop, frames, audio);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            ShowCrash(FaultReport.Record(e), fixedRun: frames is not null);
            return FaultReport.ExitCode;
        }
        finally
        {
            if (frames is null)
                RememberWindow();
            if (audio)
                Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameLoop loop, int? frames, bool audio)
    {
        var assets = options.AssetsRoot ?? AssetsLocator.Find();
        using var scene = new SceneRenderer();
        using var ui = new UiPainter(assets, options.WorldRoot);
        using var pickerPainter = new WorldPickerPainter();
        using var curtain = new EntryCurtain();
        string? failure = null;
        using var sound = audio ? new SoundPlayer(Path.Combine(assets, "sounds")) : null;
        sound?.Preload();
        // --mute is the player's choice like M, and kept as one.
        if (options.Muted)
            _settings.Muted = true;
        scene.Quality = _quality;
        scene.Silhouettes = options.Silhouettes;
        ApplySettings(loop);
        var menu = _menu!;
        if (options.PickWorld)
            OpenPicker(canGoBack: false);
        else
            RememberWorld(frames);
        // The frame's time by the window library's clock, which also runs across frames that are not drawn.
        var frameStart = Raylib.GetTime();
        for (var frame = 1; !_quit; frame++)
        {
            // A stop signal is a Quit that asks nothing: the player is not there to answer.
            if (options.StopRequested?.Invoke() == true)
                break;
            if (_replaceSession is { } swap)
            {
                _replaceSession = null;
                if (ReplaceSession(swap.WhileClosed, swap.Open, out var unopened) is not { } replaced)
                {
                    Console.Error.WriteLine(unopened);
                    return 1;
                }

                loop = replaced;
                failure = StartFailure;
                ui.UseWorld(_session?.Assets.Overlay);
                RememberWorld(frames);
            }

            var now = Raylib.GetTime();
            var frameTime = (float)(now - frameStart);
            frameStart = now;
            if (Raylib.WindowShouldClose())
            {
                AskToQuit(loop, closing: true);
                if (_quit)
                    break;
            }

            // While the controls page waits for a key, every key is only itself: M is a choice then, not a mute.
            _devices!.Read(loop.Input, raw: menu.WaitingForKey);
            var altEnter = HandleWindowKeys(loop);
            loop.Screen.Width = Raylib.GetScreenWidth();
            loop.Screen.Height = Raylib.GetScreenHeight();
            ui.PixelsPerUnit = Raylib.GetScreenWidth() > 0 ? Raylib.GetRenderWidth() / (float)Raylib.GetScreenWidth() : 1f;
            // Alt+Enter switched the window; the Enter in it must not also press a menu button.
            if (altEnter)
                loop.Input.UseKey("Enter");
            _scriptedAction = null;
            if (options.ScriptedKey?.Invoke(loop.Time.SinceStartupPrecise) is { } key)
            {
                loop.Input.PressKey(key);
                // A scripted key does what the player's bindings say it does, the host's own actions too.
                _scriptedAction = _settings.Controls.ActionOf(key);
            }

            if (Pressed(ControlAction.Screenshot))
                _pictureWanted = true;
            if (options.ScriptedStick is { } stick)
                loop.Input.DeviceStick = stick(loop.Time.SinceStartupPrecise);
            // Fixed runs take their pictures whatever the window's focus.
            if (frames is null && _pace.Follow(loop, _settings.Muted, Raylib.IsWindowFocused(), Raylib.IsWindowMinimized() || Raylib.IsWindowHidden()))
                Raylib.SetTargetFPS(_pace.FramesPerSecond);
            FollowPickerComing(frames);
            if (_pickerComing is not null)
            {
                // The worlds are being looked at: paused, as under the picker that is coming.
                DeviceInput.ClearEdges(loop.Input);
                failure ??= StartFailure;
            }
            else if (_picker is { } picker)
            {
                // Paused like the menu, under which it may be open.
                HandlePicker(picker.Update(loop.Input, loop.Screen), picker, loop, frames);
                failure ??= StartFailure;
                DeviceInput.ClearEdges(loop.Input);
            }
            else if (menu.IsOpen)
            {
                // Paused: the game's clock stands still and the menu has the input to itself.
                HandleMenu(menu.Update(loop.Input, loop.Screen), loop);
                DeviceInput.ClearEdges(loop.Input);
            }
            else
            {
                var frameStep = frames is null ? frameTime : FixedFrameTime;
                FollowPhotoMode(loop, frameStep);
                if (options.ScriptedPresses is { } presses && loop.ActiveScene is { } active)
                    presses(loop.Time.SinceStartupPrecise, active);
                options.ForcedCrash?.Check(loop);
                _pace.Advance(loop, frameStep, _settings.PauseInBackground);
                _photo.Apply();
                // Esc pauses unless the game used it this frame (to close the shop).
                if (loop.Input.WasKeyPressed("Escape") && !loop.Input.WasKeyUsed("Escape"))
                    menu.Open();
                else if (CanChangeWorld && loop.ActiveScene is { BuildIndex: 0 } && Array.Exists(WorldPicker.OpenKeys, loop.Input.WasKeyPressed))
                    OpenPicker(canGoBack: true);
                // A fixed run waits for scenes read in the background, so the same frames show the same picture.
                if (frames is not null)
                    BackgroundWork.Await(loop.Scenes.PendingPreparation);
            }

            _zoom?.Follow(loop);
            _scenes.Follow(loop);
            sound?.Play(loop.Sounds);

            // A game that cannot start says why on the loading screen and stays until closed.
            if (failure is null && GameSession.LoadingFailure(loop) is { } why)
            {
                failure = why;
                Console.Error.WriteLine(why);
            }

            if (!_pace.Draws)
            {
                // Minimised: only the window's events are read, at the slow pace.
                Raylib.PollInputEvents();
                Raylib.WaitTime(1.0 / _pace.FramesPerSecond);
                continue;
            }

            Raylib.BeginDrawing();
            curtain.Follow(loop, scene, lastFrame: frame >= frames);
            scene.Draw(loop.ActiveScene);
            if (!_photo.IsOn)
                ui.Draw(loop.ActiveScene);
            curtain.Draw(loop, scene);
            // The picture is the game as drawn, without the lines about it or the menu over it.
            if (_pictureWanted)
                TakePicture();
            if (_photo.IsOn && _pictureLine is null && !menu.IsOpen)
                ui.DrawNotices(loop.Screen, [_photoHint]);
            if (_pictureLine is { } saidWhere)
            {
                ui.DrawNotices(loop.Screen, [saidWhere]);
                _pictureLineSeconds -= frames is null ? frameTime : FixedFrameTime;
                if (_pictureLineSeconds <= 0f)
                    _pictureLine = null;
            }

            // The speaker shows the player's mute, not the silence away from the window.
            if (_settings.Muted)
                ui.DrawMutedIcon(loop.Screen);
            if (failure is not null)
                ui.DrawFailure(loop.Screen, failure);
            else if (loop.Time.SinceStartup < NoticeSeconds && _pictureLine is null && !_photo.IsOn)
                ui.DrawNotices(loop.Screen, Notices());
            if (menu.IsOpen && _picker is null && _pickerComing is null)
                ui.DrawPauseMenu(loop.Screen, menu);
            if (_picker is not null)
                pickerPainter.Draw(ui, _picker, loop.Screen.Width, loop.Screen.Height);
            else if (_pickerComing is not null)
                WorldPickerPainter.DrawComing(ui, loop.Screen);
            else if (!menu.IsOpen && failure is null && CanChangeWorld && loop.ActiveScene is { BuildIndex: 0 })
                WorldPickerPainter.DrawOpenHint(ui, loop.Screen);
            var last = frame >= frames;
            var saved = !last || options.ScreenshotPath is null || SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            options.FrameLog?.Frame(frame, loop.Time.SinceStartupPrecise, scene.CountsLastFrame, loop.ActiveScene?.MainCamera?.Transform.position ?? default, covered: curtain.IsUp);
            if (last)
                return saved && failure is null ? 0 : 1;
        }

        // A fixed run that was quit before its last frame has no picture to show for it.
        if (frames is not null && options.ScreenshotPath is { } path)
        {
            Console.Error.WriteLine($"The game was quit before frame {frames}; no screenshot was written to {path}.");
            return 1;
        }

        return failure is null ? 0 : 1;
    }

    /// <summary>
    /// The crash's line in the window until the player has read it (a key, a click, the close
    /// button); a fixed run shows it for one frame, in its screenshot.
    /// </summary>
    private void ShowCrash(string line, bool fixedRun)
    {
        // Keys held or pressed when the fault struck are no answer yet.
        const int UnansweredFrames = 20;
        try
        {
            CrashScreen.Reset();
            Raylib.SetTargetFPS(30);
            for (var frame = 0; ; frame++)
            {
                Raylib.BeginDrawing();
                CrashScreen.Draw(line);
                if (fixedRun && options.ScreenshotPath is { } path)
                    SaveScreenshot(path);
                Raylib.EndDrawing();
                var answered = frame >= UnansweredFrames && CrashScreen.Answered();
                if (fixedRun || answered || Raylib.WindowShouldClose() || options.StopRequested?.Invoke() == true)
                    return;
            }
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // The window is past drawing even this; the line is on stderr and in the log already.
        }
    }

    /// <summary>The keys that work the window itself; true when Alt+Enter was one of them.</summary>
    private bool HandleWindowKeys(GameLoop loop)
    {
        if (_devices!.WasPressed(ControlAction.Mute))
        {
            _settings.Muted = !_settings.Muted;
            ApplySettings(loop);
            SaveSettings();
        }

        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var altEnter = alt && Raylib.IsKeyPressed(KeyboardKey.Enter) && !_menu!.WaitingForKey;
        if (_devices.WasPressed(ControlAction.Fullscreen) || altEnter)
            ToggleFullscreen();
        return altEnter;
    }

    private void HandleMenu(MenuResult result, GameLoop loop)
    {
        switch (result)
        {
            case MenuResult.Quit:
                AskToQuit(loop, closing: false);
                break;
            case MenuResult.QuitConfirmed:
                _quit = true;
                break;
            case MenuResult.ToggleFullscreen:
                ToggleFullscreen();
                break;
            case MenuResult.Worlds:
                OpenPicker(canGoBack: true);
                break;
            case MenuResult.NewGame:
                _menu!.AskNewGame(NewGameQuestion.Text(UnsavedWork.Take(loop.ActiveScene)));
                break;
            case MenuResult.NewGameConfirmed:
                ReplaceSessionNextFrame(static closed =>
                {
                    if (!NewGame.KeepAside(closed, DateTime.Now, out var problem))
                        PlayerNotices.Post($"No new game: {problem}; the game goes on from it.");
                });
                break;
            case MenuResult.Changed:
                ApplySettings(loop);
                SaveSettings();
                break;
            case MenuResult.ShowStatistics:
                loop.ActiveScene?.One<RecordPanel>()?.OpenStatistics();
                break;
        }
    }

    /// <summary>
    /// Asks for <see cref="ReplaceSession"/> at the start of the next frame, so nothing of this
    /// frame still reaches for the old loop; <paramref name="open"/> opens the new session
    /// (another save), by default <see cref="HostOptions.OpenSession"/> on the world played now (the same folder again).
    /// </summary>
    private void ReplaceSessionNextFrame(Action<GameSession>? whileClosed, Func<GameSession>? open = null)
    {
        var opener = options.OpenSession ?? throw new InvalidOperationException("This window cannot open a session of its own.");
        var same = _session?.World?.Path;
        _replaceSession = (whileClosed, open ?? (() => opener(same)));
    }

    /// <summary>
    /// Ends the session in order and opens a new one from <paramref name="open"/> in its place, in
    /// this process and window: the save's lock, the run log and the analytics layer close with the
    /// old session and open with the new one, and the new session's loading scene starts.
    /// <paramref name="whileClosed"/> runs in between, with the old save closed and its lock still
    /// held (to move the save aside). The settings and the window stay. Another world that cannot
    /// be opened (its save in use by another copy, its folder gone) opens the old one again, and
    /// the player is told. Null, with why, when no session could be opened: the run cannot go on.
    /// </summary>
    private GameLoop? ReplaceSession(Action<GameSession>? whileClosed, Func<GameSession> open, out string why)
    {
        var old = _session ?? throw new InvalidOperationException("This window was given no session to replace.");
        _session = null;
        // The new game's notices begin with what the swap itself said; the earlier ones were about the game before.
        _noticesFrom = PlayerNotices.All.Count;
        var leaving = _leavingWorld;
        _leavingWorld = false;
        old.Close(whileClosed);
        try
        {
            _session = open();
        }
        catch (Exception e) when (e is SaveInUseException or IOException)
        {
            why = e.Message.ReplaceLineEndings(" ");
            if (!leaving || options.OpenSession is not { } opener || TryOpen(() => opener(old.World?.Path)) is not { } back)
                return null;
            PlayerNotices.Post($"The world could not be opened: {why}");
            _session = back;
        }

        StartFailure = StartSession(_session);
        _started = true;
        why = "";
        var loop = _session.Loop;
        _menu!.Close();
        ApplySettings(loop);
        return loop;
    }

    private static GameSession? TryOpen(Func<GameSession> open)
    {
        try
        {
            return open();
        }
        catch (Exception e) when (e is SaveInUseException or IOException)
        {
            return null;
        }
    }

    /// <summary>Why the session's loading scene could not start, or null; said on the loading screen, never a crash.</summary>
    private string? StartFailure { get; set; }

    private static string? StartSession(GameSession session)
    {
        try
        {
            session.Start();
            return null;
        }
        catch (Exception e) when (e is SceneDataException or ArgumentException or InvalidOperationException or IOException or FormatException)
        {
            Console.Error.WriteLine(e.Message);
            return e.Message.ReplaceLineEndings(" ");
        }
    }

    /// <summary>Whether this window can change to another world: it has a session that plays one and a way to open another.</summary>
    private bool CanChangeWorld => options.OpenSession is not null && _session?.World is not null && options.DataFolder is not null;

    /// <summary>Shows the picker, each world checked and with its progress; over the loading screen, the game or the pause menu.</summary>
    private void OpenPicker(bool canGoBack)
    {
        if (_session is not { World: not null } session || options.DataFolder is not { } dataFolder || _pickerComing is not null)
            return;
        var root = session.Assets.Root;
        var world = session.World.Id;
        // Before the first choice no world is being played yet, though the picker starts on the one last played.
        var playing = _started;
        var leaveCost = playing ? QuitQuestion.Lost(UnsavedWork.Take(session.Loop.ActiveScene), "when you go to another world") : null;
        // Every world is checked whole, which takes a moment for each: off the main thread, so the window keeps drawing.
        _pickerComing = Task.Run(() => playing
            ? new WorldPicker(WorldChoice.Gather(root, dataFolder), world, canGoBack) { LeaveCost = leaveCost }
            : new WorldPicker(WorldChoice.Gather(root, dataFolder), current: null, canGoBack, focus: world));
    }

    /// <summary>The picker once its worlds have been looked at; a fixed run waits for it, so its frames stay the same.</summary>
    private void FollowPickerComing(int? frames)
    {
        if (_pickerComing is not { } coming)
            return;
        if (frames is not null)
            BackgroundWork.Await(coming);
        if (!coming.IsCompleted)
            return;
        _pickerComing = null;
        if (coming.IsCompletedSuccessfully)
        {
            _picker = coming.Result;
            return;
        }

        // Looking at the worlds broke: the world chosen before plays, as if the picker had been answered with it.
        DebugLog.Log(LogLevel.Warning, $"The worlds could not be listed: {coming.Exception?.GetBaseException().Message}");
        if (!_started && _session is { } session)
        {
            _started = true;
            StartFailure = StartSession(session);
        }
    }

    /// <summary>
    /// A world chosen: the one played now goes on (or starts, when the picker came first);
    /// another replaces the session between frames. Back returns to where the picker was opened.
    /// </summary>
    private void HandlePicker(WorldPickerResult result, WorldPicker picker, GameLoop loop, int? frames)
    {
        if (result == WorldPickerResult.None)
            return;
        _picker = null;
        if (result != WorldPickerResult.Chosen || picker.Chosen is not { } chosen)
            return;
        _menu!.Close();
        if (_session is { } session && session.World?.Path == chosen.World.Path)
        {
            if (!_started)
            {
                _started = true;
                StartFailure = StartSession(session);
                ApplySettings(loop);
            }

            RememberWorld(frames);
            return;
        }

        var opener = options.OpenSession!;
        var world = chosen.World.Path;
        _leavingWorld = true;
        ReplaceSessionNextFrame(null, () => opener(world));
    }

    /// <summary>The world played is the one the next start opens; fixed runs, which take pictures, leave the player's choice alone.</summary>
    private void RememberWorld(int? frames)
    {
        if (frames is not null || _session?.World is not { } world || _settings.LastWorld == world.Id || options.DataFolder is not { } dataFolder)
            return;
        // A world played from a folder elsewhere cannot be found again by its id: the next start asks.
        if (WorldFolders.Find(world.Id, _session.Assets.Root, dataFolder)?.Path != world.Path)
            return;
        _settings.LastWorld = world.Id;
        SaveSettings();
    }

    private bool Pressed(ControlAction action) => _devices!.WasPressed(action) || _scriptedAction == action;

    /// <summary>
    /// The photo key goes in and out of photo mode in the game scene, Esc goes out; while it is on,
    /// the frame's input moves its camera and the game hears nothing of it.
    /// </summary>
    private void FollowPhotoMode(GameLoop loop, float frameTime)
    {
        if (Pressed(ControlAction.Photo))
        {
            if (_photo.IsOn)
            {
                _photo.Leave();
            }
            else if (_photo.Enter(loop.ActiveScene))
            {
                _pictureLine = null;
                _photoHint = PhotoHint();
            }

            loop.Input.ClearKeys();
        }
        else if (_photo.IsOn && loop.Input.WasKeyPressed(KeyBindings.BackKey))
        {
            _photo.Leave();
            loop.Input.ClearKeys();
        }

        if (_photo.IsOn)
            _photo.Steer(loop.Input, loop.ActiveScene, _devices!.Look, _devices.RightMouseHeld, frameTime, loop.Screen.Height);
    }

    private string PhotoHint()
    {
        var keys = _settings.Controls;
        var picture = keys.KeysOf(ControlAction.Screenshot) is { Length: > 0 } shot ? shot : "The picture key";
        var photo = keys.KeysOf(ControlAction.Photo) is { Length: > 0 } p ? p : "the photo key";
        return string.Format(System.Globalization.CultureInfo.InvariantCulture, PhotoMode.Hint, picture, photo);
    }

    /// <summary>Saves what is drawn so far as a PNG in the pictures folder and says where, or why not.</summary>
    private void TakePicture()
    {
        _pictureWanted = false;
        string path;
        try
        {
            var folder = Pictures.Folder(options.DataFolder);
            path = Pictures.NextFile(folder, DateTime.Now);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _pictureLine = $"The picture could not be saved: {e.Message.ReplaceLineEndings(" ")}";
            _pictureLineSeconds = PictureLineSeconds;
            return;
        }

        _pictureLine = SaveScreenshot(path) ? $"Picture saved: {path}" : $"The picture could not be saved to {path}.";
        _pictureLineSeconds = PictureLineSeconds;
        DebugLog.Log(LogLevel.Detail, _pictureLine);
    }

    private IReadOnlyList<string> Notices()
    {
        var all = PlayerNotices.All;
        return _noticesFrom == 0 ? all : [.. all.Skip(_noticesFrom)];
    }

    /// <summary>
    /// The save keeps finished work only: a quit that would lose carried bricks, bricks in
    /// unfinished plots or gold on the pads asks first, once; closing the window again while it
    /// asks is an answer too. A quit that loses nothing just quits.
    /// </summary>
    private void AskToQuit(GameLoop loop, bool closing)
    {
        var menu = _menu!;
        if (closing && menu.Page == MenuPage.QuitQuestion)
            _quit = true;
        else if (QuitQuestion.Text(UnsavedWork.Take(loop.ActiveScene)) is { } question)
            menu.AskToQuit(question);
        else
            _quit = true;
    }

    /// <summary>Puts the player's volumes, mute, interface size and drawing quality into effect.</summary>
    private void ApplySettings(GameLoop loop)
    {
        loop.Sounds.Muted = _settings.Muted || _pace.Away;
        loop.Screen.UiScale = _settings.UiScale / 100f;
        loop.Sounds.MasterVolume = _settings.MasterVolume;
        loop.Sounds.EffectsVolume = _settings.EffectsVolume;
        loop.Sounds.MusicVolume = _settings.MusicVolume;
        _quality.Shadows = options.Shadows ?? _settings.Shadows;
    }

    /// <summary>A folder that refused once is not asked again in this run; it said why the first time.</summary>
    private void SaveSettings()
    {
        if (_settingsWritable && options.DataFolder is { } folder)
            _settingsWritable = _settings.Save(folder);
    }

    /// <summary>Keeps the window's size and place (its windowed size when it closes in fullscreen) for the next start.</summary>
    private void RememberWindow()
    {
        if (!Raylib.IsWindowReady())
            return;
        _settings.Fullscreen = Raylib.IsWindowFullscreen();
        if (!_settings.Fullscreen)
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var at = Raylib.GetWindowPosition();
            _settings.WindowX = (int)at.X;
            _settings.WindowY = (int)at.Y;
        }

        if (_windowedWidth >= UserSettings.MinWindowWidth && _windowedHeight >= UserSettings.MinWindowHeight)
        {
            _settings.WindowWidth = _windowedWidth;
            _settings.WindowHeight = _windowedHeight;
        }

        SaveSettings();
    }

    /// <summary>The monitors as the window system has them now, the primary first.</summary>
    private static List<System.Drawing.Rectangle> Monitors()
    {
        var monitors = new List<System.Drawing.Rectangle>();
        for (var i = 0; i < Raylib.GetMonitorCount(); i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            monitors.Add(new((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }

        return monitors;
    }

    /// <summary>The brick of assets/icon.png in the title bar and the task bar; a missing file leaves the system's.</summary>
    private void SetIcon()
    {
        var path = Path.Combine(options.AssetsRoot ?? AssetsLocator.Find(), "icon.png");
        // Only a plain file is opened; anything else there the data check names.
        if (FileEntry.Target(path) != FileKind.File)
            return;
        var image = Raylib.LoadImage(path);
        if (!Raylib.IsImageValid(image))
            return;
        Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Raylib.SetWindowIcon(image);
        Raylib.UnloadImage(image);
    }

    /// <summary>Fullscreen at the monitor's own resolution; back to the last window size after. The choice is kept.</summary>
    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
        }
        else
        {
            _windowedWidth = Raylib.GetScreenWidth();
            _windowedHeight = Raylib.GetScreenHeight();
            var monitor = Raylib.GetCurrentMonitor();
            // The monitor's size is in pixels; a high-DPI window's size is in the system's scaled units.
            var dpi = Raylib.GetWindowScaleDPI();
            var scale = float.IsFinite(dpi.X) && dpi.X >= 1f ? dpi : System.Numerics.Vector2.One;
            Raylib.SetWindowSize((int)MathF.Round(Raylib.GetMonitorWidth(monitor) / scale.X), (int)MathF.Round(Raylib.GetMonitorHeight(monitor) / scale.Y));
            Raylib.ToggleFullscreen();
        }

        if (_menu is null)
            return;
        _settings.Fullscreen = Raylib.IsWindowFullscreen();
        SaveSettings();
    }

    /// <summary>Writes what has been drawn this frame (before it is shown, while it is still readable).</summary>
    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full);
        if (!string.IsNullOrEmpty(folder))
            Directory.CreateDirectory(folder);
        // Shapes and text wait in raylib's batch until the frame ends; read them too.
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            if (Raylib.ExportImage(image, full))
                return true;
            Console.Error.WriteLine($"Could not write the screenshot to {full}.");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private string? Validate()
    {
        if (options.Width < 1 || options.Height < 1)
            return $"The window size must be positive, not {options.Width}x{options.Height}.";
        if (options.Frames is < 1)
            return $"--frames must be at least 1, not {options.Frames}.";
        if (options.ScreenshotPath is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            return $"The screenshot is written as PNG; give a file name ending in .png, not \"{path}\".";
        return null;
    }
}
