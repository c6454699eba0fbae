namespace Brickyard.Engine.Rendering;

/// <summary>The size of the window's drawing area in pixels, kept up to date by the host.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>The player's own size for the interface, on top of the fit to the screen (1 is as designed).</summary>
    public float UiScale { get; set; } = 1f;
}
