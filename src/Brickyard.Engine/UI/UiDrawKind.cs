namespace Brickyard.Engine.UI;

public enum UiDrawKind
{
    /// <summary>A filled rectangle, rounded by the corner radius.</summary>
    Rect,

    /// <summary>A part (<see cref="UiDrawItem.SpriteUv"/>) of a sprite stretched over the rectangle, tinted.</summary>
    Sprite,

    /// <summary>A pie slice of the rectangle; <see cref="RadialFill.Polygon"/> gives its outline.</summary>
    RadialFill,

    /// <summary>A text placed in the rectangle by its alignment.</summary>
    Text,

    /// <summary>A filled circle inscribed in the rectangle.</summary>
    Circle,
}
