using System.Diagnostics;
using System.Text.Json;
using Brickyard.Engine.Loop;
using Brickyard.Game.World;
using Brickyard.Game.Worlds;

namespace Brickyard.Desktop.Headless;

/// <summary>
/// Runs the real game without a window at a fixed frame time, as fast as the machine allows,
/// for benchmarks, the soak and black-box checks. Background work (scene preparation, the
/// analytics start-up) is awaited at fixed points, so a seed and a stick script replay exactly.
/// </summary>
public sealed class HeadlessRunner(GameSession session, StickScript stick, AutoplaySwitch? autoplay = null)
{
    /// <summary>Asked before each frame: true ends the run early, as its last frame would (a stop signal).</summary>
    public Func<bool>? StopRequested { get; init; }

    internal Diagnostics.ForcedCrash? ForcedCrash { get; init; }

    /// <summary>Where each frame's time goes, one line a frame; null writes none.</summary>
    internal Diagnostics.FrameLog? FrameLog { get; init; }

    /// <summary>Game seconds an autoplayed run goes on after the last build, so its animation ends and the save settles.</summary>
    private const double AfterFinishSeconds = 10;

    /// <summary>Frames after the game scene opens that count as warm-up, not steady state.</summary>
    private const int WarmUpFrames = 60;

    public int Run(double seconds, int fps, string? summaryPath, DigestTrace? trace = null)
    {
        var loop = session.Loop;
        var dt = 1f / fps;
        var frames = (long)Math.Round(seconds * fps);
        var frameMs = new FrameTimes();
        long steadyAllocated = 0, steadyFrames = 0, framesInGame = 0;
        var wall = Stopwatch.StartNew();
        var scenes = new Diagnostics.SceneChanges();

        if (!Program.TryStart(session))
            return 1;
        // Start-up finishes before the first frame, so the loading screen sees it at a fixed frame.
        loop.Analytics.WhenIdle().GetAwaiter().GetResult();
        for (long frame = 0; frame < frames; frame++)
        {
            loop.Input.DeviceStick = stick.At(loop.Time.SinceStartupPrecise);
            loop.Input.ClearKeys();
            if (stick.KeyDue(loop.Time.SinceStartupPrecise) is { } key)
                loop.Input.PressKey(key);
            if (loop.ActiveScene is { } active)
            {
                stick.PressDue(loop.Time.SinceStartupPrecise, active);
                autoplay?.Update(active);
            }

            if (autoplay?.Autopilot?.MinutesToFinish is { } finished && loop.Time.SinceStartupPrecise > finished * 60 + AfterFinishSeconds
                || StopRequested?.Invoke() == true)
            {
                frames = frame;
                break;
            }

            ForcedCrash?.Check(loop);

            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            loop.Tick(dt);
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

            // A scene read in the background is awaited where it began, so it switches in at a fixed frame.
            BackgroundWork.Await(loop.Scenes.PendingPreparation);
            scenes.Follow(loop);
            trace?.Frame(loop);
            FrameLog?.Frame(frame + 1, loop.Time.SinceStartupPrecise);
            if (GameSession.LoadingFailure(loop) is { } error)
            {
                Console.Error.WriteLine(error);
                return 1;
            }

            if (loop.ActiveScene?.BuildIndex >= 1)
            {
                framesInGame++;
                frameMs.Add(elapsed);
                if (framesInGame > WarmUpFrames)
                {
                    steadyAllocated += allocated;
                    steadyFrames++;
                }
            }
        }

        var world = CaptureWorld(loop.ActiveScene);
        var gameSeconds = loop.Time.SinceStartupPrecise;
        // The run ends as a player's does: the game scene goes in order and saves the played time.
        session.EndGame();
        try
        {
            var allocatedPerFrame = steadyFrames == 0 ? 0 : steadyAllocated / (double)steadyFrames;
            WriteSummary(loop, summaryPath, session.World?.Id ?? WorldFolders.DefaultId, frames, gameSeconds, wall.Elapsed.TotalSeconds, frameMs, allocatedPerFrame, world);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk or a closed pipe: the script waiting for the summary must not take silence for success.
            Console.Error.WriteLine($"The summary could not be written to {summaryPath ?? "standard output"}: {e.Message}".ReplaceLineEndings(" "));
            return 1;
        }

        return 0;
    }

    private static JsonDocument CaptureWorld(Brickyard.Engine.Scenes.Scene? scene)
    {
        using var buffer = new MemoryStream();
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            GameStateReport.WriteWorld(json, scene);
            json.WriteEndObject();
        }

        return JsonDocument.Parse(buffer.ToArray());
    }

    /// <summary>Writes the summary to the file, or to standard output without one.</summary>
    private static void WriteSummary(
        GameLoop loop, string? path, string worldId, long frames, double gameSeconds, double wallSeconds, FrameTimes frameMs, double allocatedPerFrame, JsonDocument world)
    {
        using var stream = path is null ? Console.OpenStandardOutput() : File.Create(path);
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        json.WriteStartObject();
        json.WriteString("world", worldId);
        json.WriteNumber("frames", frames);
        SummaryNumbers.Write(json, "gameSeconds", Math.Round(gameSeconds, 4));
        SummaryNumbers.Write(json, "wallSeconds", Math.Round(wallSeconds, 3));
        json.WriteStartObject("frameMs");
        SummaryNumbers.Write(json, "median", Math.Round(frameMs.Percentile(0.5), 4));
        SummaryNumbers.Write(json, "mean", Math.Round(frameMs.Mean, 4));
        SummaryNumbers.Write(json, "p99", Math.Round(frameMs.Percentile(0.99), 4));
        json.WriteEndObject();
        SummaryNumbers.Write(json, "allocatedBytesPerFrame", Math.Round(allocatedPerFrame, 1));
        GameStateReport.WriteSaved(json, loop);
        foreach (var property in world.RootElement.EnumerateObject())
            property.WriteTo(json);
        json.WriteEndObject();
        json.Flush();
        if (path is null)
            stream.Write("\n"u8);
    }
}
