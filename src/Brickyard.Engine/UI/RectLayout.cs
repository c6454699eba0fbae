using System.Numerics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Places a user-interface object inside its parent's rectangle, in layout units with y growing
/// downwards: anchors (0, 0) are the parent's top left corner and (1, 1) its bottom right. The
/// anchors pick a point (or, when min and max differ, a stretch) of the parent; the object's
/// pivot sits <see cref="anchoredPosition"/> away from the matching point of the anchors, and its
/// size is the anchors' span plus <see cref="sizeDelta"/>. An object without a layout fills its
/// parent. Scaling the object's transform scales it (and its children) about the pivot.
/// </summary>
public sealed class RectLayout : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 anchoredPosition;
    public Vector2 sizeDelta = new(100f, 100f);

    /// <summary>
    /// A panel larger than its parent (a large interface scale on a small window) shrinks, with
    /// its children, about its pivot until it fits; it never grows.
    /// </summary>
    public bool shrinkToFit;

    /// <summary>The uniform scale that fits <paramref name="rect"/> inside <paramref name="parent"/>: 1 when it fits already or is not asked to.</summary>
    internal float FitScale(ScreenRect rect, ScreenRect parent)
    {
        if (!shrinkToFit || rect.width <= 0f || rect.height <= 0f)
            return 1f;
        return MathF.Min(1f, MathF.Min(parent.width / rect.width, parent.height / rect.height));
    }

    /// <summary>The rectangle inside a parent rectangle, both in layout units.</summary>
    public ScreenRect ResolveIn(ScreenRect parent)
    {
        var aMin = parent.Min + parent.Size * anchorMin;
        var aMax = parent.Min + parent.Size * anchorMax;
        var size = Vector2.Max(Vector2.Zero, aMax - aMin + sizeDelta);
        var pivotAt = aMin + (aMax - aMin) * pivot + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new ScreenRect(min.X, min.Y, size.X, size.Y);
    }

    /// <summary>Where the object is on the screen now, in pixels; false when no canvas is above it.</summary>
    public bool TryGetScreenRect(out ScreenRect rect)
    {
        if (UiSpace.TryResolve(SceneObject, Loop.Screen, out var space))
        {
            rect = space.ScreenRect;
            return true;
        }

        rect = default;
        return false;
    }

    /// <summary>
    /// Moves the object so that its pivot lies on a screen point in pixels (for labels that follow
    /// a point of the world through <c>Camera.WorldToScreenPoint</c>).
    /// </summary>
    public void SetScreenPosition(Vector2 screenPoint)
    {
        var screen = Loop.Screen;
        var parentObj = Transform.Parent?.SceneObject;
        if (parentObj is null || !UiSpace.TryResolve(parentObj, screen, out var parent))
            parent = UiSpace.Root(screen, Canvas.DefaultReferenceResolution);
        // Scaling happens about the pivot, so the object's own scale never moves the pivot.
        var target = parent.ToLayout(screenPoint);
        var aMin = parent.Rect.Min + parent.Rect.Size * anchorMin;
        var aMax = parent.Rect.Min + parent.Rect.Size * anchorMax;
        anchoredPosition = target - (aMin + (aMax - aMin) * pivot);
    }
}
