using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Hud;

/// <summary>The counters' pills in the shipped game scene, laid out on a 1280 x 720 screen.</summary>
public sealed class PillTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1234567890)]
    public void MoneyPill_AnyAmount_TheNumberFitsBesideTheCoin(int money)
    {
        using var world = new GameWorld();
        world.Statistics.Money = money;
        var assets = GameAssets.Open();
        GameDataFolder.ApplyLayers(assets, world.Loop.ProjectLayers);
        world.Loop.Scenes.Catalog = new DataSceneCatalog(assets);
        var scene = world.Loop.Scenes.LoadScene(1);
        world.Frames(3);

        var pill = Rect(scene.Find("HUD/Money")!.GetComponent<RectLayout>()!);
        var coin = Rect(scene.Find("HUD/Money/Coin")!.GetComponent<RectLayout>()!);
        var label = scene.Find("HUD/Money/Label")!;
        var text = label.GetComponent<Text>()!;
        var area = Rect(label.GetComponent<RectLayout>()!);
        Assert.Equal(money.ToString(System.Globalization.CultureInfo.InvariantCulture), text.text);

        // The pill is 58 units high: that gives the scale from units to pixels. Bold digits are 0.7 em.
        var pixelsPerUnit = pill.height / 58f;
        var textWidth = text.text.Length * 0.7f * text.fontSize * pixelsPerUnit;
        var textLeft = area.x + (area.width - textWidth) / 2f;
        Assert.True(textLeft >= coin.xMax, $"the number starts at {textLeft}, inside the coin that ends at {coin.xMax}");
        Assert.True(textLeft + textWidth <= pill.xMax, $"the number ends at {textLeft + textWidth}, past the pill's end at {pill.xMax}");
    }

    private static ScreenRect Rect(RectLayout layout)
    {
        Assert.True(layout.TryGetScreenRect(out var rect));
        return rect;
    }
}
