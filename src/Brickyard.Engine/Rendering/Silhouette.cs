using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Rendering;

/// <summary>
/// Keeps a figure in sight: where anything stands between the camera and the renderers at or
/// below this object, the host draws the hidden part as a flat shape in <see cref="color"/>, so a
/// figure behind a tree or inside rising walls is never lost. The parts that can be seen are drawn
/// as usual.
/// </summary>
public sealed class Silhouette : Component
{
    public Color color = new(0.3f, 0.6f, 1f);

    /// <summary>
    /// Drawn over the silhouettes of figures without it where they overlap, so the player's stays
    /// whole among a crowd of helpers behind the same wall.
    /// </summary>
    public bool overOthers;
}
