using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;
using Brickyard.Game.Worlds;

namespace Brickyard.Desktop.Menu;

/// <summary>
/// The world picker: a tile per world with its preview, name, description, author and the
/// player's progress there, three in view at a time. A world that cannot be played is greyed out
/// with its first problem, and choosing it only says so. The steering keys (or the gamepad's pad)
/// move between tiles, Enter, Space or gamepad A choose, a click on a tile chooses it; Esc or
/// gamepad B go back, unless the picker is the first thing the game shows and a world must be
/// chosen. Like the other pages it lays itself out for the screen, so the host only draws it.
/// </summary>
public sealed class WorldPicker
{
    /// <summary>Opens the picker from the loading screen (gamepad: X, which nothing else there takes).</summary>
    public static readonly string[] OpenKeys = ["Tab", "Gamepad X"];

    public const int InView = 3;

    private readonly List<WorldPickerSpot> _spots = [];
    private Vector2 _lastPointer = new(float.NaN);
    private WorldPickerSpot? _pressed;
    private int _first;
    private int _confirming = -1;

    /// <param name="worlds">The worlds to offer, in order.</param>
    /// <param name="current">The world being played, marked on its tile and focused first; null when none is yet.</param>
    /// <param name="canGoBack">Whether the player may leave without choosing.</param>
    /// <param name="focus">The world focused first when none is played yet.</param>
    public WorldPicker(IReadOnlyList<WorldChoice> worlds, string? current, bool canGoBack, string? focus = null)
    {
        ArgumentNullException.ThrowIfNull(worlds);
        Worlds = worlds;
        Current = current;
        CanGoBack = canGoBack;
        var at = -1;
        for (var i = 0; i < worlds.Count && at < 0; i++)
        {
            if (worlds[i].World.Id == (current ?? focus))
                at = i;
        }

        for (var i = 0; i < worlds.Count && at < 0; i++)
        {
            if (worlds[i].Playable)
                at = i;
        }

        Focus = Math.Max(0, at);
        Message = worlds.Count == 0 ? "No world was found next to the game." : "";
        KeepFocusInView();
    }

    public IReadOnlyList<WorldChoice> Worlds { get; }

    /// <summary>The id of the world being played, marked on its tile; null when none is yet.</summary>
    public string? Current { get; }

    public bool CanGoBack { get; }

    /// <summary>
    /// What leaving the world played now would lose (carried bricks, unfinished plots, gold on the
    /// pads), as a sentence; null when nothing. Another world is then chosen twice, as a quit is asked.
    /// </summary>
    public string? LeaveCost { get; init; }

    /// <summary>The world the keys would choose, also the one under the mouse.</summary>
    public int Focus { get; private set; }

    /// <summary>The world chosen, once <see cref="Update"/> said <see cref="WorldPickerResult.Chosen"/>.</summary>
    public WorldChoice? Chosen { get; private set; }

    /// <summary>A line under the tiles: why the world just chosen cannot be played.</summary>
    public string Message { get; private set; }

    /// <summary>The first world in view.</summary>
    public int FirstInView => _first;

    public IReadOnlyList<WorldPickerSpot> Spots => _spots;

    public ScreenRect Panel { get; private set; }

    public ScreenRect MessageRect { get; private set; }

    public float Scale { get; private set; } = 1f;

    /// <summary>One frame: lays the picker out and answers the keys and the pointer.</summary>
    public WorldPickerResult Update(InputState input, ScreenInfo screen)
    {
        ArgumentNullException.ThrowIfNull(input);
        Layout(screen);
        var result = Keys(input);
        if (result == WorldPickerResult.None)
            result = Pointer(input);
        Layout(screen);
        return result;
    }

    private WorldPickerResult Keys(InputState input)
    {
        if (CanGoBack && (MenuInput.Pressed(input, "Escape") || MenuInput.Pressed(input, "Gamepad B")))
            return WorldPickerResult.Back;
        var step = (MenuInput.Pressed(input, "Right") || MenuInput.Pressed(input, "Down") ? 1 : 0)
            - (MenuInput.Pressed(input, "Left") || MenuInput.Pressed(input, "Up") ? 1 : 0);
        if (step != 0 && Worlds.Count > 0)
        {
            Focus = (Focus + step + Worlds.Count) % Worlds.Count;
            KeepFocusInView();
        }

        return MenuInput.Confirmed(input) ? Choose(Focus) : WorldPickerResult.None;
    }

    private WorldPickerResult Pointer(InputState input)
    {
        var at = input.PointerPosition;
        // Where the pointer rests when the picker opens is no choice of a tile.
        var moved = at != _lastPointer && !float.IsNaN(_lastPointer.X);
        _lastPointer = at;
        var under = MenuInput.Hit(_spots, at, static s => s.Rect);
        if (moved && under is { Kind: WorldPickerSpotKind.World } hover)
            Focus = hover.Index;
        if (input.PointerPressed)
            _pressed = under;
        if (!input.PointerReleased)
            return WorldPickerResult.None;
        var released = _pressed;
        _pressed = null;
        // A press counts where it began and ended on the same spot, as the game's buttons do.
        if (released is not { } spot || !spot.Rect.Contains(at))
            return WorldPickerResult.None;
        switch (spot.Kind)
        {
            case WorldPickerSpotKind.Previous:
                _first = Math.Max(0, _first - InView);
                Focus = _first;
                return WorldPickerResult.None;
            case WorldPickerSpotKind.Next:
                _first = Math.Min(LastFirst, _first + InView);
                Focus = _first;
                return WorldPickerResult.None;
            case WorldPickerSpotKind.Back:
                return WorldPickerResult.Back;
            default:
                return Choose(spot.Index);
        }
    }

    private WorldPickerResult Choose(int index)
    {
        if ((uint)index >= (uint)Worlds.Count)
            return WorldPickerResult.None;
        Focus = index;
        var choice = Worlds[index];
        if (!choice.Playable)
        {
            Message = $"{choice.World.Name} cannot be played: {choice.World.Problem}";
            return WorldPickerResult.None;
        }

        if (LeaveCost is not null && choice.World.Id != Current && _confirming != index)
        {
            _confirming = index;
            Message = $"{LeaveCost} Choose {choice.World.Name} again to go there.";
            return WorldPickerResult.None;
        }

        Chosen = choice;
        return WorldPickerResult.Chosen;
    }

    private int LastFirst => Math.Max(0, Worlds.Count - InView);

    private void KeepFocusInView()
    {
        if (Focus < _first)
            _first = Focus;
        else if (Focus >= _first + InView)
            _first = Focus - InView + 1;
        _first = Math.Clamp(_first, 0, LastFirst);
    }

    /// <summary>Places the picker in layout units of a 1280 x 720 screen, scaled to fit and centred, as the other pages are.</summary>
    public void Layout(ScreenInfo screen)
    {
        _spots.Clear();
        var size = new Vector2(1200f, 680f);
        // A larger interface grows the page only as far as it still fits the screen.
        var fit = screen.Width > 0 && screen.Height > 0 ? MathF.Min(screen.Width / size.X, screen.Height / size.Y) : 1f;
        var k = Scale = MathF.Min(Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution), fit);
        var origin = new Vector2(screen.Width, screen.Height) * 0.5f - size * k * 0.5f;
        ScreenRect At(float x, float y, float w, float h) => new(origin.X + x * k, origin.Y + y * k, w * k, h * k);
        Panel = At(0f, 0f, size.X, size.Y);
        const float tileWidth = 352f;
        const float gap = 24f;
        var shown = Math.Min(InView, Worlds.Count - _first);
        var left = (size.X - (shown * tileWidth + (shown - 1) * gap)) * 0.5f;
        for (var i = 0; i < shown; i++)
            _spots.Add(new WorldPickerSpot(WorldPickerSpotKind.World, _first + i, At(left + i * (tileWidth + gap), 96f, tileWidth, 440f)));
        if (_first > 0)
            _spots.Add(new WorldPickerSpot(WorldPickerSpotKind.Previous, -1, At(12f, 280f, 44f, 72f)));
        if (_first < LastFirst)
            _spots.Add(new WorldPickerSpot(WorldPickerSpotKind.Next, -1, At(size.X - 56f, 280f, 44f, 72f)));
        MessageRect = At(60f, 548f, size.X - 120f, 44f);
        if (CanGoBack)
            _spots.Add(new WorldPickerSpot(WorldPickerSpotKind.Back, -1, At(size.X * 0.5f - 130f, size.Y - 76f, 260f, 60f)));
    }
}
