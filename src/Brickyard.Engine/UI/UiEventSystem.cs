using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.UI;

/// <summary>
/// Hands the pointer to the user interface of a scene (<see cref="Scene.Ui"/>), once per frame before <c>OnUpdate</c>
/// (<see cref="Loop.FramePhase.Pointer"/>). A press goes to the topmost widget under the pointer
/// that catches it: if that is an interactable button (or a part of one), the button is pressed
/// and clicks when the pointer is released over it; if nothing catches it, the press starts the
/// on-screen joysticks; a press on a greyed-out button is refused (<see cref="Button.onRefused"/>),
/// and neither it nor a press on a catching panel starts a joystick.
/// </summary>
public sealed class UiEventSystem
{
    private readonly Scene _scene;
    private readonly List<Canvas> _canvases = [];
    private Button? _hit;
    private bool _caught;

    internal UiEventSystem(Scene scene) => _scene = scene;

    /// <summary>The button a press began on and that has not been released yet.</summary>
    public Button? PressedButton { get; private set; }

    /// <summary>
    /// The widget that would take a press at a screen point: the topmost interactable button, or
    /// null; <paramref name="caught"/> tells whether anything there catches the pointer at all.
    /// </summary>
    public Button? ButtonAt(Vector2 point, out bool caught)
    {
        var hit = TopButtonAt(point, out caught);
        return hit is { IsInteractable: true } ? hit : null;
    }

    /// <summary>The topmost button under a point, greyed out or not.</summary>
    private Button? TopButtonAt(Vector2 point, out bool caught)
    {
        _hit = null;
        _caught = false;
        UiCanvases.Collect(_scene, _canvases);
        var screen = _scene.Loop.Screen;
        foreach (var canvas in _canvases)
        {
            var root = UiSpace.Root(screen, canvas.referenceResolution);
            for (var i = 0; i < canvas.Transform.ChildCount; i++)
            {
                var child = canvas.Transform.GetChild(i).SceneObject;
                HitTest(child, root.Child(child), point, null);
            }
        }

        caught = _caught;
        var hit = _hit;
        _hit = null;
        return hit;
    }

    internal void Route()
    {
        var input = _scene.Loop.Input;
        var pointer = input.PointerPosition;
        var joysticks = _scene.AllAlive<OnScreenJoystick>();

        if (input.PointerPressed)
        {
            Release(pointer, click: false, joysticks);
            var button = TopButtonAt(pointer, out var caught);
            if (button is { IsInteractable: true })
            {
                PressedButton = button;
            }
            else if (button is not null)
            {
                button.Refuse();
            }
            else if (!caught)
            {
                var screen = _scene.Loop.Screen;
                for (var i = 0; i < joysticks.Count; i++)
                {
                    var stick = joysticks[i];
                    if (stick.CanDrag)
                        stick.BeginDrag(pointer, UiCanvases.ScaleAt(stick.SceneObject, screen));
                }
            }
        }

        if (PressedButton is { } pressed)
        {
            if (!pressed.IsInteractable || pressed.IsDestroyed)
            {
                pressed.IsPressed = false;
                PressedButton = null;
            }
            else
            {
                pressed.IsPressed = input.PointerHeld && IsOver(pressed, pointer);
            }
        }

        for (var i = 0; i < joysticks.Count; i++)
        {
            var stick = joysticks[i];
            if (!stick.IsDragging)
                continue;
            if (stick.CanDrag)
                stick.Drag(pointer);
            else
                stick.EndDrag();
        }

        // A release the host never reported (focus lost mid-press) still ends the press, without a click.
        if (input.PointerReleased || !input.PointerHeld)
            Release(pointer, click: input.PointerReleased, joysticks);
    }

    private void Release(Vector2 pointer, bool click, ListView<OnScreenJoystick> joysticks)
    {
        for (var i = 0; i < joysticks.Count; i++)
        {
            if (joysticks[i].IsDragging)
                joysticks[i].EndDrag();
        }

        if (PressedButton is not { } button)
            return;
        PressedButton = null;
        button.IsPressed = false;
        if (click && button.IsInteractable && !button.IsDestroyed && IsOver(button, pointer))
            button.Click();
    }

    private bool IsOver(Button button, Vector2 point) => ButtonAt(point, out _) == button;

    /// <summary>Walks one object and its children in drawing order; later hits are on top.</summary>
    private void HitTest(SceneObject obj, in UiSpace space, Vector2 point, Button? owner)
    {
        if (!obj.ActiveSelf || obj.GetComponent<Canvas>() is { Enabled: false })
            return;
        if (obj.GetComponent<Button>() is { } own && own.IsActiveAndEnabled)
            owner = own;
        if (space.ScreenRect.Contains(point) && Catches(obj, owner))
        {
            _caught = true;
            _hit = owner;
        }

        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            var child = obj.Transform.GetChild(i).SceneObject;
            HitTest(child, space.Child(child), point, owner);
        }
    }

    /// <summary>A button's own rectangle catches the pointer, and so does any widget marked to.</summary>
    private static bool Catches(SceneObject obj, Button? owner)
    {
        if (owner is not null && owner.SceneObject == obj)
            return true;
        var components = obj.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Graphic { raycastTarget: true } g && g.IsActiveAndEnabled)
                return true;
        }

        return false;
    }
}
