using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// The root of a screen-space user interface: the widgets below it are drawn over the world in
/// hierarchy order (parents before children, later siblings on top) and receive the pointer.
/// A disabled canvas shows nothing and takes no input. Layout units are pixels of
/// <see cref="referenceResolution"/>; the whole layout scales with the window so that the
/// design fits entirely, and a layout made for 1280x720 fills 1920x1080 at 1.5 times the size.
/// Canvases draw in <see cref="sortingOrder"/>, then in the order they came alive.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 DefaultReferenceResolution = new(1280f, 720f);

    public int sortingOrder;
    public Vector2 referenceResolution = DefaultReferenceResolution;

    /// <summary>Screen pixels per layout unit on the current screen.</summary>
    public float ScaleFactor => ScaleFor(Loop.Screen, referenceResolution);

    /// <summary>
    /// The largest scale at which a layout of the reference size still fits the screen, times the
    /// player's <see cref="ScreenInfo.UiScale"/>: a larger interface has less room in layout units,
    /// and anchored widgets close up inside it.
    /// </summary>
    public static float ScaleFor(ScreenInfo screen, Vector2 reference)
    {
        if (screen.Width <= 0 || screen.Height <= 0 || reference.X <= 0f || reference.Y <= 0f)
            return 1f;
        var player = float.IsFinite(screen.UiScale) && screen.UiScale > 0f ? screen.UiScale : 1f;
        return MathF.Min(screen.Width / reference.X, screen.Height / reference.Y) * player;
    }

    /// <summary>Whether no other canvas is above this one; nested canvases are laid out inside their parent.</summary>
    public bool IsRoot => Transform.Parent?.SceneObject.GetComponentInParent<Canvas>(includeInactive: true) is null;
}
