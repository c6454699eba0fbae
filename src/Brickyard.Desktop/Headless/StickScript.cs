using System.Globalization;
using System.Numerics;

namespace Brickyard.Desktop.Headless;

/// <summary>
/// A scripted stick for headless runs: lines "time x y", each giving the stick direction from
/// that game time on. Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class StickScript
{
    /// <summary>What the numbers mean, for --help and the README.</summary>
    public const string Help =
        "Stick script: lines \"time x y\", the stick held from that game time (seconds since start) on. "
        + "x steers along the world's x axis, y along the world's z axis, each from -1 to 1 (0 0 lets go). "
        + "The island opens about 0.33 s after start; steering before that does nothing.";

    private readonly List<(double Time, Vector2 Stick)> _entries;
    private int _next;
    private Vector2 _current;

    private StickScript(List<(double, Vector2)> entries) => _entries = entries;

    public static StickScript Empty { get; } = new([]);

    public static StickScript Parse(string text, string source)
    {
        var entries = new List<(double, Vector2)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length != 3
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
                throw new FormatException($"{source}:{lineNumber}: expected \"time x y\", found \"{line}\"");
            // NaN and Infinity read as numbers; a stick or a time cannot be either.
            if (!double.IsFinite(time) || time < 0)
                throw new FormatException($"{source}:{lineNumber}: the time must be a number of seconds from 0 on, found \"{parts[0]}\"");
            if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
                throw new FormatException($"{source}:{lineNumber}: x and y must be numbers from -1 to 1, found \"{parts[1]} {parts[2]}\"");
            entries.Add((time, new Vector2(x, y)));
        }

        entries.Sort(static (a, b) => a.Item1.CompareTo(b.Item1));
        return new StickScript(entries);
    }

    public static StickScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The stick at a game time (zero before the first line); call with times that never go back.</summary>
    public Vector2 At(double time)
    {
        while (_next < _entries.Count && _entries[_next].Time <= time + 1e-9)
            _current = _entries[_next++].Stick;
        return _current;
    }
}
