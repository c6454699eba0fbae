namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// What went wrong that the player must hear about (a damaged save moved aside, progress that
/// will not be saved): each notice is one line in the debug log, and the window shows it on
/// screen for a while. Any thread may post.
/// </summary>
public static class PlayerNotices
{
    private static readonly object Gate = new();
    private static readonly List<string> Posted = [];

    public static void Post(string line)
    {
        lock (Gate)
            Posted.Add(line);
        DebugLog.Log(line);
    }

    /// <summary>Every notice of this process, oldest first.</summary>
    public static IReadOnlyList<string> All
    {
        get
        {
            lock (Gate)
                return [.. Posted];
        }
    }

    /// <summary>For tests: as at the start of a process.</summary>
    public static void Clear()
    {
        lock (Gate)
            Posted.Clear();
    }
}
