using System.Numerics;
using Brickyard.Desktop.Settings;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>
/// The settings' controls page: a line per action with its two keys and its gamepad button, and
/// below them Reset and Back. Choosing a column (Enter, Space, gamepad A or a click) waits for
/// the next key or button, which goes there; Esc or gamepad B keeps the old one and Backspace
/// leaves the column empty. What became of the choice (a swap with another action, a refusal)
/// is said in a line under the table. While it waits the host reads keys by their own names
/// only (<see cref="Waiting"/>), so a key that already does something can still be chosen.
/// </summary>
public sealed class ControlsPage(KeyBindings bindings)
{
    public const string Guide = "Choose a key with Enter or a click, then press the new one. The left stick always steers; "
        + "Enter, Space and gamepad A press, Esc and gamepad B go back.";

    private static readonly int ButtonRow = KeyBindings.Actions.Length;

    private readonly List<ControlsSpot> _spots = [];
    private readonly ScreenRect[] _headings = new ScreenRect[KeyBindings.Columns];
    private Vector2 _lastPointer = new(float.NaN);
    private ControlsSpot? _pressed;
    private int _row;
    private int _column;

    public KeyBindings Bindings => bindings;

    /// <summary>The page's spots, back to front, as last laid out.</summary>
    public IReadOnlyList<ControlsSpot> Spots => _spots;

    public ScreenRect Panel { get; private set; }

    /// <summary>Where the line about the last choice goes.</summary>
    public ScreenRect MessageRect { get; private set; }

    /// <summary>Screen pixels per layout unit, as last laid out.</summary>
    public float Scale { get; private set; } = 1f;

    public string Message { get; private set; } = Guide;

    /// <summary>The column waiting for a key or a button; null when the page is not waiting.</summary>
    public (ControlAction Action, int Column)? Waiting { get; private set; }

    /// <summary>Set when the player asked to go back; the menu returns to the settings.</summary>
    public bool Done { get; private set; }

    public static string Heading(int column) => column switch
    {
        0 => "Key",
        1 => "Other key",
        _ => "Gamepad",
    };

    public ScreenRect HeadingRect(int column) => _headings[column];

    /// <summary>Whether the keyboard's focus is on a spot (the mouse moves it too).</summary>
    public bool IsFocused(in ControlsSpot spot) => spot.Kind switch
    {
        ControlsSpotKind.Binding => _row == (int)spot.Action && _column == spot.Column,
        ControlsSpotKind.Reset => _row == ButtonRow && _column == 0,
        ControlsSpotKind.Back => _row == ButtonRow && _column == 1,
        _ => false,
    };

    public bool IsWaiting(in ControlsSpot spot) => spot.Kind == ControlsSpotKind.Binding && Waiting == (spot.Action, spot.Column);

    public void Open()
    {
        _row = _column = 0;
        _pressed = null;
        Waiting = null;
        Done = false;
        Message = Guide;
    }

    /// <summary>One frame: lays the page out and answers the keys and the pointer; Changed when a binding changed.</summary>
    public MenuResult Update(InputState input, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        Layout(screen);
        var result = Waiting is not null ? Capture(input) : Keys(input);
        if (result == MenuResult.None && !Done)
            result = Pointer(input);
        return result;
    }

    private MenuResult Capture(InputState input)
    {
        if (input.KeysPressed.Count == 0 || Waiting is not (var action, var column))
            return MenuResult.None;
        var name = input.KeysPressed[0];
        Waiting = null;
        var label = KeyBindings.Label(action);
        if (name is KeyBindings.BackKey or KeyBindings.PadBackButton)
        {
            Message = $"{label} keeps {Shown(bindings.Get(action, column))}.";
            return MenuResult.None;
        }

        if (name is "Backspace" or "Delete")
        {
            Message = $"{label} has no {Heading(column).ToLowerInvariant()} now.";
            return bindings.Clear(action, column) ? MenuResult.Changed : MenuResult.None;
        }

        var outcome = bindings.Bind(action, column, name, out var word);
        Message = word;
        return outcome == BindResult.Refused ? MenuResult.None : MenuResult.Changed;
    }

    private MenuResult Keys(InputState input)
    {
        if (Pressed(input, KeyBindings.BackKey))
        {
            Done = true;
            return MenuResult.None;
        }

        var rows = ButtonRow + 1;
        if (Pressed(input, "Up"))
            _row = (_row + rows - 1) % rows;
        if (Pressed(input, "Down"))
            _row = (_row + 1) % rows;
        var columns = _row == ButtonRow ? 2 : KeyBindings.Columns;
        _column = Math.Min(_column, columns - 1);
        if (Pressed(input, "Left"))
            _column = (_column + columns - 1) % columns;
        if (Pressed(input, "Right"))
            _column = (_column + 1) % columns;
        if (!MenuInput.Confirmed(input))
            return MenuResult.None;
        if (_row == ButtonRow)
            return Activate(new ControlsSpot(_column == 0 ? ControlsSpotKind.Reset : ControlsSpotKind.Back, default, _column, default));
        return Activate(new ControlsSpot(ControlsSpotKind.Binding, KeyBindings.Actions[_row], _column, default));
    }

    private static bool Pressed(InputState input, string key) => MenuInput.Pressed(input, key);

    private MenuResult Pointer(InputState input)
    {
        var at = input.PointerPosition;
        var moved = at != _lastPointer;
        _lastPointer = at;
        var under = MenuInput.Hit(_spots, at, static c => c.Rect);
        if (moved && under is { Kind: not ControlsSpotKind.Row } hover)
            Focus(hover);
        if (input.PointerPressed)
            _pressed = under is { Kind: not ControlsSpotKind.Row } pressed ? pressed : null;
        if (!input.PointerReleased)
        {
            if (!input.PointerHeld)
                _pressed = null;
            return MenuResult.None;
        }

        var released = _pressed;
        _pressed = null;
        // A press counts where it began and ended on the same spot, as the game's buttons do.
        if (released is { } spot && spot.Rect.Contains(at))
            return Activate(spot);
        if (Waiting is not null)
        {
            Waiting = null;
            Message = Guide;
        }

        return MenuResult.None;
    }

    private void Focus(in ControlsSpot spot)
    {
        _row = spot.Kind == ControlsSpotKind.Binding ? (int)spot.Action : ButtonRow;
        _column = spot.Column;
    }

    private MenuResult Activate(in ControlsSpot spot)
    {
        Focus(spot);
        switch (spot.Kind)
        {
            case ControlsSpotKind.Reset:
                Waiting = null;
                var changed = !bindings.IsDefault;
                bindings.Reset();
                Message = "Every key is back as the game came.";
                return changed ? MenuResult.Changed : MenuResult.None;
            case ControlsSpotKind.Back:
                Waiting = null;
                Done = true;
                return MenuResult.None;
        }

        var label = KeyBindings.Label(spot.Action);
        if (KeyBindings.IsFixed(spot.Action, spot.Column))
        {
            Waiting = null;
            Message = "Esc always pauses and goes back; it cannot be changed.";
            return MenuResult.None;
        }

        Waiting = (spot.Action, spot.Column);
        var old = Shown(bindings.Get(spot.Action, spot.Column));
        Message = spot.Column == KeyBindings.PadColumn
            ? $"Press a gamepad button for {label.ToLowerInvariant()}. Gamepad B or Esc keeps {old}; Backspace leaves it empty."
            : $"Press a key for {label.ToLowerInvariant()}. Esc keeps {old}; Backspace leaves it empty.";
        return MenuResult.None;
    }

    private static string Shown(string name) => name.Length == 0 ? "none" : name;

    /// <summary>Places the page in layout units of a 1280 x 720 screen, scaled to fit and centred, as the other pages are.</summary>
    public void Layout(ScreenInfo screen)
    {
        _spots.Clear();
        var k = Scale = Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
        var size = new Vector2(1040f, 704f);
        var origin = new Vector2(screen.Width, screen.Height) * 0.5f - size * k * 0.5f;
        ScreenRect At(float x, float y, float w, float h) => new(origin.X + x * k, origin.Y + y * k, w * k, h * k);
        Panel = At(0f, 0f, size.X, size.Y);
        float[] left = [400f, 608f, 816f];
        const float width = 196f;
        for (var column = 0; column < KeyBindings.Columns; column++)
            _headings[column] = At(left[column], 80f, width, 26f);
        // The rows share the room above the message and the buttons: an action more makes every row a little shorter.
        var pitch = MathF.Min(44f, 440f / KeyBindings.Actions.Length);
        for (var i = 0; i < KeyBindings.Actions.Length; i++)
        {
            var action = KeyBindings.Actions[i];
            var top = 110f + i * pitch;
            _spots.Add(new ControlsSpot(ControlsSpotKind.Row, action, 0, At(32f, top, 976f, pitch - 6f)));
            for (var column = 0; column < KeyBindings.Columns; column++)
                _spots.Add(new ControlsSpot(ControlsSpotKind.Binding, action, column, At(left[column], top + 4f, width - 12f, pitch - 14f)));
        }

        MessageRect = At(40f, 110f + KeyBindings.Actions.Length * pitch + 4f, 960f, 56f);
        _spots.Add(new ControlsSpot(ControlsSpotKind.Reset, default, 0, At(250f, size.Y - 80f, 260f, 60f)));
        _spots.Add(new ControlsSpot(ControlsSpotKind.Back, default, 1, At(530f, size.Y - 80f, 260f, 60f)));
    }
}
