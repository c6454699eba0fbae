using System.Text.Json;
using Brickyard.Desktop.Window;

namespace Brickyard.Desktop.Settings;

/// <summary>
/// Which keys and gamepad buttons do what: every action has two keys and one button, any of them
/// possibly none. A key does one thing only, so choosing a key another action has swaps the
/// two; Esc is fixed as the first pause key, because it is also what backs out of every menu
/// and of a key being chosen, and gamepad B backs out as Esc does. In settings.json as
/// <c>"Shop": ["B", "", "Gamepad Y"]</c>: a name that is not a key (or not one that fits its
/// column) keeps that column's default.
/// </summary>
public sealed class KeyBindings
{
    public const int Columns = 3;

    /// <summary>The column of the gamepad's button; the ones before it are keys.</summary>
    public const int PadColumn = 2;

    public const string BackKey = "Escape";
    public const string PadBackButton = KeyNames.PadPrefix + "B";

    public static readonly ControlAction[] Actions = Enum.GetValues<ControlAction>();

    private static readonly string[][] Defaults =
    [
        ["W", "Up", "Gamepad Up"],
        ["S", "Down", "Gamepad Down"],
        ["A", "Left", "Gamepad Left"],
        ["D", "Right", "Gamepad Right"],
        ["B", "", "Gamepad Y"],
        [BackKey, "", "Gamepad Start"],
        ["M", "", ""],
        ["F11", "", ""],
        ["=", "Keypad +", "Gamepad RB"],
        ["-", "Keypad -", "Gamepad LB"],
        [PhotoKey, "", "Gamepad Back"],
        ["F12", "", ""],
        ["Q", "", "Gamepad LT"],
        ["E", "", "Gamepad RT"],
    ];

    /// <summary>Photo mode's key; before photo mode it was the second pause key, and files of then still say so.</summary>
    private const string PhotoKey = "P";

    private readonly string[][] _names = new string[Actions.Length][];
    private readonly Dictionary<string, ControlAction> _actionOf = new(StringComparer.OrdinalIgnoreCase);

    public KeyBindings() => Reset();

    public static string Label(ControlAction action) => action switch
    {
        ControlAction.SteerUp => "Steer up",
        ControlAction.SteerDown => "Steer down",
        ControlAction.SteerLeft => "Steer left",
        ControlAction.SteerRight => "Steer right",
        ControlAction.Shop => "Open the shop",
        ControlAction.Pause => "Pause",
        ControlAction.Mute => "Mute",
        ControlAction.Fullscreen => "Fullscreen",
        ControlAction.ZoomIn => "Zoom in",
        ControlAction.ZoomOut => "Zoom out",
        ControlAction.Photo => "Photo mode",
        ControlAction.Screenshot => "Save a picture",
        ControlAction.TurnLeft => "Photo: turn left",
        _ => "Photo: turn right",
    };

    /// <summary>Esc in the first pause column is not the player's to move.</summary>
    public static bool IsFixed(ControlAction action, int column) => action == ControlAction.Pause && column == 0;

    /// <summary>The key or button in a column; empty for none.</summary>
    public string Get(ControlAction action, int column) => _names[(int)action][column];

    /// <summary>The action a key or button does, if any.</summary>
    public ControlAction? ActionOf(string name) => _actionOf.TryGetValue(name, out var action) ? action : null;

    public bool IsDefault
    {
        get
        {
            for (var a = 0; a < Actions.Length; a++)
            {
                if (!_names[a].AsSpan().SequenceEqual(Defaults[a]))
                    return false;
            }

            return true;
        }
    }

    /// <summary>The keys of an action joined for a hint ("M", "F11 or F"); empty when it has none.</summary>
    public string KeysOf(ControlAction action)
    {
        var keys = _names[(int)action][..PadColumn].Where(n => n.Length > 0);
        return string.Join(" or ", keys);
    }

    public void Reset()
    {
        for (var a = 0; a < Actions.Length; a++)
            _names[a] = (string[])Defaults[a].Clone();
        Index();
    }

    /// <summary>Empties a column (never Esc's); false when there was nothing to take.</summary>
    public bool Clear(ControlAction action, int column)
    {
        if (IsFixed(action, column) || Get(action, column).Length == 0)
            return false;
        _names[(int)action][column] = "";
        Index();
        return true;
    }

    /// <summary>
    /// Puts a key or a button in an action's column. Another action that had it takes this
    /// column's old key in its place (or goes without), so no key ever does two things.
    /// <paramref name="word"/> is what the player reads about it.
    /// </summary>
    public BindResult Bind(ControlAction action, int column, string name, out string word)
    {
        ArgumentNullException.ThrowIfNull(name);
        var label = Label(action);
        if (KeyNames.Canonical(name) is not { } key)
        {
            word = $"\"{name}\" is not a key the game can read.";
            return BindResult.Refused;
        }

        if (IsFixed(action, column))
        {
            word = "Esc always pauses and goes back; it cannot be changed.";
            return BindResult.Refused;
        }

        if (key is BackKey or PadBackButton)
        {
            word = $"{key} always goes back, so it cannot be {label.ToLowerInvariant()}.";
            return BindResult.Refused;
        }

        if ((column == PadColumn) != KeyNames.IsPad(key))
        {
            word = column == PadColumn ? "This column takes a gamepad button." : "This column takes a key.";
            return BindResult.Refused;
        }

        var old = Get(action, column);
        if (_actionOf.TryGetValue(key, out var holder) && holder != action)
        {
            var at = Array.IndexOf(_names[(int)holder], key);
            _names[(int)holder][at] = old;
            _names[(int)action][column] = key;
            Index();
            var holderLabel = Label(holder).ToLowerInvariant();
            word = old.Length == 0
                ? $"{key} moved here from {holderLabel}, which is one key short now."
                : $"{key} moved here from {holderLabel}, which takes {old} in its place.";
            return BindResult.Swapped;
        }

        // The action's own other key moves rather than doubling.
        var own = Array.IndexOf(_names[(int)action], key);
        if (own >= 0)
            _names[(int)action][own] = old;
        _names[(int)action][column] = key;
        Index();
        word = $"{label}: {key}.";
        return BindResult.Bound;
    }

    /// <summary>The bindings as settings.json keeps them, every action in the page's order.</summary>
    internal Dictionary<string, string[]> ToFile()
    {
        var file = new Dictionary<string, string[]>(Actions.Length);
        foreach (var action in Actions)
            file[action.ToString()] = (string[])_names[(int)action].Clone();
        return file;
    }

    /// <summary>
    /// Reads what settings.json says, column by column: a column the file names well is the
    /// player's, anything else keeps its default. A key named twice stays where the file put it
    /// first; a default in the way of the player's choice gives way.
    /// </summary>
    internal void Read(JsonElement element)
    {
        Reset();
        if (element.ValueKind != JsonValueKind.Object)
            return;
        var chosen = new bool[Actions.Length][];
        foreach (var action in Actions)
        {
            var a = (int)action;
            chosen[a] = new bool[Columns];
            if (!element.TryGetProperty(action.ToString(), out var list) || list.ValueKind != JsonValueKind.Array)
                continue;
            var column = 0;
            foreach (var item in list.EnumerateArray())
            {
                if (column == Columns)
                    break;
                if (!IsFixed(action, column) && item.ValueKind == JsonValueKind.String && Fits(item.GetString()!, column) is { } name
                    && !OldDefault(element, action, name))
                {
                    _names[a][column] = name;
                    chosen[a][column] = true;
                }

                column++;
            }
        }

        var taken = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var fromFile in (ReadOnlySpan<bool>)[true, false])
        {
            for (var a = 0; a < Actions.Length; a++)
            {
                for (var column = 0; column < Columns; column++)
                {
                    var name = _names[a][column];
                    if (chosen[a][column] == fromFile && name.Length > 0 && !taken.Add(name))
                        _names[a][column] = "";
                }
            }
        }

        Index();
    }

    /// <summary>
    /// P in the pause row of a file written before photo mode had a key: the default of then, not
    /// the player's choice, so photo mode gets its key. A file that knows photo mode keeps it as chosen.
    /// </summary>
    private static bool OldDefault(JsonElement file, ControlAction action, string name) =>
        action == ControlAction.Pause && name == PhotoKey && !file.TryGetProperty(nameof(ControlAction.Photo), out _);

    /// <summary>The canonical name when it may stand in the column ("" for none always may); null when not.</summary>
    private static string? Fits(string name, int column)
    {
        if (name.Length == 0)
            return "";
        if (KeyNames.Canonical(name) is not { } key || key is BackKey or PadBackButton || (column == PadColumn) != KeyNames.IsPad(key))
            return null;
        return key;
    }

    private void Index()
    {
        _actionOf.Clear();
        foreach (var action in Actions)
        {
            foreach (var name in _names[(int)action])
            {
                if (name.Length > 0)
                    _actionOf[name] = action;
            }
        }
    }
}
