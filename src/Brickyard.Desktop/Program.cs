using System.CommandLine;
using System.Globalization;
using Brickyard.Desktop.Diagnostics;
using Brickyard.Desktop.Headless;
using Brickyard.Desktop.Rendering;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Brickyard.Game.Worlds;

namespace Brickyard.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        FaultReport.Install();
        return Run(args);
    }

    /// <summary>The command line, as a run of the program takes it; tests drive it without the process's fault handler.</summary>
    internal static int Run(string[] args)
    {
        var dataDir = new Option<string?>("--data-dir")
        {
            Description = "Folder of the save and settings (default: $XDG_DATA_HOME/brickyard or ~/.local/share/brickyard on Linux, "
                + "%APPDATA%\\Brickyard on Windows, ~/Library/Application Support/Brickyard on macOS; also $BRICKYARD_DATA_DIR).",
        };
        var width = NumberOptions.Whole("--width", "Window width in pixels.", 1, MaxWindowSide, 1280);
        var height = NumberOptions.Whole("--height", "Window height in pixels.", 1, MaxWindowSide, 720);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var mute = new Option<bool>("--mute") { Description = "Start with the sound and music off, kept as the mute setting (M in the window toggles it)." };
        var frames = NumberOptions.OptionalWhole("--frames", "Render this many frames, then exit (with --screenshot: save the last one).", 1, int.MaxValue);
        var screenshot = new Option<string?>("--screenshot") { Description = "PNG file to write after --frames frames." };
        var headless = new Option<bool>("--headless") { Description = "Run without a window for --seconds of game time and print a summary." };
        var seconds = NumberOptions.Finite("--seconds", "Game seconds of a headless run.", 0, MaxSeconds, 10);
        var fps = NumberOptions.Whole("--fps", "Frames per game second of a headless run.", 1, 1000, 60);
        var seed = NumberOptions.OptionalWhole("--seed", "Seed of the game's randomness (headless default: 1).", 0, long.MaxValue);
        var input = new Option<string?>("--input") { Description = StickScript.Help };
        var summary = new Option<string?>("--summary") { Description = "Write the headless run's JSON summary to this file instead of standard output." };
        var autoplay = new Option<bool>("--autoplay")
        {
            Description = "The autopilot plays the game (any key or mouse movement in the window takes over); "
                + "headless, the run ends once everything is built or after --seconds.",
        };
        // A developer's tool for finding what makes two replays part; not for players.
        var traceDigest = new Option<string?>("--trace-digest")
        {
            Description = "Headless: write one line per frame (frame, state digest, money) to this file.",
            Hidden = true,
        };
        // For measuring what the silhouettes of hidden figures cost; not for players.
        var noSilhouettes = new Option<bool>("--no-silhouettes")
        {
            Description = "Draw figures hidden behind something without their silhouettes.",
            Hidden = true,
        };
        // For trying the crash report end to end; a player has no use for it.
        var crashAfter = NumberOptions.Finite("--crash-after", "Fail on purpose after this many game seconds.", 0, MaxSeconds, 0);
        crashAfter.Hidden = true;
        var assets = new Option<string?>("--assets") { Description = "The game's data folder (default: assets/ beside the program, or the checkout's)." };
        var world = new Option<string?>("--world")
        {
            Description = "The world to play: the id of a shipped world or of one in the data folder's worlds/, or a world's folder (default: the island).",
        };
        var verbose = new Option<bool>("--verbose")
        {
            Description = "Also write what the game is doing (a new game, sites waiting and built) to stderr; warnings and errors are written always.",
        };
        var frameTimes = new Option<string?>("--frame-times")
        {
            Description = "Diagnostics: write one CSV line per frame (frame, game seconds, milliseconds, bytes allocated, triangles and draws for the camera and the sun), in the window or headless.",
        };
        var newGame = new Option<bool>("--new-game")
        {
            Description = "Start a new game before the run: the save so far is kept aside whole as save.finished-DATE.db beside it; the settings stay.",
        };
        var commitLog = new Option<string?>("--commit-log")
        {
            Description = "Diagnostics: append every commit of the save to this file, one JSON line each (frame and every entry as the file holds it).",
        };

        var root = new RootCommand("Brickyard: mine bricks, carry them, build a town.\n\n"
            + "Exit codes: 0 done; 1 problems found (check, events) or the game could not start; "
            + "2 a usage error (an unknown option, a bad value, an unusable folder or file) or no display; 3 the save is in use by another copy.")
        {
            dataDir, width, height, fullscreen, mute, frames, screenshot, headless, seconds, fps, seed, input, summary, assets, autoplay,
            commitLog, traceDigest, verbose, noSilhouettes, crashAfter, frameTimes, newGame, world,
        };
        root.SetAction(parsed =>
        {
            DebugLog.ConsoleLevel = parsed.GetValue(verbose) ? LogLevel.Detail : LogLevel.Warning;
            if (!ValidFolders(parsed.GetValue(dataDir), parsed.GetValue(assets)) || !ValidWorld(parsed.GetValue(world)))
                return 2;
            var commitLogPath = parsed.GetValue(commitLog);
            if (commitLogPath is not null && !CanAppend(commitLogPath))
                return 2;
            if (parsed.GetValue(newGame) && StartOver(parsed.GetValue(dataDir), new DataChoice(parsed.GetValue(assets), parsed.GetValue(world))) is var startOver and not 0)
                return startOver;
            var crash = parsed.GetResult(crashAfter) is { Implicit: false } ? new ForcedCrash(parsed.GetValue(crashAfter)) : null;
            using var frameLog = parsed.GetValue(frameTimes) is { } frameTimesPath ? FrameLog.Open(frameTimesPath) : null;
            if (parsed.GetValue(frameTimes) is not null && frameLog is null)
                return 2;
            if (parsed.GetValue(headless))
            {
                return RunHeadless(crash, frameLog, parsed.GetValue(dataDir), new DataChoice(parsed.GetValue(assets), parsed.GetValue(world)), (ulong)(parsed.GetValue(seed) ?? 1), parsed.GetValue(seconds),
                    (int)parsed.GetValue(fps), parsed.GetValue(input), parsed.GetValue(summary), parsed.GetValue(autoplay), commitLogPath,
                    parsed.GetValue(traceDigest));
            }

            StickScript? script = null;
            if (parsed.GetValue(input) is { } scriptPath && !TryLoadStick(scriptPath, out script))
                return 2;
            var pilot = parsed.GetValue(autoplay) ? new AutoplaySwitch() : null;
            var options = new HostOptions
            {
                ScriptedStick = script is null ? null : script.At,
                ScriptedPresses = ScriptedPresses(script, pilot),
                ScriptedKey = script is null ? null : script.KeyDue,
                Width = (int)parsed.GetValue(width),
                Height = (int)parsed.GetValue(height),
                Fullscreen = parsed.GetValue(fullscreen),
                SizeGiven = parsed.GetResult(width) is { Implicit: false } || parsed.GetResult(height) is { Implicit: false },
                Muted = parsed.GetValue(mute),
                Frames = (int?)parsed.GetValue(frames),
                ScreenshotPath = parsed.GetValue(screenshot),
                Silhouettes = !parsed.GetValue(noSilhouettes),
                ForcedCrash = crash,
                FrameLog = frameLog,
            };
            return RunWindow(options, parsed.GetValue(dataDir), new DataChoice(parsed.GetValue(assets), parsed.GetValue(world)), (ulong?)parsed.GetValue(seed), commitLogPath);
        });

        var checkWorld = new Option<string?>("--world") { Description = "Check only this world (its id or its folder) with the shared assets." };
        var check = new Command("check", "Validate every data file of every shipped world and of the shared assets under assets/, and print each problem on one line.")
        {
            assets, checkWorld, dataDir,
        };
        check.SetAction(parsed => ValidFolders(parsed.GetValue(dataDir), parsed.GetValue(assets)) && ValidWorld(parsed.GetValue(checkWorld))
            ? Check(parsed.GetValue(assets), parsed.GetValue(checkWorld), parsed.GetValue(dataDir))
            : 2);
        root.Subcommands.Add(check);

        var events = new Command("events",
            "Print the recorded design events in order: name, a tab, value. A row the game could not have written is described on stderr instead, "
            + "and the exit code is 1.") { dataDir };
        var eventsWorld = new Option<string?>("--world") { Description = "The events of this world's save, by the world's id (default: the island)." };
        events.Options.Add(eventsWorld);
        events.SetAction(parsed => ValidFolders(parsed.GetValue(dataDir), null) && ValidWorldId(parsed.GetValue(eventsWorld))
            ? PrintEvents(parsed.GetValue(dataDir), parsed.GetValue(eventsWorld))
            : 2);
        root.Subcommands.Add(events);

        var parsed = root.Parse(args);
        // A mistyped option gets its one plain line; the whole help after it would bury that line.
        if (parsed.Action is System.CommandLine.Invocation.ParseErrorAction onError)
            onError.ShowHelp = false;
        // A fault that escapes an action gets one line from FaultReport, not the parser's stack trace.
        var configuration = new InvocationConfiguration { EnableDefaultExceptionHandler = false };
        // Nothing reaches stdout on an error, not even the parser's blank line after its message.
        if (parsed.Errors.Count > 0)
            configuration.Output = TextWriter.Null;
        var exitCode = parsed.Invoke(configuration);
        // Every usage error gives the same code, the parser's own ones included.
        return parsed.Errors.Count > 0 ? UsageErrorExitCode : exitCode;
    }

    /// <summary>Larger windows than this are refused in words; the window system's own refusal is not.</summary>
    private const int MaxWindowSide = 16384;

    /// <summary>A day of game time is far more than any soak needs, and a run that long still ends.</summary>
    private const double MaxSeconds = 86_400;

    /// <summary>An empty save folder is a mistake (an unset variable in a script), not a wish for the default save.</summary>
    private static bool ValidFolders(string? dataDir, string? assetsRoot)
    {
        // Null means the option was left out and passes. The save folder need not exist yet,
        // unlike the assets folder below.
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            Console.Error.WriteLine("--data-dir needs a folder, not an empty text; leave the option out for the default save.");
            return false;
        }

        if (assetsRoot is null)
            return true;
        if (string.IsNullOrWhiteSpace(assetsRoot))
        {
            Console.Error.WriteLine("--assets needs a folder, not an empty text; leave the option out for the game's own data.");
            return false;
        }

        // Tested before Directory.Exists, which is also false for a file and would lead to the
        // misleading "no such folder".
        if (File.Exists(assetsRoot))
        {
            Console.Error.WriteLine($"--assets {assetsRoot}: this is a file; give the data folder (the one holding scenes/ and templates/).");
            return false;
        }

        if (!Directory.Exists(assetsRoot))
        {
            Console.Error.WriteLine($"--assets {assetsRoot}: no such folder.");
            return false;
        }

        return true;
    }

    private static bool ValidWorld(string? world)
    {
        if (world is null || !string.IsNullOrWhiteSpace(world))
            return true;
        Console.Error.WriteLine("--world needs a world's id or folder, not an empty text; leave the option out for the island.");
        return false;
    }

    /// <summary>What runs before each frame in the window: the script's presses, and the autopilot's hand-over.</summary>
    private static Action<double, Brickyard.Engine.Scenes.Scene>? ScriptedPresses(StickScript? script, AutoplaySwitch? pilot)
    {
        // With neither script nor pilot the hook is null; with a script alone it is the script's
        // own method.
        if (pilot is null)
            return script is null ? null : script.PressDue;
        // The script presses first, so the pilot's update sees the scene after this frame's
        // presses.
        return (time, scene) =>
        {
            script?.PressDue(time, scene);
            pilot.Update(scene);
        };
    }

    private static int RunHeadless(
        ForcedCrash? crash, FrameLog? frameLog, string? dataDir, DataChoice data, ulong seed, double seconds, int fps, string? inputPath, string? summaryPath, bool autoplay,
        string? commitLogPath,
        string? tracePath)
    {
        if (summaryPath is not null && !CanWriteSummary(summaryPath))
            return 2;

        var stick = StickScript.Empty;
        if (inputPath is not null && !TryLoadStick(inputPath, out stick))
            return 2;

        using var signals = new StopSignals();
        if (OpenSession(dataDir, seed, data, commitLogPath, out var failure) is not { } session)
            return failure;
        using (session)
        using (var trace = tracePath is null ? null : DigestTrace.Create(tracePath))
        {
            var runner = new HeadlessRunner(session, stick, autoplay ? new AutoplaySwitch() : null)
            {
                StopRequested = () => signals.Requested,
                ForcedCrash = crash,
                FrameLog = frameLog,
            };
            return runner.Run(seconds, fps, summaryPath, trace);
        }
    }

    /// <summary>Exit code of every usage error: an unknown option, a bad value, a folder or file that cannot be used.</summary>
    private const int UsageErrorExitCode = 2;

    /// <summary>Exit code when another copy of the game plays on the same save.</summary>
    private const int SaveInUseExitCode = 3;

    /// <summary>Refused before the save is opened, in one line, like any other path that cannot be used.</summary>
    private static bool CanAppend(string path)
    {
        try
        {
            using (new StreamWriter(path, append: true))
                return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"--commit-log {path}: cannot write it ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// A new game before the run: a session opened on the save and closed at once, with the save
    /// moved aside while its lock is held. 0, or the exit code of a save that cannot be opened or moved.
    /// </summary>
    private static int StartOver(string? dataDir, DataChoice data)
    {
        if (OpenSession(dataDir, 1, data, null, out var failure) is not { } session)
            return failure;
        string? problem = null;
        session.Close(closed => NewGame.KeepAside(closed, DateTime.Now, out problem));
        if (problem is null)
            return 0;
        // The player asked for a new game and would get the old one: no run is better than that.
        Console.Error.WriteLine($"No new game: {problem}.");
        return 1;
    }

    private static GameSession? OpenSession(string? dataDir, ulong seed, DataChoice data, string? commitLogPath, out int failure)
    {
        failure = 0;
        try
        {
            return new GameSession(dataDir, seed, data.AssetsRoot, commitLogPath, data.World);
        }
        catch (SaveInUseException e)
        {
            Console.Error.WriteLine(e.Message);
            failure = SaveInUseExitCode;
        }
        catch (IOException e)
        {
            // No assets folder, or a save folder whose lock cannot be held: said in one line.
            Console.Error.WriteLine(e.Message.ReplaceLineEndings(" "));
            failure = 2;
        }

        return null;
    }

    /// <summary>The summary's folder is made before the run, so a long run never ends without its summary.</summary>
    private static bool CanWriteSummary(string path)
    {
        try
        {
            // The full path comes first because a bare "run.json" has no folder part of its own.
            // With "out/" the folder "out" is made here and then refused below as a folder.
            var folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(folder))
                Directory.CreateDirectory(folder);
            if (Directory.Exists(path))
            {
                Console.Error.WriteLine($"--summary {path}: this is a folder; give a file name.");
                return false;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            // An empty path ends here too, since GetFullPath throws ArgumentException for it.
            Console.Error.WriteLine($"--summary {path}: cannot make its folder ({e.Message}).");
            return false;
        }
    }

    /// <summary>
    /// On failure the script is the empty one rather than null, but callers stop on false and don't
    /// play it.
    /// </summary>
    private static bool TryLoadStick(string path, out StickScript script)
    {
        try
        {
            script = StickScript.Load(path);
            return true;
        }
        catch (Exception e) when (e is IOException or FormatException or UnauthorizedAccessException)
        {
            // A FormatException from the parser already names the file and the line, so its
            // message needs no prefix.
            Console.Error.WriteLine(e.Message);
            script = StickScript.Empty;
            return false;
        }
    }

    private static int RunWindow(HostOptions options, string? dataDir, DataChoice data, ulong? seed, string? commitLogPath)
    {
        if (!DesktopHost.HasDisplay(out var why))
        {
            Console.Error.WriteLine(why);
            return 2;
        }

        using var signals = new StopSignals();
        var settings = UserSettings.Load(SaveFolder.Resolve(dataDir));
        // The first start asks which world; later ones open the last world played, if it still plays.
        var (world, pick) = data.World is null && options.Frames is null ? StartingWorld(data, dataDir, settings.LastWorld) : (data.World, false);
        if (OpenSession(dataDir, seed ?? (ulong)Environment.TickCount64, data with { World = world }, commitLogPath, out var failure) is not { } session)
            return failure;
        pick &= session.World is not null;
        var host = new DesktopHost(options with
        {
            AssetsRoot = session.Assets.Root,
            WorldRoot = session.Assets.Overlay,
            DataFolder = session.DataFolder,
            Settings = settings,
            PickWorld = pick,
            StopRequested = () => signals.Requested,
            // A new game or another world opens the same folder again; a fresh clock seeds it unless the command line chose the seed.
            OpenSession = next => new GameSession(session.DataFolder, seed ?? (ulong)Environment.TickCount64, session.Assets.Root, commitLogPath, next),
        });
        try
        {
            return pick || TryStart(session) ? host.Run(session) : 1;
        }
        finally
        {
            // The window may have replaced the session it was given (a new game): it ends the one that plays.
            (host.Session ?? session).Dispose();
        }
    }

    /// <summary>
    /// The world a window opens without --world: the last one played while it can still be
    /// played; else the default one, under the picker.
    /// </summary>
    private static (string? World, bool Pick) StartingWorld(DataChoice data, string? dataDir, string? lastWorld)
    {
        string root;
        try
        {
            root = data.AssetsRoot ?? AssetsLocator.Find();
        }
        catch (DirectoryNotFoundException)
        {
            // Said in words when the session opens.
            return (null, false);
        }

        var last = lastWorld is null ? null : WorldFolders.Find(lastWorld, root, SaveFolder.Locate(dataDir));
        if (last is not null && WorldCheck.Checked(root, last).Playable)
            return (last.Path, false);
        return (null, WorldFolders.Default(root) is not null);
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
            // This message is printed as it stands; the broader catch below adds a prefix and
            // joins the lines into one.
            Console.Error.WriteLine(e.Message);
            return false;
        }
        catch (Exception e) when (e is ArgumentException or InvalidOperationException or IOException or FormatException)
        {
            // Data that got past the checks still stops the start in one line, not a stack trace.
            Console.Error.WriteLine($"The game cannot start: {e.Message}".ReplaceLineEndings(" "));
            return false;
        }
    }

    /// <summary>
    /// One world with the shared assets, its lines as the data check writes them; or every shipped
    /// world, each line after the world's id. An assets folder without worlds is checked alone.
    /// </summary>
    private static int Check(string? assetsRoot, string? worldName, string? dataDir)
    {
        string root;
        try
        {
            root = assetsRoot ?? AssetsLocator.Find();
        }
        catch (DirectoryNotFoundException e)
        {
            Console.Error.WriteLine(e.Message);
            return 2;
        }

        var problems = new List<string>();
        if (worldName is not null)
        {
            // Only looks: the data folder is where a player's own worlds are found by their ids.
            if (WorldFolders.Find(worldName, root, SaveFolder.Locate(dataDir)) is not { } world)
            {
                Console.Error.WriteLine($"--world {worldName}: no such world or folder.");
                return 2;
            }

            problems.AddRange(WorldCheck.Problems(root, world));
        }
        else if (WorldFolders.List(root, dataFolder: null) is { Count: > 0 } shipped)
        {
            foreach (var world in shipped)
                problems.AddRange(WorldCheck.Problems(root, world).Select(line => $"{world.Id}: {line}"));
        }
        else
        {
            problems.AddRange(DataCheck.Run(GameDataFolder.Open(root)));
        }

        problems.AddRange(FontFile.Check(root));
        if (!Print(problems.Count == 0 ? ["All data files are valid."] : problems))
            return 1;
        return problems.Count == 0 ? 0 : 1;
    }

    /// <summary>
    /// Prints lines on standard output; false, said in one line on stderr, when they cannot be
    /// written (a full disk, a closed pipe): a verdict nobody could read is no verdict.
    /// </summary>
    private static bool Print(IEnumerable<string> lines)
    {
        try
        {
            foreach (var line in lines)
                Console.Out.WriteLine(line);
            Console.Out.Flush();
            return true;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine($"Cannot write to standard output: {e.Message}");
            return false;
        }
    }

    private static bool ValidWorldId(string? id)
    {
        if (id is null || WorldFolders.IdProblem(id) is not { } problem)
            return true;
        Console.Error.WriteLine($"--world {id}: not a world's id: {problem}.");
        return false;
    }

    private static int PrintEvents(string? dataDir, string? world)
    {
        // Only reads: a folder that holds no save is not made one by asking.
        var path = SqliteKeyValueStore.DatabasePath(WorldSave.Folder(SaveFolder.Locate(dataDir), world ?? WorldFolders.DefaultId));
        var kind = FileEntry.Target(path);
        if (kind == FileKind.Missing)
        {
            Console.Error.WriteLine($"No save at {path}: nothing has been recorded there yet.");
            return 1;
        }

        if (kind != FileKind.File)
        {
            Console.Error.WriteLine($"{path} is {FileEntry.Describe(kind)}, not a save: no events can be read from it.");
            return 1;
        }

        var skipped = new List<string>();
        IReadOnlyList<DesignEvent> events;
        try
        {
            events = AnalyticsSdk.ReadEvents(path, skipped);
        }
        catch (Microsoft.Data.Sqlite.SqliteException e)
        {
            Console.Error.WriteLine($"{path}: cannot read the recorded events: {e.Message}".ReplaceLineEndings(" "));
            return 1;
        }

        if (!Print(events.Select(e => string.Create(CultureInfo.InvariantCulture, $"{OneLine(e.Name)}\t{e.Value}"))))
            return 1;

        foreach (var line in skipped)
            Console.Error.WriteLine($"{path}: {line}");
        // What was printed is right, but it is not everything the file holds: a script must know.
        return skipped.Count == 0 ? 0 : 1;
    }

    /// <summary>An event name as stored, with the characters that would break its line shown as escapes.</summary>
    private static string OneLine(string name)
    {
        if (!name.Any(char.IsControl))
            return name;
        var line = new System.Text.StringBuilder(name.Length + 8);
        foreach (var c in name)
        {
            if (char.IsControl(c))
                line.Append(CultureInfo.InvariantCulture, $"\\u{(int)c:x4}");
            else
                line.Append(c);
        }

        return line.ToString();
    }
}
