/*
 * Checks what an Image hands over for drawing: the clamped fill amount, the share of rectangle and
 * texture that a linear fill keeps, nothing for an empty fill, and items in hierarchy order. The
 * drawing tests go through UiFixture, while the radial ones call RadialFill.Polygon directly with
 * a buffer on the stack. Screen y grows downwards, so the top of a rectangle has the smaller
 * value.
 */
using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class ImageTests
{
    /// <summary>
    /// NaN passes through an ordinary clamp unchanged, so its result of 0 needs handling of its
    /// own; infinity simply clamps to 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.7f, 1f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void FillAmount_OutOfRange_IsClamped(float set, float expected)
    {
        var image = new Image { fillAmount = set };

        Assert.Equal(expected, image.fillAmount);
    }

    /// <summary>
    /// Origin 0 is left or bottom, 1 is right or top. A quarter of the 200 width is 50, so from the
    /// right x is 100 + 200 - 50 = 250 and the texture starts at 0.75. A quarter of the 40 height
    /// is 10, so from the bottom y is 100 + 40 - 10 = 130.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, 0, new float[] { 100, 100, 50, 40 }, new float[] { 0, 0, 0.25f, 1 })]
    [InlineData(ImageFillMethod.Horizontal, 1, new float[] { 250, 100, 50, 40 }, new float[] { 0.75f, 0, 0.25f, 1 })]
    [InlineData(ImageFillMethod.Vertical, 0, new float[] { 100, 130, 200, 10 }, new float[] { 0, 0.75f, 1, 0.25f })]
    [InlineData(ImageFillMethod.Vertical, 1, new float[] { 100, 100, 200, 10 }, new float[] { 0, 0, 1, 0.25f })]
    public void Draw_LinearFill_ShowsThatShareFromTheOrigin(ImageFillMethod method, int origin, float[] rect, float[] uv)
    {
        using var ui = new UiFixture();
        var image = ui.Widget(ui.CanvasObject, "Bar", new Vector2(100, 100), new Vector2(200, 40)).AddComponent<Image>();
        image.fillMethod = method;
        image.fillOrigin = origin;
        image.fillAmount = 0.25f;

        var item = Assert.Single(ui.Draw());

        Assert.Equal(new ScreenRect(rect[0], rect[1], rect[2], rect[3]), item.Rect);
        Assert.Equal(new ScreenRect(uv[0], uv[1], uv[2], uv[3]), item.SpriteUv);
    }

    /// <summary>
    /// Covers both ways of filling, the straight cut and the polygon: neither may leave an item of
    /// zero size.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal)]
    [InlineData(ImageFillMethod.Radial360)]
    public void Draw_EmptyFill_DrawsNothing(ImageFillMethod method)
    {
        using var ui = new UiFixture();
        var image = ui.Widget(ui.CanvasObject, "Timer", Vector2.Zero, new Vector2(50, 50)).AddComponent<Image>();
        image.fillMethod = method;
        image.fillAmount = 0f;

        Assert.Empty(ui.Draw());
    }

    [Fact]
    public void RadialFill_QuarterFromTopClockwise_CoversTheTopRightQuarter()
    {
        var rect = new ScreenRect(0, 0, 100, 100);
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        // Returns how many points it wrote; the rest of the buffer has no meaning, hence the slice
        // below.
        var n = RadialFill.Polygon(rect, 0.25f, origin: 2, clockwise: true, points);

        // The centre comes first, then the start at the top middle, the corner passed on the way,
        // and the end at the right middle.
        Assert.Equal([new(50, 50), new(50, 0), new(100, 0), new(100, 50)], points[..n].ToArray().Select(Round));
    }

    [Fact]
    public void RadialFill_ThreeQuartersFromBottomCounterClockwise_PassesTheCornersInOrder()
    {
        var rect = new ScreenRect(0, 0, 100, 100);
        Span<Vector2> points = stackalloc Vector2[RadialFill.MaxPoints];

        // Three quarters from the bottom middle end at the left middle and pass three corners, so
        // six points with the centre and both ends.
        var n = RadialFill.Polygon(rect, 0.75f, origin: 0, clockwise: false, points);

        // From the bottom, counter-clockwise on the screen: right side, top, left side.
        Assert.Equal(
            [new(50, 50), new(50, 100), new(100, 100), new(100, 0), new(0, 0), new(0, 50)],
            points[..n].ToArray().Select(Round));
    }

    [Fact]
    public void Draw_ImageOnCanvas_FollowsHierarchyOrder()
    {
        using var ui = new UiFixture();
        var back = ui.Widget(ui.CanvasObject, "Back", Vector2.Zero, new Vector2(10, 10)).AddComponent<Image>();
        // Set apart by its x of 5, as the back image is by its black colour, so the checks below
        // can tell which item is which.
        ui.Widget(ui.CanvasObject, "Front", new Vector2(5, 5), new Vector2(10, 10)).AddComponent<Image>();
        back.color = Color.Black;
        var hidden = ui.Widget(ui.CanvasObject, "Hidden", Vector2.Zero, new Vector2(10, 10));
        hidden.AddComponent<Image>();
        // An inactive object gives no item, which keeps the count at two although three images
        // exist.
        hidden.SetActive(false);

        var items = ui.Draw();

        Assert.Equal(2, items.Count);
        Assert.Equal(Color.Black, items[0].Color);
        Assert.Equal(5f, items[1].Rect.x);
    }

    /// <summary>
    /// Removes float noise, so computed edge points can be compared with whole numbers.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 3), MathF.Round(v.Y, 3));
}
