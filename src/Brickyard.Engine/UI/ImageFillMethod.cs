namespace Brickyard.Engine.UI;

/// <summary>How an image shows its fill amount.</summary>
public enum ImageFillMethod
{
    /// <summary>The whole image, whatever the fill amount.</summary>
    None,

    /// <summary>A part of the width; fill origin 0 fills from the left, 1 from the right.</summary>
    Horizontal,

    /// <summary>A part of the height; fill origin 0 fills from the bottom, 1 from the top.</summary>
    Vertical,

    /// <summary>A pie slice about the centre; fill origin 0 starts at the bottom, 1 right, 2 top, 3 left.</summary>
    Radial360,
}
