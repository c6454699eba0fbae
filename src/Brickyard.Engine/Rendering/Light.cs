using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// A light of the scene. The host lights renderers with the first active directional light and
/// the sum of the active ambient lights; a scene without any light gets a default sun and sky.
/// </summary>
public sealed class Light : Component
{
    public LightType type = LightType.Directional;
    public Color color = Color.White;
    public float intensity = 1f;

    /// <summary>Colour times intensity, what the light adds.</summary>
    public Color Radiance => new(color.r * intensity, color.g * intensity, color.b * intensity);
}
