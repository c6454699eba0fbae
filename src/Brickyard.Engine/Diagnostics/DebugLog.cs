namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines for the developer. The host decides where they go (the console,
/// a file); tests read them back from <see cref="Lines"/> after <see cref="Capture"/>.
/// </summary>
public static class DebugLog
{
    private static readonly object Gate = new();
    private static List<string>? _captured;

    /// <summary>Where lines go besides the capture list; the console by default.</summary>
    public static Action<string> Sink { get; set; } = static line => Console.Error.WriteLine(line);

    public static void Log(string line)
    {
        lock (Gate)
            _captured?.Add(line);
        Sink(line);
    }

    /// <summary>Starts collecting lines in memory (and silences the sink) until <see cref="Release"/>.</summary>
    public static void Capture()
    {
        lock (Gate)
            _captured = [];
        Sink = static _ => { };
    }

    public static void Release()
    {
        lock (Gate)
            _captured = null;
        Sink = static line => Console.Error.WriteLine(line);
    }

    public static IReadOnlyList<string> Lines
    {
        get
        {
            lock (Gate)
                return _captured is null ? [] : [.. _captured];
        }
    }
}
