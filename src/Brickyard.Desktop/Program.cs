using System.CommandLine;
using System.Globalization;
using Brickyard.Desktop.Headless;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir") { Description = "Folder of the save (default: $XDG_DATA_HOME/brickyard or ~/.local/share/brickyard; also $BRICKYARD_DATA_DIR)." };
        var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
        var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound and music off (M in the window toggles them)." };
        var frames = new Option<int?>("--frames") { Description = "Render this many frames, then exit (with --screenshot: save the last one)." };
        var screenshot = new Option<string?>("--screenshot") { Description = "PNG file to write after --frames frames." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --seconds of game time and print a summary." };
        var seconds = new Option<double>("--seconds") { Description = "Game seconds of a headless run.", DefaultValueFactory = _ => 10 };
        var fps = new Option<int>("--fps") { Description = "Frames per game second of a headless run.", DefaultValueFactory = _ => 60 };
        var seed = new Option<ulong?>("--seed") { Description = "Seed of the game's randomness (headless default: 1)." };
        var input = new Option<string?>("--input") { Description = "Input script: lines \"time x y\" (the stick direction from that game time on) and \"time press NAME\" (press the button on the object NAME)." };
        var summary = new Option<string?>("--summary") { Description = "Write the headless run's JSON summary to this file instead of standard output." };
        var autoplay = new Option<bool>("--autoplay") { Description = "The autopilot plays the game (any key or mouse movement in the window takes over); headless, the run ends once everything is built or after --seconds." };
        var assets = new Option<string?>("--assets") { Description = "The game's data folder (default: assets/ beside the program, or the checkout's)." };

        var root = new RootCommand("Brickyard: mine bricks, carry them, build a town.")
        {
            dataDir, width, height, fullscreen, mute, frames, screenshot, headless, seconds, fps, seed, input, summary, assets, autoplay,
        };
        root.SetAction(parsed =>
        {
            if (parsed.GetValue(headless))
                return RunHeadless(parsed.GetValue(dataDir), parsed.GetValue(assets), parsed.GetValue(seed) ?? 1, parsed.GetValue(seconds), parsed.GetValue(fps), parsed.GetValue(input), parsed.GetValue(summary), parsed.GetValue(autoplay));
            StickScript? script = null;
            if (parsed.GetValue(input) is { } scriptPath && !TryLoadStick(scriptPath, out script))
                return 2;
            var pilot = parsed.GetValue(autoplay) ? new AutoplaySwitch() : null;
            var options = new HostOptions
            {
                ScriptedStick = script is null ? null : script.At,
                ScriptedPresses = ScriptedPresses(script, pilot),
                Width = parsed.GetValue(width),
                Height = parsed.GetValue(height),
                Fullscreen = parsed.GetValue(fullscreen),
                Muted = parsed.GetValue(mute),
                Frames = parsed.GetValue(frames),
                ScreenshotPath = parsed.GetValue(screenshot),
            };
            return RunWindow(options, parsed.GetValue(dataDir), parsed.GetValue(assets), parsed.GetValue(seed));
        });

        var check = new Command("check", "Validate every data file under assets/ and print each problem on one line.") { assets };
        check.SetAction(parsed => Check(parsed.GetValue(assets)));
        root.Subcommands.Add(check);

        var events = new Command("events", "Print the recorded design events in order: name, a tab, value.") { dataDir };
        events.SetAction(parsed => PrintEvents(parsed.GetValue(dataDir)));
        root.Subcommands.Add(events);

        return root.Parse(args).Invoke();
    }

    /// <summary>What runs before each frame in the window: the script's presses, and the autopilot's hand-over.</summary>
    private static Action<double, Brickyard.Engine.Scenes.Scene>? ScriptedPresses(StickScript? script, AutoplaySwitch? pilot)
    {
        if (pilot is null)
            return script is null ? null : script.PressDue;
        return (time, scene) =>
        {
            script?.PressDue(time, scene);
            pilot.Update(scene);
        };
    }

    private static int RunHeadless(string? dataDir, string? assetsRoot, ulong seed, double seconds, int fps, string? inputPath, string? summaryPath, bool autoplay)
    {
        if (fps <= 0 || seconds < 0)
        {
            Console.Error.WriteLine("--fps must be positive and --seconds not negative.");
            return 2;
        }

        var stick = StickScript.Empty;
        if (inputPath is not null && !TryLoadStick(inputPath, out stick))
            return 2;

        using var session = new GameSession(dataDir, seed, assetsRoot);
        return new HeadlessRunner(session, stick, autoplay ? new AutoplaySwitch() : null).Run(seconds, fps, summaryPath);
    }

    private static bool TryLoadStick(string path, out StickScript script)
    {
        try
        {
            script = StickScript.Load(path);
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine(e.Message);
            script = StickScript.Empty;
            return false;
        }
    }

    private static int RunWindow(HostOptions options, string? dataDir, string? assetsRoot, ulong? seed)
    {
        if (!DesktopHost.HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return 2;
        }

        using var session = new GameSession(dataDir, seed ?? (ulong)Environment.TickCount64, assetsRoot);
        if (!TryStart(session))
            return 1;
        return new DesktopHost(options with { AssetsRoot = session.Assets.Root }).Run(session.Loop);
    }

    /// <summary>Opens the loading scene; a broken data file is reported in one line, not a crash.</summary>
    internal static bool TryStart(GameSession session)
    {
        try
        {
            session.Start();
            return true;
        }
        catch (SceneDataException e)
        {
            Console.Error.WriteLine(e.Message);
            return false;
        }
    }

    private static int Check(string? assetsRoot)
    {
        var problems = DataCheck.Run(GameSession.OpenAssets(assetsRoot ?? AssetsLocator.Find()));
        foreach (var line in problems)
            Console.WriteLine(line);
        if (problems.Count == 0)
            Console.WriteLine("All data files are valid.");
        return problems.Count == 0 ? 0 : 1;
    }

    private static int PrintEvents(string? dataDir)
    {
        var path = SqliteKeyValueStore.DatabasePath(SaveFolder.Resolve(dataDir));
        try
        {
            foreach (var e in AnalyticsSdk.ReadEvents(path))
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{e.Name}\t{e.Value}"));
            return 0;
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Console.Error.WriteLine($"{path}: cannot read the recorded events: {e.Message}");
            return 1;
        }
    }
}
