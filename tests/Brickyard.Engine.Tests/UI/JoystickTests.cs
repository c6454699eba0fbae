/*
 * Exercises the on-screen joystick by driving a fake pointer through a UI loop and reading the
 * stick's state afterwards. Each test builds its own fixture and puts one stick on the canvas;
 * Press, MoveTo and Release then run one frame each, so the asserts see what the stick made of
 * that frame. The cases cover the drag arithmetic, which widgets keep a press from the stick, the
 * device stick as the other source of direction, and drawing.
 */
using System.Numerics;
using Brickyard.Engine.Input;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class JoystickTests
{
    /// <summary>
    /// With a 300 pixel drag the pointer ends at 700, still inside the 720 pixel high screen.
    /// </summary>
    private static readonly Vector2 Start = new(400, 400);

    /// <summary>
    /// The radius is in layout units, so on a 1920 wide screen the 100 set here spans 150 pixels.
    /// </summary>
    private static OnScreenJoystick Stick(UiFixture ui)
    {
        var stick = ui.CanvasObject.AddChild(new SceneObject("Stick")).AddComponent<OnScreenJoystick>();
        stick.radius = 100f;
        return stick;
    }

    /// <summary>
    /// Direction is the pointer's offset divided by the scaled radius, with y flipped and the
    /// length held to 1. At 1920 wide, 75 / (100 * 1.5) gives 0.5; an offset of (300, 300) is too
    /// long and shrinks to (0.7071, -0.7071).
    /// </summary>
    [Theory]
    [InlineData(1280, 720, 50, 0, 0.5f, 0f)]
    [InlineData(1280, 720, 0, -50, 0f, 0.5f)] // up the screen is +y
    [InlineData(1280, 720, 300, 0, 1f, 0f)] // held within the radius
    [InlineData(1280, 720, 300, 300, 0.7071f, -0.7071f)]
    [InlineData(1920, 1080, 75, 0, 0.5f, 0f)] // the radius grows with the layout
    [InlineData(1280, 720, 4, 0, 0f, 0f)] // a tap's wobble is inside the dead zone
    public void Drag_GivesOffsetOverRadius(int width, int height, float dx, float dy, float x, float y)
    {
        using var ui = new UiFixture(width, height);
        var stick = Stick(ui);

        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(dx, dy));

        Assert.True(stick.IsDragging);
        Assert.Equal(Start, stick.BasePosition);
        Assert.Equal(x, stick.Direction.X, 3);
        Assert.Equal(y, stick.Direction.Y, 3);
        // The knob obeys the same limit as the direction, in screen pixels: 100 at 1280 wide, 150
        // at 1920. The small slack absorbs float rounding.
        Assert.True(Vector2.Distance(stick.KnobPosition, stick.BasePosition) <= 100f * width / 1280f + 1e-3f);
    }

    [Fact]
    public void Release_DirectionReturnsToZero()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(80, 0));

        ui.Release(Start + new Vector2(80, 0));

        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
        Assert.DoesNotContain(ui.Draw(), item => item.Kind == UiDrawKind.Circle);
    }

    /// <summary>
    /// The press lands inside the button, which covers x 100 to 300 and y 100 to 180. Moving on to
    /// x = 400 leaves it with the pointer still held, and that must not start a drag late.
    /// </summary>
    [Fact]
    public void PressOnButton_DoesNotStartTheStick()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Button(ui.CanvasObject, "Shop", new Vector2(100, 100), new Vector2(200, 80));

        ui.Press(new Vector2(150, 120));
        ui.MoveTo(new Vector2(400, 120));

        Assert.False(stick.IsDragging);
        Assert.Equal(Vector2.Zero, stick.Direction);
    }

    [Fact]
    public void PressOnCatchingPanel_DoesNotStartTheStick_OtherWidgetsDoNot()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Widget(ui.CanvasObject, "Panel", new Vector2(0, 0), new Vector2(300, 300)).AddComponent<Image>().raycastTarget = true;
        ui.Widget(ui.CanvasObject, "Label", new Vector2(300, 300), new Vector2(300, 300)).AddComponent<Text>().text = "12/40";

        ui.Press(new Vector2(100, 100));
        Assert.False(stick.IsDragging);
        // The pointer has to come up first, so that the press on the label counts as a new one.
        ui.Release(new Vector2(100, 100));

        ui.Press(new Vector2(400, 400));
        Assert.True(stick.IsDragging);
    }

    [Fact]
    public void NotDragging_DeviceStickSteers_ClampedToLengthOne()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        // No frame runs between this line and the assert, so Direction must reflect the device
        // stick as soon as it is read. The raw length is about 1.414, cut to 1.
        ui.Loop.Input.DeviceStick = new Vector2(1f, 1f);

        Assert.Equal(1f, stick.Direction.Length(), 4);

        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(-50, 0));
        // The device stick still holds (1, 1) here, so the result shows that a drag takes
        // precedence over it.
        Assert.Equal(new Vector2(-0.5f, 0f), stick.Direction);
    }

    [Fact]
    public void Drag_ShowsBaseWherePressedAndKnobUnderPointer()
    {
        using var ui = new UiFixture();
        Stick(ui);
        ui.Press(Start);
        ui.MoveTo(Start + new Vector2(30, 40));

        // The offset (30, 40) is 50 long, within the radius, so the knob sits exactly under the
        // pointer. The base is drawn first and the knob over it.
        var circles = ui.Draw().Where(i => i.Kind == UiDrawKind.Circle).ToList();

        Assert.Equal(2, circles.Count);
        Assert.Equal(Start, circles[0].Rect.Center);
        Assert.Equal(Start + new Vector2(30, 40), circles[1].Rect.Center);
    }

    [Fact]
    public void Direction_IsFreshInOnUpdateOfThePressFrame()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        var reader = ui.Test.AddWith<StickReader>();
        reader.Stick = stick;
        ui.Press(Start);
        ui.Loop.Input.PointerPosition = Start + new Vector2(100, 0);

        // The reader copies Direction during its own update, so a stick that caught up only later
        // in the frame would leave an old value in Seen.
        ui.Test.Frames(1);

        Assert.Equal(new Vector2(1f, 0f), reader.Seen);
    }

    [Fact]
    public void Disabled_GivesZero_AndCanvasDisabledStopsTheDrag()
    {
        using var ui = new UiFixture();
        var stick = Stick(ui);
        ui.Loop.Input.DeviceStick = Vector2.UnitX;
        stick.Enabled = false;
        Assert.Equal(Vector2.Zero, stick.Direction);

        stick.Enabled = true;
        ui.Press(Start);
        // The drag is already running when the canvas goes off; the frame inside MoveTo is what
        // lets the stick drop it.
        ui.Canvas.Enabled = false;
        ui.MoveTo(Start + new Vector2(50, 0));

        Assert.False(stick.IsDragging);
    }

    private sealed class StickReader : Component
    {
        /// <summary>
        /// Must be assigned before a frame runs, because OnUpdate dereferences it.
        /// </summary>
        public OnScreenJoystick? Stick;
        public Vector2 Seen;

        protected override void OnUpdate() => Seen = Stick!.Direction;
    }
}
