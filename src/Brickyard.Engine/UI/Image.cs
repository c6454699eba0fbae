namespace Brickyard.Engine.UI;

/// <summary>
/// A filled rectangle in its colour, or a picture from assets/sprites/ tinted by it, of which
/// only <see cref="fillAmount"/> shows when a fill method is set (bars, timers).
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    /// <summary>Name of a picture under assets/sprites/ without ".png", or null for a plain rectangle.</summary>
    public string? sprite;

    public ImageFillMethod fillMethod;

    /// <summary>Where the fill starts; see <see cref="ImageFillMethod"/>.</summary>
    public int fillOrigin;

    /// <summary>For a radial fill: whether it grows clockwise.</summary>
    public bool fillClockwise = true;

    /// <summary>Rounding of the corners in layout units (not with a sprite or a radial fill).</summary>
    public float cornerRadius;

    /// <summary>How much shows, from 0 to 1; values outside are clamped and NaN counts as 0.</summary>
    public float fillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }
}
