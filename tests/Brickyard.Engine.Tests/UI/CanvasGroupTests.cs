/*
 * Checks that a CanvasGroup's alpha multiplies into the draw items of its own object and its
 * children, leaves siblings alone, and removes the items altogether at zero.
 */
using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.UI;

namespace Brickyard.Engine.Tests.UI;

public sealed class CanvasGroupTests
{
    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0f, 0)]
    public void Group_FadesItsWidgetsAndTheirChildrenTogether_AndAtZeroDrawsNone(float alpha, int drawn)
    {
        using var ui = new UiFixture();
        var panel = ui.Widget(ui.CanvasObject, "Panel", Vector2.Zero, new Vector2(200f, 80f));
        panel.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.5f);
        var label = ui.Widget(panel, "Label", Vector2.Zero, new Vector2(200f, 80f));
        label.AddComponent<Text>().text = "310";
        var outside = ui.Widget(ui.CanvasObject, "Outside", new Vector2(300f, 0f), new Vector2(50f, 50f));
        outside.AddComponent<Image>();
        panel.AddComponent<CanvasGroup>().alpha = alpha;

        var items = ui.Draw();

        // The extra item is "Outside", which no group covers.
        Assert.Equal(drawn + 1, items.Count);
        if (drawn > 0)
        {
            // The panel's own alpha of 0.5 times the group's 0.5 gives 0.25; the opaque label
            // gives 1 × 0.5 = 0.5.
            Assert.Equal(0.25f, items[0].Color.a, 0.001f);
            Assert.Equal(0.5f, items[1].Color.a, 0.001f);
        }

        Assert.Equal(1f, items[^1].Color.a);
    }
}
