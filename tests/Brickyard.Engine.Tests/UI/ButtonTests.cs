/*
 * Checks how a pointer press travels through the UI to a Button and what the button draws
 * meanwhile. UiFixture supplies a canvas and moves the pointer: Press and Release each run a frame
 * of the loop, the press picks the topmost button under the pointer, and the release clicks it if
 * the pointer is still there. Button.Press does the same from a script without a pointer. Buttons
 * made with a clicks list add their name to it when clicked, so the list shows who was clicked and
 * in what order.
 */
using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class ButtonTests
{
    /// <summary>
    /// Lies in both rectangles of the overlap tests: x 100 to 300, y 100 to 180 for "Below", and x
    /// 120 to 320, y 110 to 190 for "Above". Moving a button there can make a test pass for the
    /// wrong reason.
    /// </summary>
    private static readonly Vector2 Inside = new(150, 120);
    private static readonly Vector2 Outside = new(600, 500);

    [Fact]
    public void Press_OverlappingButtons_TopmostInteractableGetsIt()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.CanvasObject, "Below", new Vector2(100, 100), new Vector2(200, 80), clicks);
        var above = ui.Button(ui.CanvasObject, "Above", new Vector2(120, 110), new Vector2(200, 80), clicks);

        ui.Press(Inside);
        Assert.Same(above, ui.Test.Scene.Ui.PressedButton);
        ui.Release(Inside);

        Assert.Equal(["Above"], clicks);
    }

    [Fact]
    public void Press_LaterSiblingUnderAnotherParent_IsStillOnTop()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        // Both parents cover the whole canvas and their buttons share one rectangle, so only the
        // order of the hierarchy can decide. "Late" wins because its parent is the later sibling,
        // although both buttons are equally deep.
        var first = ui.Widget(ui.CanvasObject, "First", Vector2.Zero, new Vector2(1280, 720));
        var second = ui.Widget(ui.CanvasObject, "Second", Vector2.Zero, new Vector2(1280, 720));
        ui.Button(first, "Deep", new Vector2(100, 100), new Vector2(200, 80), clicks);
        ui.Button(second, "Late", new Vector2(100, 100), new Vector2(200, 80), clicks);

        ui.Click(Inside);

        Assert.Equal(["Late"], clicks);
    }

    [Fact]
    public void Press_NotInteractable_NoPressNoClick_ButOneRefusal()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80), clicks);
        var refusals = 0;
        button.onRefused.AddListener(() => refusals++);
        button.interactable = false;

        ui.Press(Inside);
        Assert.False(button.IsPressed);
        ui.Release(Inside);

        Assert.Empty(clicks);
        // The press and the release together count as one refusal, not two.
        Assert.Equal(1, refusals);

        // A script's press is refused the same way; a usable button clicks and refuses nothing.
        Assert.False(button.Press());
        Assert.Equal(2, refusals);
        button.interactable = true;
        ui.Click(Inside);
        Assert.True(button.Press());
        // One "Buy" comes from the pointer and one from the scripted press; the refusal count
        // stays at 2.
        Assert.Equal(["Buy", "Buy"], clicks);
        Assert.Equal(2, refusals);

        // Off screen nothing is refused: the player cannot have pressed it.
        button.interactable = false;
        button.SceneObject.SetActive(false);
        Assert.False(button.Press());
        Assert.Equal(2, refusals);
    }

    [Fact]
    public void Press_GreyedButtonOnTop_DoesNotReachTheOneBelow()
    {
        // A greyed-out button still covers what is under it: a press on it does nothing at all.
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.CanvasObject, "Below", new Vector2(100, 100), new Vector2(200, 80), clicks);
        ui.Button(ui.CanvasObject, "Above", new Vector2(120, 110), new Vector2(200, 80), clicks).interactable = false;

        ui.Click(Inside);

        Assert.Empty(clicks);
    }

    [Theory]
    [InlineData(true, false, 1)]
    [InlineData(false, false, 0)] // pressed elsewhere, released on the button
    [InlineData(true, true, 0)] // dragged off the button before release
    public void Release_ClicksOnlyWhenPressAndReleaseAreOnTheButton(bool pressInside, bool releaseOutside, int expected)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80), clicks);

        ui.Press(pressInside ? Inside : Outside);
        // Puts the pointer on the button between press and release. In the second row the release
        // therefore happens on the button, and still must not click because the press began
        // elsewhere.
        ui.MoveTo(Inside);
        ui.Release(releaseOutside ? Outside : Inside);

        Assert.Equal(expected, clicks.Count);
    }

    [Fact]
    public void PressAndRelease_InOneFrame_Clicks()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80), clicks);
        // The flags are set directly because ui.Press and ui.Release would spread them over two
        // frames. A quick tap can deliver both in one frame and must not be lost.
        var input = ui.Loop.Input;
        input.PointerPosition = Inside;
        input.PointerPressed = true;
        input.PointerReleased = true;

        ui.Test.Frames(1);

        Assert.Equal(["Buy"], clicks);
    }

    [Fact]
    public void Held_ShowsPressedLook_UntilDraggedOff()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        // The button's own image is the first item drawn, and this copy is the baseline for the
        // held and the dragged-off look.
        var normal = ui.Draw()[0];

        ui.Press(Inside);
        var pressed = ui.Draw()[0];
        Assert.True(button.IsPressed);
        Assert.True(pressed.Color.r < normal.Color.r, "a held button is darker");
        Assert.True(pressed.Rect.width < normal.Rect.width, "a held button is smaller");
        // An equal centre means the button shrinks about its middle instead of sliding towards a
        // corner.
        Assert.Equal(normal.Rect.Center.X, pressed.Rect.Center.X, 3);

        ui.MoveTo(Outside);
        Assert.False(button.IsPressed);
        // The pointer has left but has not been released; the whole draw item must be back to
        // normal, not just its colour.
        Assert.Equal(normal, ui.Draw()[0]);
    }

    [Fact]
    public void NotInteractable_GreysEverythingOnTheButton()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        // A child text gives the button a second draw item, so the test shows that greying reaches
        // what lies on the button and not just its image.
        var label = button.SceneObject.AddChild(new SceneObject("Label")).AddComponent<Text>();
        label.text = "50";

        button.interactable = false;
        var items = ui.Draw();

        Assert.Equal(2, items.Count);
        Assert.All(items, item => Assert.True(item.Color.r < 1f && item.Color.a < 1f, $"{item.Kind} is not greyed out"));
    }

    [Fact]
    public void NotInteractable_ColouredButtonLosesItsColour()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        // Green leads red by 0.5 here, well over the 0.3 asked for below, so the usable button
        // clearly has a colour to lose.
        button.GetComponent<Image>()!.color = new Color(0.2f, 0.7f, 0.25f);

        var usable = ui.Draw()[0].Color;
        button.interactable = false;
        var greyed = ui.Draw()[0].Color;

        Assert.True(usable.g > usable.r + 0.3f);
        // Equal red, green and blue mean a true grey; merely darkening the green would keep the
        // channels apart.
        Assert.Equal(greyed.r, greyed.g, 3);
        Assert.Equal(greyed.g, greyed.b, 3);
    }

    [Fact]
    public void RemoveAllListeners_LaterClickCallsNothing()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Open", new Vector2(100, 100), new Vector2(200, 80), clicks);
        button.onClick.AddListener(() => clicks.Add("second"));

        // Drops both listeners: the one the fixture added for the clicks list and "second".
        button.onClick.RemoveAllListeners();
        ui.Click(Inside);

        Assert.Empty(clicks);
        Assert.Equal(0, button.onClick.ListenerCount);
    }

    [Fact]
    public void Click_ListenerSwapsListeners_OthersOfThisClickStillRun()
    {
        // A menu's open button removes its own listeners from inside its click and adds new ones.
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Open", new Vector2(100, 100), new Vector2(200, 80));
        // The first click must run the listeners it started with: "open" and "sound", though
        // "open" has just removed both. "close", added meanwhile, waits for the second click,
        // which finds it alone. A dispatch that walked the live list would skip "sound" or call
        // "close" too early.
        button.onClick.AddListener(() =>
        {
            clicks.Add("open");
            button.onClick.RemoveAllListeners();
            button.onClick.AddListener(() => clicks.Add("close"));
        });
        button.onClick.AddListener(() => clicks.Add("sound"));

        ui.Click(Inside);
        ui.Click(Inside);

        Assert.Equal(["open", "sound", "close"], clicks);
    }

    [Theory]
    [InlineData("canvas disabled")]
    [InlineData("object inactive")]
    [InlineData("button disabled")]
    [InlineData("not interactable")]
    public void Press_ButtonNotShownOrGreyed_NoClick(string how)
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80), clicks);
        switch (how)
        {
            case "canvas disabled": ui.Canvas.Enabled = false; break;
            case "object inactive": button.SceneObject.SetActive(false); break;
            case "not interactable": button.interactable = false; break;
            // Covers "button disabled".
            default: button.Enabled = false; break;
        }

        ui.Click(Inside);
        var scripted = button.Press();

        Assert.False(scripted);
        Assert.Empty(clicks);
        // A greyed button is still visible and counts as on screen; the other three cases take it
        // off screen.
        Assert.Equal(how == "not interactable", button.IsOnScreen);
    }

    [Fact]
    public void Press_OnScreenButton_ClicksAsThePointerWould()
    {
        using var ui = new UiFixture();
        var clicks = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80), clicks);
        // This button is in the scene but has no canvas above it, which is enough to keep it off
        // screen.
        var loose = new SceneObject("Loose").AddComponent<Button>();
        ui.Test.Scene.Add(loose.SceneObject);

        Assert.True(button.Press());
        Assert.Equal(["Buy"], clicks);
        Assert.False(loose.IsOnScreen, "a button under no canvas is not on screen");
    }

    [Fact]
    public void Click_RunsBeforeOnUpdateOfTheSameFrame()
    {
        using var ui = new UiFixture();
        var log = new List<string>();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        button.onClick.AddListener(() => log.Add("click"));
        ui.Test.AddWith<FrameLogger>().Log = log;
        // Lets the logger get through its first frame, then the log is cleared so that the next
        // two frames alone are compared.
        ui.Test.Frames(1);
        log.Clear();

        ui.Press(Inside);
        ui.Release(Inside);

        // The press frame gives just "update". The release frame gives "click" and then "update",
        // so a component's OnUpdate already sees what the click changed.
        Assert.Equal(["update", "click", "update"], log);
    }

    [Fact]
    public void Click_FailingListener_IsReportedAsAComponentError()
    {
        using var ui = new UiFixture();
        var button = ui.Button(ui.CanvasObject, "Buy", new Vector2(100, 100), new Vector2(200, 80));
        button.onClick.AddListener(() => throw new InvalidOperationException("broken"));

        ui.Press(Inside);
        // The click runs inside the frame that Release drives, so the failure comes out of that
        // call, wrapped in a ComponentException with the listener's own exception inside.
        var error = Assert.Throws<ComponentException>(() => ui.Release(Inside));

        Assert.IsType<InvalidOperationException>(error.InnerException);
    }

    /// <summary>
    /// Writes "update" into a list shared with the click listener, so one list shows the order of
    /// both.
    /// </summary>
    private sealed class FrameLogger : Component
    {
        public List<string> Log = [];

        protected override void OnUpdate() => Log.Add("update");
    }
}
