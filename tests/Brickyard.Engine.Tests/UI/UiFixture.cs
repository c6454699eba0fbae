/*
 * Gives UI tests a running loop with a canvas, ways to build widgets and a scripted pointer.
 * Pointer helpers write to the loop's input and then run one frame, so their effect can be
 * asserted as soon as they return. The held flag lasts from Press until Release, while the pressed
 * and released flags live for a single frame. Rectangles and draw items are computed on request,
 * without running a frame.
 */
using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

/// <summary>A loop with one canvas, helpers to place widgets on it and a pointer that drives whole frames.</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720)
    {
        Test = new TestLoop();
        Loop.Screen.Width = width;
        Loop.Screen.Height = height;
        CanvasObject = Test.Add("Canvas");
        Canvas = CanvasObject.AddComponent<Canvas>();
    }

    public TestLoop Test { get; }
    public GameLoop Loop => Test.Loop;
    public SceneObject CanvasObject { get; }
    public Canvas Canvas { get; }

    /// <summary>A child with a layout: anchors at one point, the pivot at the top left unless given.</summary>
    public SceneObject Widget(SceneObject parent, string name, Vector2 position, Vector2 size, Vector2? anchor = null, Vector2? pivot = null)
    {
        var obj = parent.AddChild(new SceneObject(name));
        var layout = obj.AddComponent<RectLayout>();
        // With both anchors on one point the parent adds no span, so sizeDelta is the widget's
        // full size.
        layout.anchorMin = layout.anchorMax = anchor ?? Vector2.Zero;
        layout.pivot = pivot ?? Vector2.Zero;
        layout.anchoredPosition = position;
        layout.sizeDelta = size;
        return obj;
    }

    /// <summary>
    /// When a list is passed, each click appends the button's name, so a test can check both the
    /// order and the number of clicks.
    /// </summary>
    public Button Button(SceneObject parent, string name, Vector2 position, Vector2 size, List<string>? clicks = null)
    {
        var obj = Widget(parent, name, position, size);
        obj.AddComponent<Image>();
        var button = obj.AddComponent<Button>();
        if (clicks is not null)
            button.onClick.AddListener(() => clicks.Add(name));
        return button;
    }

    /// <summary>
    /// Fails the test with the object's name if no rectangle can be resolved.
    /// </summary>
    public ScreenRect RectOf(SceneObject obj)
    {
        Assert.True(obj.GetComponent<RectLayout>()!.TryGetScreenRect(out var rect), $"{obj.Name} is not under a canvas");
        return rect;
    }

    public void Press(Vector2 at)
    {
        var input = Loop.Input;
        input.PointerPosition = at;
        input.PointerHeld = true;
        input.PointerPressed = true;
        Test.Frames(1);
        // Cleared after its one frame; left set, the next MoveTo would look like another press.
        input.PointerPressed = false;
    }

    /// <summary>
    /// Leaves the held flag alone, so it drags after Press and only hovers otherwise.
    /// </summary>
    public void MoveTo(Vector2 at)
    {
        Loop.Input.PointerPosition = at;
        Test.Frames(1);
    }

    public void Release(Vector2 at)
    {
        var input = Loop.Input;
        input.PointerPosition = at;
        input.PointerHeld = false;
        input.PointerReleased = true;
        Test.Frames(1);
        input.PointerReleased = false;
    }

    /// <summary>
    /// Takes two frames, one for the press and one for the release.
    /// </summary>
    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    /// <summary>
    /// Builds a new list from the scene as it stands on each call.
    /// </summary>
    public IReadOnlyList<UiDrawItem> Draw()
    {
        var list = new UiDrawList();
        list.Build(Test.Scene);
        return list.Items;
    }

    public void Dispose() => Test.Dispose();
}
