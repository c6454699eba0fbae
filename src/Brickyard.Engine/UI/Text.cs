using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// A text label in the game's font. Lines break only at "\n"; the size is in layout units, so
/// the text grows with the window along with the rest of the layout.
/// </summary>
public sealed class Text : Graphic
{
    public string text = "";
    [ValidRange(1, 1000)]
    public float fontSize = 24f;
    public TextAlignment alignment = TextAlignment.UpperLeft;

    /// <summary>
    /// Drawn smaller when a line would run past its rectangle's width, so a long number stays
    /// inside its button. The width is estimated as <see cref="EstimatedCharWidth"/> per character.
    /// </summary>
    public bool shrinkToFit;

    /// <summary>Advance of one character as a share of the font size: every digit of the game's bold font is this wide.</summary>
    public const float EstimatedCharWidth = 0.7f;

    /// <summary>
    /// The share of the font size to draw at: 1, or less when <see cref="shrinkToFit"/> needs it
    /// for <paramref name="width"/> pixels at <paramref name="size"/>.
    /// </summary>
    public float FitScale(float width, float size)
    {
        if (!shrinkToFit || size <= 0f)
            return 1f;
        int longest = 0, run = 0;
        foreach (var c in text)
        {
            run = c == '\n' ? 0 : run + 1;
            longest = Math.Max(longest, run);
        }

        var needed = longest * EstimatedCharWidth * size;
        return needed > width && needed > 0f ? MathF.Max(0f, width) / needed : 1f;
    }
}
