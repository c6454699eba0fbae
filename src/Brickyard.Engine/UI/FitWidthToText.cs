using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Widens its object's layout with the text it holds, so a pill grows with its number instead of
/// the number running over the icon beside it. The width is estimated from the character count:
/// every digit of the game's bold font is the same width, so for numbers the estimate is exact
/// enough and the same with or without a window. Never narrower than <see cref="minWidth"/>.
/// </summary>
public sealed class FitWidthToText : Component
{
    public Text? text;

    /// <summary>Layout units besides the text: icons, badges and the padding at both ends.</summary>
    [ValidRange(0, 10_000)]
    public float extra = 60f;

    [ValidRange(0, 10_000)]
    public float minWidth;

    /// <summary>Advance of one character as a share of the font size (0.7 for the game's bold digits).</summary>
    [ValidRange(0.1, 2)]
    public float charWidth = Text.EstimatedCharWidth;

    private RectLayout? _layout;

    protected override void OnStart() => _layout = GetComponent<RectLayout>();

    protected override void OnUpdate()
    {
        if (text is null || _layout is null)
            return;
        var width = MathF.Max(minWidth, extra + text.text.Length * charWidth * text.fontSize);
        if (_layout.sizeDelta.X != width)
            _layout.sizeDelta = _layout.sizeDelta with { X = width };
    }
}
