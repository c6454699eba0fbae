using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Where one user-interface object sits: its rectangle in layout units and the per-axis scale
/// and offset that take layout units to screen pixels (the canvas scale times every scale on
/// the way down, each about its object's pivot).
/// </summary>
internal readonly record struct UiSpace(ScreenRect Rect, Vector2 Scale, Vector2 Offset, float CanvasScale)
{
    public static UiSpace Root(ScreenInfo screen, Vector2 reference)
    {
        var k = Canvas.ScaleFor(screen, reference);
        return new UiSpace(new ScreenRect(0f, 0f, screen.Width / k, screen.Height / k), new Vector2(k), Vector2.Zero, k);
    }

    /// <summary>
    /// The space of <paramref name="obj"/> inside this one. <paramref name="pressedScale"/> shrinks
    /// it about its centre, whatever its pivot, for a held button.
    /// </summary>
    public UiSpace Child(SceneObject obj, float pressedScale = 1f)
    {
        var layout = obj.GetComponent<RectLayout>();
        var rect = layout?.ResolveIn(Rect) ?? Rect;
        var local = obj.Transform.localScale;
        var space = this with { Rect = rect };
        var s = new Vector2(local.X, local.Y) * (layout?.FitScale(rect, Rect) ?? 1f);
        if (s != Vector2.One)
            space = space.ScaledAbout(rect.Min + rect.Size * (layout?.pivot ?? new Vector2(0.5f)), s);
        if (pressedScale != 1f)
            space = space.ScaledAbout(rect.Center, new Vector2(pressedScale));
        return space;
    }

    /// <summary>This space with its contents scaled about a point given in layout units.</summary>
    private UiSpace ScaledAbout(Vector2 point, Vector2 s) =>
        this with { Scale = Scale * s, Offset = Offset + Scale * point * (Vector2.One - s) };

    public Vector2 ToScreen(Vector2 layoutPoint) => layoutPoint * Scale + Offset;

    public Vector2 ToLayout(Vector2 screenPoint) => new(
        Scale.X == 0f ? 0f : (screenPoint.X - Offset.X) / Scale.X,
        Scale.Y == 0f ? 0f : (screenPoint.Y - Offset.Y) / Scale.Y);

    public ScreenRect ScreenRect
    {
        get
        {
            var a = ToScreen(Rect.Min);
            var b = ToScreen(Rect.Min + Rect.Size);
            return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
        }
    }

    /// <summary>
    /// The space of any object from its root canvas down, or false when no canvas is above it.
    /// The topmost canvas is the root; nested canvases lay out like any other child.
    /// </summary>
    public static bool TryResolve(SceneObject obj, ScreenInfo screen, out UiSpace space)
    {
        var parent = obj.Transform.Parent;
        if (parent is not null && TryResolve(parent.SceneObject, screen, out var parentSpace))
        {
            space = parentSpace.Child(obj);
            return true;
        }

        if (obj.GetComponent<Canvas>() is { } canvas)
        {
            space = Root(screen, canvas.referenceResolution);
            return true;
        }

        space = default;
        return false;
    }
}
