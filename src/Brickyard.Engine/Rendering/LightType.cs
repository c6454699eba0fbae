namespace Brickyard.Engine.Rendering;

public enum LightType
{
    /// <summary>Parallel light along the light object's forward axis, like the sun.</summary>
    Directional,

    /// <summary>Light from everywhere at once; it fills the sides the sun does not reach.</summary>
    Ambient,
}
