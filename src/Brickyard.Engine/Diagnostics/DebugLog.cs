namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines for the developer, each with its <see cref="LogLevel"/>. The host
/// decides where they go (the console, a file); the console shows warnings always and details
/// only from <see cref="ConsoleLevel"/> down. Tests read every line back from <see cref="Lines"/>
/// after <see cref="Capture"/>.
/// </summary>
public static class DebugLog
{
    // A capture belongs to the flow of work that started it (and to the workers that flow
    // starts), so tests running side by side each see their own lines only.
    private static readonly AsyncLocal<LogCapture?> Captured = new();

    /// <summary>The least level the console shows; the host lowers it to <see cref="LogLevel.Detail"/> when asked to be verbose.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Where lines go outside a capture; the console by default.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = ToConsole;

    /// <summary>A warning: something went wrong or was refused.</summary>
    public static void Log(string line) => Log(LogLevel.Warning, line);

    public static void Log(LogLevel level, string line)
    {
        if (Captured.Value is { } capture)
            capture.AddLine(line);
        else
            Sink(level, line);
    }

    /// <summary>
    /// Starts collecting this flow's lines and player notices in memory, in place of the sink,
    /// until <see cref="Release"/>. Work started afterwards from this flow (a worker task) logs
    /// into it too; other threads and tests are not affected.
    /// </summary>
    public static void Capture() => Captured.Value = new LogCapture();

    public static void Release() => Captured.Value = null;

    /// <summary>Whether this flow captures now.</summary>
    public static bool Capturing => Captured.Value is not null;

    /// <summary>The lines captured by this flow so far, or none outside a capture.</summary>
    public static IReadOnlyList<string> Lines => Captured.Value?.Lines ?? [];

    /// <summary>This flow's capture, or null: player notices go there too.</summary>
    internal static LogCapture? Current => Captured.Value;

    /// <summary>The console's share of the lines: those at <see cref="ConsoleLevel"/> or above.</summary>
    public static void ToConsole(LogLevel level, string line)
    {
        if (level >= ConsoleLevel)
            Console.Error.WriteLine(line);
    }
}
