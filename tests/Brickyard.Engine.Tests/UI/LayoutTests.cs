/*
 * Checks how RectLayout turns anchors, pivot, offset and size in design units into a rectangle in
 * screen pixels. A design of 1280 by 720 units is scaled to the window, and a widget is then
 * placed inside its parent's rectangle, so errors in a parent carry on to its children. Tests
 * build widgets with UiFixture, ask it for the resolved rectangle and compare that with numbers
 * worked out by hand.
 */
using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The scale is the smaller of width / 1280 and height / 720. For the corner widget at 1920 x
    /// 1080 it is 1.5: x = 1920 - 10 × 1.5 - 100 × 1.5 = 1755. Where the anchors differ, size is
    /// added to the stretch between them: 1280 - 32 = 1248 wide, centred on 640, so it starts at
    /// 16.
    /// </summary>
    public static TheoryData<int, int, float[], float[]> Placements => new()
    {
        // screen, anchorMin x/y, anchorMax x/y, pivot x/y, position x/y, size x/y -> expected rect
        { 1280, 720, [0, 0, 0, 0, 0, 0, 20, 30, 200, 50], [20, 30, 200, 50] },
        { 1920, 1080, [0, 0, 0, 0, 0, 0, 20, 30, 200, 50], [30, 45, 300, 75] },
        // Bottom right corner, pivot at the widget's own bottom right, pulled in by 10.
        { 1280, 720, [1, 1, 1, 1, 1, 1, -10, -10, 100, 40], [1170, 670, 100, 40] },
        { 1920, 1080, [1, 1, 1, 1, 1, 1, -10, -10, 100, 40], [1755, 1005, 150, 60] },
        // Centred with the pivot in the middle.
        { 1280, 720, [0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100], [540, 310, 200, 100] },
        // A bar stretched across the top with 16 units of margin either side.
        { 1280, 720, [0, 0, 1, 0, 0.5f, 0, 0, 8, -32, 60], [16, 8, 1248, 60] },
        { 1920, 1080, [0, 0, 1, 0, 0.5f, 0, 0, 8, -32, 60], [24, 12, 1872, 90] },
        // A taller window keeps the 1280 wide design whole: the scale follows the width.
        { 1280, 1024, [0, 0, 1, 0, 0.5f, 0, 0, 8, -32, 60], [16, 8, 1248, 60] },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void RectLayout_AnchorsPivotOffsetSize_ResolveToScreenPixels(int width, int height, float[] p, float[] expected)
    {
        using var ui = new UiFixture(width, height);
        var obj = ui.Widget(ui.CanvasObject, "W", new Vector2(p[6], p[7]), new Vector2(p[8], p[9]));
        var layout = obj.GetComponent<RectLayout>()!;
        layout.anchorMin = new Vector2(p[0], p[1]);
        layout.anchorMax = new Vector2(p[2], p[3]);
        layout.pivot = new Vector2(p[4], p[5]);

        AssertRect(expected, ui.RectOf(obj));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(1920, 1080, 1.5f)]
    public void RectLayout_Nested_ChildPlacedInsideParent(int width, int height, float k)
    {
        using var ui = new UiFixture(width, height);
        var panel = ui.Widget(ui.CanvasObject, "Panel", new Vector2(100, 50), new Vector2(400, 300));
        var child = ui.Widget(panel, "Close", new Vector2(-8, 8), new Vector2(40, 40), anchor: new Vector2(1, 0), pivot: new Vector2(1, 0));

        // The anchor is the panel's right edge, 100 + 400 = 500. Moved by -8 and hung by its right
        // side, the 40 wide child starts at 500 - 8 - 40 = 452; y is 50 + 8 = 58. The window scale
        // k then multiplies everything.
        AssertRect([452 * k, 58 * k, 40 * k, 40 * k], ui.RectOf(child));
    }

    [Fact]
    public void RectLayout_WindowResized_FollowsNewSize()
    {
        using var ui = new UiFixture();
        var obj = ui.Widget(ui.CanvasObject, "Corner", new Vector2(-10, -10), new Vector2(100, 40), anchor: Vector2.One, pivot: Vector2.One);
        AssertRect([1170, 670, 100, 40], ui.RectOf(obj));

        // No frame is run after the change, so the rectangle has to be worked out from the current
        // screen size when it is asked for.
        ui.Loop.Screen.Width = 1920;
        ui.Loop.Screen.Height = 1080;

        AssertRect([1755, 1005, 150, 60], ui.RectOf(obj));
    }

    [Fact]
    public void RectLayout_ParentScaled_ChildrenScaleAboutParentPivot()
    {
        using var ui = new UiFixture();
        var panel = ui.Widget(ui.CanvasObject, "Panel", new Vector2(640, 360), new Vector2(200, 100), pivot: new Vector2(0.5f, 0.5f));
        var child = ui.Widget(panel, "Child", Vector2.Zero, new Vector2(50, 50));
        panel.Transform.localScale = new Vector3(2f, 2f, 1f);

        // Doubling 200 x 100 about the centre (640, 360) gives 400 x 200 from (440, 260). The
        // child sat at the panel's corner (540, 310), and that corner moves to the same point, so
        // the child starts there with its 50 units doubled.
        AssertRect([440, 260, 400, 200], ui.RectOf(panel));
        AssertRect([440, 260, 100, 100], ui.RectOf(child));
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void SetScreenPosition_PutsPivotOnTheScreenPoint(int width, int height)
    {
        using var ui = new UiFixture(width, height);
        var holder = ui.Widget(ui.CanvasObject, "Labels", new Vector2(30, 20), new Vector2(500, 500));
        // The pivot is the middle of the bottom edge, which is why the checks below use the
        // horizontal centre and yMax. The holder's offset and the window scale must both be undone
        // to land on the requested pixel.
        var label = ui.Widget(holder, "Label", Vector2.Zero, new Vector2(120, 40), pivot: new Vector2(0.5f, 1f));

        label.GetComponent<RectLayout>()!.SetScreenPosition(new Vector2(700, 400));

        var rect = ui.RectOf(label);
        Assert.Equal(700f, rect.x + rect.width * 0.5f, 3);
        Assert.Equal(400f, rect.yMax, 3);
    }

    [Fact]
    public void RectLayout_NoCanvasAbove_HasNoScreenRect()
    {
        using var ui = new UiFixture();
        var loose = ui.Test.Add("Loose").AddComponent<RectLayout>();

        Assert.False(loose.TryGetScreenRect(out _));
    }

    /// <summary>
    /// In the second row 360 / 540 = 2/3 is tighter than 640 / 760, so k = 2 × 2/3 = 4/3. The panel
    /// becomes 1013.333 x 720 pixels and x = (1280 - 1013.333) / 2 = 133.333.
    /// </summary>
    [Theory]
    [InlineData(1f, 260f, 90f, 1f)] // fits: as designed
    [InlineData(2f, 133.333f, 0f, 4f / 3f)] // 640 x 360 units of room: shrinks to the height, centred
    public void RectLayout_ShrinkToFit_LargerThanTheWindow_ShrinksWithItsChildren_AndStillTakesClicks(float uiScale, float x, float y, float k)
    {
        using var ui = new UiFixture();
        ui.Loop.Screen.UiScale = uiScale;
        var half = new Vector2(0.5f);
        var panel = ui.Widget(ui.CanvasObject, "Panel", Vector2.Zero, new Vector2(760, 540), anchor: half, pivot: half);
        panel.GetComponent<RectLayout>()!.shrinkToFit = true;
        var clicks = new List<string>();
        var button = ui.Button(panel, "Buy", new Vector2(20, 20), new Vector2(100, 50), clicks);

        AssertRect([x, y, 760 * k, 540 * k], ui.RectOf(panel));
        var at = ui.RectOf(button.SceneObject);
        AssertRect([x + 20 * k, y + 20 * k, 100 * k, 50 * k], at);
        // The click goes to where the shrunken button is drawn, so hit testing must use the same
        // shrunken rectangle.
        ui.Click(at.Center);
        Assert.Equal(["Buy"], clicks);
    }

    private static void AssertRect(float[] expected, ScreenRect actual)
    {
        Assert.Equal(expected[0], actual.x, 3);
        Assert.Equal(expected[1], actual.y, 3);
        Assert.Equal(expected[2], actual.width, 3);
        Assert.Equal(expected[3], actual.height, 3);
    }
}
