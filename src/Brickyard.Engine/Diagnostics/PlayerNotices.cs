namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// What went wrong that the player must hear about (a damaged save moved aside, progress that
/// will not be saved): each notice is one line in the debug log, and the window shows it on
/// screen for a while. Any thread may post. Inside a <see cref="DebugLog.Capture"/> the notices
/// are that capture's own, so a test sees only what its own work posted.
/// </summary>
public static class PlayerNotices
{
    private static readonly object Gate = new();
    private static readonly List<string> Posted = [];

    public static void Post(string line)
    {
        if (DebugLog.Current is { } capture)
        {
            capture.AddNotice(line);
        }
        else
        {
            lock (Gate)
                Posted.Add(line);
        }

        DebugLog.Log(line);
    }

    /// <summary>Every notice of this process (or of this capture), oldest first.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            if (DebugLog.Current is { } capture)
                return capture.Notices;
            lock (Gate)
                return [.. Posted];
        }
    }

    /// <summary>For tests: as at the start of a process (or of the capture).</summary>
    public static void Clear()
    {
        if (DebugLog.Current is { } capture)
        {
            capture.ClearNotices();
            return;
        }

        lock (Gate)
            Posted.Clear();
    }
}
