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
}
