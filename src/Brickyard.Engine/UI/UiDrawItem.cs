namespace Brickyard.Engine.UI;

/// <summary>One thing for the host to draw, in screen pixels, with its final colour and size.</summary>
public struct UiDrawItem
{
    public UiDrawKind Kind;
    public ScreenRect Rect;
    public Rendering.Color Color;

    /// <summary>Corner rounding in pixels (rectangles only).</summary>
    public float CornerRadius;

    public string? Sprite;

    /// <summary>The part of the sprite to show, in 0..1 of its width and height from its top left.</summary>
    public ScreenRect SpriteUv;

    public float FillAmount;
    public int FillOrigin;
    public bool FillClockwise;

    public string? Text;

    /// <summary>Size of the text in pixels as drawn now.</summary>
    public float FontSize;

    /// <summary>
    /// Size of the text in pixels without passing effects (a pressed button, a scale shake), the
    /// size worth rasterising the font at; the host scales from it to <see cref="FontSize"/>.
    /// </summary>
    public float FontBaseSize;

    public TextAlignment Alignment;
}
