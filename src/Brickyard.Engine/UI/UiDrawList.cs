/*
 * Rebuilds a flat list of draw items from a scene on each call to Build. Canvases come lowest
 * sorting order first, and Walk descends depth first from each, handing every child its parent's
 * resolved space, tint and grey flag, so scale, fading and greying add up on the way down. Add and
 * AddImage turn a graphic into an item in screen pixels and drop those that would not show. List
 * order is paint order: later items cover earlier ones, with dragged joysticks last. The lists are
 * reused between builds.
 */
using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// What the user interface of a scene looks like this frame, as a flat list for the host to
/// draw in order: every canvas's widgets in hierarchy order, with buttons' pressed and disabled
/// looks applied, then the on-screen joysticks being dragged.
/// </summary>
public sealed class UiDrawList
{
    private readonly List<UiDrawItem> _items = [];
    private readonly List<Canvas> _canvases = [];

    /// <summary>
    /// The live list rather than a copy: the next Build empties and refills it.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Items => _items;

    public void Build(Scene? scene)
    {
        // Cleared before the null check, so a missing scene gives an empty list instead of the
        // last one built.
        _items.Clear();
        if (scene is null)
            return;
        var screen = scene.Loop.Screen;
        UiCanvases.Collect(scene, _canvases);
        foreach (var canvas in _canvases)
        {
            var root = UiSpace.Root(screen, canvas.referenceResolution);
            // Only the canvas's children are walked; a graphic on the root canvas object itself is
            // not drawn.
            var t = canvas.Transform;
            for (var i = 0; i < t.ChildCount; i++)
                Walk(t.GetChild(i).SceneObject, root, Color.White, grey: false);
        }

        var sticks = scene.AllAlive<OnScreenJoystick>();
        for (var i = 0; i < sticks.Count; i++)
        {
            var stick = sticks[i];
            if (!stick.IsDragging || !stick.IsActiveAndEnabled)
                continue;
            var k = stick.PixelsPerUnit;
            // The base reaches half a knob beyond the stick's radius: radius 50 and knob 20 at 2
            // pixels per unit give 120 pixels.
            AddCircle(stick.BasePosition, (stick.radius + stick.knobRadius * 0.5f) * k, stick.baseColor);
            AddCircle(stick.KnobPosition, stick.knobRadius * k, stick.knobColor);
        }
    }

    private void Walk(SceneObject obj, in UiSpace parent, Color tint, bool grey)
    {
        // Returning here hides the whole subtree, not just this object.
        if (!obj.ActiveSelf || obj.GetComponent<Canvas>() is { Enabled: false })
            return;
        if (obj.GetComponent<CanvasGroup>() is { Enabled: true } group)
        {
            if (group.alpha <= 0f)
                return;
            // Nested groups multiply: 0.5 inside 0.5 leaves 0.25.
            tint = tint with { a = tint.a * group.alpha };
        }

        var scale = 1f;
        if (obj.GetComponent<Button>() is { } button && button.IsActiveAndEnabled)
        {
            tint = Multiply(tint, button.Tint);
            scale = button.DrawScale;
            // A tint alone leaves a green button green, only darker; unusable ones lose their colour.
            grey |= !button.interactable;
        }

        // The button's scale enters the space, so its children shrink with it. Hit testing calls
        // Child without that scale, so a held button keeps its full clickable area.
        var space = parent.Child(obj, scale);
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic graphic && graphic.Enabled)
                Add(graphic, space, tint, grey);
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            Walk(t.GetChild(i).SceneObject, space, tint, grey);
    }

    private void Add(Graphic graphic, in UiSpace space, Color tint, bool grey)
    {
        // Greying comes before tinting, so the button's tint keeps its own hue.
        var color = Multiply(grey ? Grey(graphic.color) : graphic.color, tint);
        if (color.a <= 0f)
            return;
        var rect = space.ScreenRect;
        if (graphic is Text text)
        {
            if (text.text.Length == 0 || text.fontSize <= 0f)
                return;
            var size = text.fontSize * MathF.Abs(space.Scale.Y);
            // Ten characters at 20 pixels need 10 * 0.7 * 20 = 140; a width of 70 gives 0.5 and
            // draws at 10. A uniform press scale changes both widths alike, so the fit, and with
            // it FontBaseSize, stays steady.
            var fit = text.FitScale(rect.width, size);
            _items.Add(new UiDrawItem
            {
                Kind = UiDrawKind.Text,
                Rect = rect,
                Color = color,
                Text = text.text,
                FontSize = size * fit,
                FontBaseSize = text.fontSize * space.CanvasScale * fit,
                Alignment = text.alignment,
            });
        }
        else if (graphic is Image image)
        {
            AddImage(image, rect, color, MathF.Min(MathF.Abs(space.Scale.X), MathF.Abs(space.Scale.Y)));
        }
    }

    private void AddImage(Image image, ScreenRect rect, Color color, float scale)
    {
        var amount = image.fillMethod == ImageFillMethod.None ? 1f : image.fillAmount;
        if (amount <= 0f || rect.width <= 0f || rect.height <= 0f)
            return;
        var item = new UiDrawItem
        {
            Kind = image.sprite is null ? UiDrawKind.Rect : UiDrawKind.Sprite,
            Rect = rect,
            Color = color,
            CornerRadius = image.sprite is null ? image.cornerRadius * scale : 0f,
            Sprite = image.sprite,
            SpriteUv = new ScreenRect(0f, 0f, 1f, 1f),
            FillAmount = amount,
            FillOrigin = image.fillOrigin,
            FillClockwise = image.fillClockwise,
        };
        // Rectangle and sprite part are cut by the same share, so the sprite is uncovered, not
        // squeezed. From the right, x 100, width 200 and amount 0.25 give x 250, width 50 and a
        // sprite part starting at 0.75.
        switch (image.fillMethod)
        {
            case ImageFillMethod.Horizontal:
                var fromRight = image.fillOrigin == 1;
                item.Rect = rect with { x = fromRight ? rect.xMax - rect.width * amount : rect.x, width = rect.width * amount };
                item.SpriteUv = new ScreenRect(fromRight ? 1f - amount : 0f, 0f, amount, 1f);
                break;
            case ImageFillMethod.Vertical:
                var fromTop = image.fillOrigin == 1;
                item.Rect = rect with { y = fromTop ? rect.y : rect.yMax - rect.height * amount, height = rect.height * amount };
                item.SpriteUv = new ScreenRect(0f, fromTop ? 0f : 1f - amount, 1f, amount);
                break;
            // The rectangle stays whole, since the outline is cut from it by amount, origin and
            // direction. A full circle matches no case and remains a plain rectangle or sprite,
            // rounding included.
            case ImageFillMethod.Radial360 when amount < 1f:
                item.Kind = UiDrawKind.RadialFill;
                item.CornerRadius = 0f;
                break;
        }

        _items.Add(item);
    }

    private void AddCircle(Vector2 center, float radius, Color color)
    {
        if (color.a <= 0f || radius <= 0f)
            return;
        _items.Add(new UiDrawItem
        {
            Kind = UiDrawKind.Circle,
            Rect = new ScreenRect(center.X - radius, center.Y - radius, radius * 2f, radius * 2f),
            Color = color,
        });
    }

    /// <summary>The colour's brightness as a grey, keeping its alpha.</summary>
    private static Color Grey(Color c)
    {
        // The weights add up to 1, so white stays white, while pure green becomes 0.59.
        var luma = 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;
        return new Color(luma, luma, luma, c.a);
    }

    private static Color Multiply(Color a, Color b) => new(a.r * b.r, a.g * b.g, a.b * b.b, a.a * b.a);
}
