namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines for the developer, each with its <see cref="LogLevel"/>. The host
/// decides where they go (the console, a file); the console shows warnings always and details
/// only from <see cref="ConsoleLevel"/> down. Tests read every line back from <see cref="Lines"/>
/// after <see cref="Capture"/>.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static List<string>? _captured;

    /// <summary>The least level the console shows; the host lowers it to <see cref="LogLevel.Detail"/> when asked to be verbose.</summary>
    public static LogLevel ConsoleLevel { get; set; } = LogLevel.Warning;

    /// <summary>Where lines go besides the capture list; the console by default.</summary>
    public static Action<LogLevel, string> Sink { get; set; } = ToConsole;

    /// <summary>A warning: something went wrong or was refused.</summary>
    public static void Log(string line) => Log(LogLevel.Warning, line);

    public static void Log(LogLevel level, string line)
    {
        lock (Gate)
            _captured?.Add(line);
        Sink(level, line);
    }

    /// <summary>Starts collecting lines in memory (and silences the sink) until <see cref="Release"/>.</summary>
    public static void Capture()
    {
        lock (Gate)
            _captured = [];
        Sink = static (_, _) => { };
    }

    public static void Release()
    {
        lock (Gate)
            _captured = null;
        Sink = ToConsole;
    }

    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (Gate)
                return _captured is null ? [] : [.. _captured];
        }
    }

    private static void ToConsole(LogLevel level, string line)
    {
        if (level >= ConsoleLevel)
            Console.Error.WriteLine(line);
    }
}
