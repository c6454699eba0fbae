using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Headless;

/// <summary>
/// A scripted player for headless runs and demos: lines "time x y", each giving the stick
/// direction from that game time on, and lines "time press NAME", which press the button on the
/// scene object named NAME at that game time as a click would (nothing when it is not on screen
/// or greyed out), and lines "time key NAME", which press the key NAME ("Escape", "B", "Down")
/// at that game time; keys due together reach the game one frame after another, and go on
/// arriving while the game is paused (its clock stands still then), so a script can work a menu.
/// Blank lines and lines starting with # are skipped.
/// </summary>
public sealed class StickScript
{
    /// <summary>What the numbers mean, for --help and the README.</summary>
    public const string Help =
        "Input script: lines \"time x y\", the stick held from that game time (seconds since start) on, "
        + "x steering along the world's x axis, y along the world's z axis, each from -1 to 1 (0 0 lets go); "
        + "the island opens about 0.33 s after start, so steering before that does nothing. "
        + "Lines \"time press NAME\" press the button on the object NAME at that time; "
        + "lines \"time key NAME\" press the key NAME (Escape, B, Down, Enter, ...), one key a frame.";

    private readonly List<(double Time, Vector2 Stick)> _entries;
    private readonly List<(double Time, string Name)> _presses;
    private readonly List<(double Time, string Name)> _keys;
    private readonly List<Button> _buttons = [];
    private int _next;
    private int _nextPress;
    private int _nextKey;
    private Vector2 _current;

    private StickScript(List<(double, Vector2)> entries, List<(double, string)> presses, List<(double, string)> keys)
    {
        _entries = entries;
        _presses = presses;
        _keys = keys;
    }

    public static StickScript Empty { get; } = new([], [], []);

    public static StickScript Parse(string text, string source)
    {
        var entries = new List<(double, Vector2)>();
        var presses = new List<(double, string)>();
        var keys = new List<(double, string)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            lineNumber++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
                continue;
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 3 && parts[1] == "key"
                && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var keyTime))
            {
                CheckTime(keyTime, parts[0], source, lineNumber);
                keys.Add((keyTime, parts[2]));
                continue;
            }

            if (parts.Length >= 3 && parts[1] == "press"
                && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var pressTime))
            {
                CheckTime(pressTime, parts[0], source, lineNumber);
                // The name is the rest of the line: object names may hold spaces.
                var name = line[(line.IndexOf("press", StringComparison.Ordinal) + "press".Length)..].Trim();
                presses.Add((pressTime, name));
                continue;
            }

            if (parts.Length != 3
                || !double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var time)
                || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
                || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y))
            {
                throw new FormatException($"{source}:{lineNumber}: expected \"time x y\", found \"{line}\" (or \"time press NAME\")");
            }
            CheckTime(time, parts[0], source, lineNumber);
            // NaN and Infinity read as numbers; a stick cannot be either.
            if (!float.IsFinite(x) || !float.IsFinite(y) || MathF.Abs(x) > 1f || MathF.Abs(y) > 1f)
                throw new FormatException($"{source}:{lineNumber}: x and y must be numbers from -1 to 1, found \"{parts[1]} {parts[2]}\"");
            entries.Add((time, new Vector2(x, y)));
        }

        // Stable sorts: lines with the same time keep their order.
        entries = [.. entries.OrderBy(static e => e.Item1)];
        presses = [.. presses.OrderBy(static p => p.Item1)];
        keys = [.. keys.OrderBy(static k => k.Item1)];
        return new StickScript(entries, presses, keys);
    }

    // NaN and Infinity read as numbers; a time cannot be either, nor before the start.
    private static void CheckTime(double time, string text, string source, int lineNumber)
    {
        if (!double.IsFinite(time) || time < 0)
            throw new FormatException($"{source}:{lineNumber}: the time must be a number of seconds from 0 on, found \"{text}\"");
    }

    public static StickScript Load(string path) => Parse(File.ReadAllText(path), path);

    /// <summary>The stick at a game time (zero before the first line); call with times that never go back.</summary>
    public Vector2 At(double time)
    {
        while (_next < _entries.Count && _entries[_next].Time <= time + 1e-9)
            _current = _entries[_next++].Stick;
        return _current;
    }

    /// <summary>The next key whose time has come, one per call (call once per frame), or null.</summary>
    public string? KeyDue(double time) =>
        _nextKey < _keys.Count && _keys[_nextKey].Time <= time + 1e-9 ? _keys[_nextKey++].Name : null;

    /// <summary>Presses the buttons whose time has come; call once per frame, before it runs, with times that never go back.</summary>
    public void PressDue(double time, Scene scene)
    {
        while (_nextPress < _presses.Count && _presses[_nextPress].Time <= time + 1e-9)
        {
            var name = _presses[_nextPress++].Name;
            var button = OnScreen(scene, name);
            if (button is null)
                Console.Error.WriteLine($"{time:0.###} s: no button on screen on an object named \"{name}\".");
            else if (!button.Press())
                Console.Error.WriteLine($"{time:0.###} s: the button \"{name}\" is greyed out.");
        }
    }

    private Button? OnScreen(Scene scene, string name)
    {
        _buttons.Clear(); // the scene only appends to the list it is given
        scene.FindActive(_buttons);
        foreach (var button in _buttons)
        {
            if (button.SceneObject.Name == name && button.IsOnScreen)
                return button;
        }

        return null;
    }
}
