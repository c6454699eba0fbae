namespace Brickyard.Desktop.Settings;

/// <summary>
/// The drawing quality the player chose. The renderer reads it every frame, so a change in the
/// settings shows at once; antialiasing is not here because the window takes it only when it opens.
/// </summary>
public sealed class RenderQuality
{
    /// <summary>Whether figures, bricks and buildings cast shadows.</summary>
    public bool Shadows { get; set; } = true;
}
