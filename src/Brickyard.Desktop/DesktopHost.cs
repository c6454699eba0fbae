using Brickyard.Desktop.Rendering;
using Brickyard.Desktop.Window;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes.Data;
using Raylib_cs;

namespace Brickyard.Desktop;

/// <summary>
/// The game's window: reads the devices into the loop's input, ticks the loop once per frame,
/// draws the active scene through its main camera and then its user interface, and plays the
/// frame's sounds. Esc pauses (the loop stops) and resumes; F11 or Alt+Enter toggle fullscreen;
/// M mutes and unmutes. With
/// <see cref="HostOptions.Frames"/> it renders that many frames at a fixed 1/60 s and exits,
/// writing <see cref="HostOptions.ScreenshotPath"/> from the last one.
/// </summary>
public sealed class DesktopHost(HostOptions options)
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 2;

    private const float FixedFrameTime = 1f / 60f;

    /// <summary>How long the player's notices (a damaged save moved aside, a save that cannot be written) stay on screen.</summary>
    private const float NoticeSeconds = 12f;

    private bool _paused;
    private int _windowedWidth;
    private int _windowedHeight;

    /// <summary>Whether a window can be opened at all; opening one without a display ends the process.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        return !(OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD()) || X11Display.CanConnect(out reason);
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
        // The display was checked above; the window library's own start-up chatter is not news.
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        var flags = ConfigFlags.ResizableWindow;
        if (options.Antialiasing ?? !GraphicsDevice.LikelySoftware())
            flags |= ConfigFlags.Msaa4xHint;
        if (frames is null)
            flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        Raylib.InitWindow(options.Width, options.Height, options.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"No display found: could not open a window on \"{Environment.GetEnvironmentVariable("DISPLAY") ?? Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")}\".");
            return NoDisplayExitCode;
        }

        var audio = false;
        try
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetExitKey(KeyboardKey.Null);
            Raylib.SetWindowMinSize(480, 270);
            if (frames is null)
                Raylib.SetTargetFPS(60);
            if (options.Fullscreen)
                ToggleFullscreen();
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
            Console.Error.WriteLine($"Brickyard stopped: {e.Message}");
            return 1;
        }
        finally
        {
            if (audio)
                Raylib.CloseAudioDevice();
            Raylib.CloseWindow();
        }
    }

    private int Loop(GameLoop loop, int? frames, bool audio)
    {
        var assets = options.AssetsRoot ?? AssetsLocator.Find();
        using var scene = new SceneRenderer();
        using var ui = new UiPainter(assets);
        string? failure = null;
        using var sound = audio ? new SoundPlayer(Path.Combine(assets, "sounds")) : null;
        sound?.Preload();
        loop.Sounds.Muted = options.Muted;
        for (var frame = 1; !Raylib.WindowShouldClose(); frame++)
        {
            HandleWindowKeys(loop);
            // Esc resumes a paused game; in a running one it goes to the game first (a menu closes).
            var escape = Raylib.IsKeyPressed(KeyboardKey.Escape);
            var resumed = _paused && escape;
            if (resumed)
                _paused = false;
            loop.Screen.Width = Raylib.GetScreenWidth();
            loop.Screen.Height = Raylib.GetScreenHeight();
            DeviceInput.Read(loop.Input);
            if (resumed)
                loop.Input.ClearKeys();
            if (options.ScriptedStick is { } stick)
                loop.Input.DeviceStick = stick(loop.Time.SinceStartupPrecise);
            if (_paused)
            {
                DeviceInput.ClearEdges(loop.Input);
            }
            else
            {
                if (options.ScriptedPresses is { } presses && loop.ActiveScene is { } active)
                    presses(loop.Time.SinceStartupPrecise, active);
                loop.Tick(frames is null ? Raylib.GetFrameTime() : FixedFrameTime);
                // Esc pauses unless the game used it this frame (to close a menu).
                if (!resumed && escape && !loop.Input.WasKeyUsed("Escape"))
                    _paused = true;
                // A fixed run waits for scenes read in the background, so the same frames show the same picture.
                if (frames is not null)
                    BackgroundWork.Await(loop.Scenes.PendingPreparation);
            }

            sound?.Play(loop.Sounds);

            // A game that cannot start says why on the loading screen and stays until closed.
            if (failure is null && GameSession.LoadingFailure(loop) is { } why)
            {
                failure = why;
                Console.Error.WriteLine(why);
            }

            Raylib.BeginDrawing();
            scene.Draw(loop.ActiveScene);
            ui.Draw(loop.ActiveScene);
            if (failure is not null)
                ui.DrawFailure(loop.Screen, failure);
            else if (loop.Time.SinceStartup < NoticeSeconds)
                ui.DrawNotices(loop.Screen, PlayerNotices.All);
            if (_paused)
                ui.DrawPaused(loop.Screen);
            var last = frame >= frames;
            var saved = !last || options.ScreenshotPath is null || SaveScreenshot(options.ScreenshotPath);
            Raylib.EndDrawing();
            if (last)
                return saved && failure is null ? 0 : 1;
        }

        return failure is null ? 0 : 1;
    }

    private void HandleWindowKeys(GameLoop loop)
    {
        if (Raylib.IsKeyPressed(KeyboardKey.M))
            loop.Sounds.Muted = !loop.Sounds.Muted;
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter)))
            ToggleFullscreen();
    }

    /// <summary>Fullscreen at the monitor's own resolution; back to the last window size after.</summary>
    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedWidth, _windowedHeight);
            return;
        }

        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var monitor = Raylib.GetCurrentMonitor();
        Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
        Raylib.ToggleFullscreen();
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
