namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// The debug log: plain lines for the developer. The host decides where they go (the console,
/// a file); tests read them back from <see cref="Lines"/> after <see cref="Capture"/>.
/// </summary>
public static class DebugLog
{
    // A capture belongs to the flow of work that started it (and to the workers that flow
    // starts), so tests running side by side each see their own lines only.
    private static readonly AsyncLocal<LogCapture?> Captured = new();

    /// <summary>Where lines go outside a capture; the console by default.</summary>
    public static Action<string> Sink { get; set; } = static line => Console.Error.WriteLine(line);

    public static void Log(string line)
    {
        if (Captured.Value is { } capture)
            capture.AddLine(line);
        else
            Sink(line);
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
}
