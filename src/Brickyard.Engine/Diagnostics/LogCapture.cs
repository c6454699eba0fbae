namespace Brickyard.Engine.Diagnostics;

/// <summary>What one flow of work logged and told the player while it captured; any thread may add.</summary>
internal sealed class LogCapture
{
    private readonly object _gate = new();
    private readonly List<string> _lines = [];
    private readonly List<string> _notices = [];

    public void AddLine(string line)
    {
        lock (_gate)
            _lines.Add(line);
    }

    public void AddNotice(string line)
    {
        lock (_gate)
            _notices.Add(line);
    }

    public void ClearNotices()
    {
        lock (_gate)
            _notices.Clear();
    }

    public IReadOnlyList<string> Lines
    {
        get
        {
            lock (_gate)
                return [.. _lines];
        }
    }

    public IReadOnlyList<string> Notices
    {
        get
        {
            lock (_gate)
                return [.. _notices];
        }
    }
}
