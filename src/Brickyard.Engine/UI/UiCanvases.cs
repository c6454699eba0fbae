using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>The root canvases of a scene that show, in drawing order.</summary>
internal static class UiCanvases
{
    public static void Collect(Scene scene, List<Canvas> into)
    {
        into.Clear();
        var all = scene.AllAlive<Canvas>();
        for (var i = 0; i < all.Count; i++)
        {
            var c = all[i];
            if (!c.IsActiveAndEnabled || !c.IsRoot)
                continue;
            // Insertion keeps equal sorting orders in the order the canvases came alive.
            var at = into.Count;
            while (at > 0 && into[at - 1].sortingOrder > c.sortingOrder)
                at--;
            into.Insert(at, c);
        }
    }

    /// <summary>The pixels per layout unit for widgets under <paramref name="obj"/>, or of a default layout.</summary>
    public static float ScaleAt(SceneObject obj, ScreenInfo screen) =>
        UiSpace.TryResolve(obj, screen, out var space) ? space.CanvasScale : Canvas.ScaleFor(screen, Canvas.DefaultReferenceResolution);
}
