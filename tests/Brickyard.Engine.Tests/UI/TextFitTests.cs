using System.Numerics;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public class TextFitTests
{
    [Theory]
    // A price that fits is drawn at its own size; a long one shrinks to the width, and only when asked.
    [InlineData("100", true, 28f)]
    [InlineData("114792", true, 20f)]
    [InlineData("114792", false, 28f)]
    // The longest line decides.
    [InlineData("12\n114792", true, 20f)]
    public void Text_InAFixedWidth_DrawsAtASizeThatFits(string value, bool shrink, float expected)
    {
        using var ui = new UiFixture();
        var label = ui.Widget(ui.CanvasObject, "Price", Vector2.Zero, new Vector2(84f, 40f)).AddComponent<Text>();
        label.fontSize = 28f;
        label.text = value;
        label.shrinkToFit = shrink;
        ui.Test.Frames(1);

        var drawn = Assert.Single(ui.Draw(), i => i.Kind == UiDrawKind.Text);

        var k = ui.RectOf(label.SceneObject).width / 84f;
        Assert.Equal(expected * k, drawn.FontSize, 0.01f);
    }
}
