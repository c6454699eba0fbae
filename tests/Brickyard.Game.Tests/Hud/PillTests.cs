/*
 * Loads the shipped game scene in a headless world, fills its HUD and shop with extreme values,
 * and compares the resulting screen rectangles. Each test sets money or interface scale on the
 * world first, calls LoadGame, pushes values straight into the widgets, and runs frames where
 * something was switched on after loading. Rect and Path serve the measuring and the failure
 * messages. Text widths are estimated from character counts, so no font is measured here.
 */
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Hud;

/// <summary>The counters' pills in the shipped game scene, laid out on the window sizes the game supports.</summary>
public sealed class PillTests
{
    /// <summary>
    /// The screen size, layers and catalog are all in place before LoadScene, which needs the
    /// catalog to find scene 1. The three frames give components and layout time to run before
    /// anything is measured, so a caller sets saved money and UiScale before calling this.
    /// </summary>
    private static Scene LoadGame(GameWorld world, int width = 1280, int height = 720)
    {
        world.Loop.Screen.Width = width;
        world.Loop.Screen.Height = height;
        var assets = GameAssets.Open();
        GameDataFolder.ApplyLayers(assets, world.Loop.ProjectLayers);
        world.Loop.Scenes.Catalog = new DataSceneCatalog(assets);
        var scene = world.Loop.Scenes.LoadScene(1);
        world.Frames(3);
        return scene;
    }

    /// <summary>
    /// Zero gives the shortest text, while 1234567890 becomes "1,234,567,890", thirteen characters
    /// counted at 0.7 em each, or 9.1 em in all.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(25061)]
    [InlineData(1234567890)]
    public void MoneyPill_AnyAmount_TheNumberFitsBesideTheCoin(int money)
    {
        using var world = new GameWorld();
        world.Statistics.Money = money;
        var scene = LoadGame(world);

        var pill = Rect(scene.Find("HUD/Money")!.GetComponent<RectLayout>()!);
        var coin = Rect(scene.Find("HUD/Money/Coin")!.GetComponent<RectLayout>()!);
        var label = scene.Find("HUD/Money/Label")!;
        var text = label.GetComponent<Text>()!;
        var area = Rect(label.GetComponent<RectLayout>()!);
        // Checked before measuring, so the width below belongs to the expected number and not to a
        // stale or default text.
        Assert.Equal(ShownNumber.Grouped(money), text.text);

        // The pill is 58 units high: that gives the scale from units to pixels. Bold digits are 0.7 em.
        var pixelsPerUnit = pill.height / 58f;
        var textWidth = text.text.Length * 0.7f * text.fontSize * pixelsPerUnit;
        // The text is taken as centred in its area, so half of the spare width lies on each side;
        // a text wider than the area makes this half negative and starts left of it.
        var textLeft = area.x + (area.width - textWidth) / 2f;
        Assert.True(textLeft >= coin.xMax, $"the number starts at {textLeft}, inside the coin that ends at {coin.xMax}");
        Assert.True(textLeft + textWidth <= pill.xMax, $"the number ends at {textLeft + textWidth}, past the pill's end at {pill.xMax}");
    }

    /// <summary>
    /// Everything the HUD can show at once, at its widest: both stacks full with long numbers (MAX
    /// badges up), the inventory-full text, the panel of the dearest building and a bridge's price.
    /// </summary>
    /// <summary>The window sizes the game supports, each at the interface's smallest, own and largest size.</summary>
    public static TheoryData<int, int, float> SizesAndScales()
    {
        // Seven window sizes at three scales give 21 cases, from 480x270 to 1920x1080.
        var data = new TheoryData<int, int, float>();
        foreach (var (width, height) in new[] { (480, 270), (800, 600), (1024, 768), (1280, 720), (1280, 1024), (1366, 768), (1920, 1080) })
        {
            foreach (var scale in new[] { 0.75f, 1f, 2f })
                data.Add(width, height, scale);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void Hud_EverythingShownAtOnce_StaysInsideTheWindow(int width, int height, float uiScale)
    {
        using var world = new GameWorld();
        world.Statistics.Money = int.MaxValue;
        world.Loop.Screen.UiScale = uiScale;
        var scene = LoadGame(world, width, height);
        var counters = scene.One<PileUiManager>()!;
        foreach (var type in new[] { BrickType.player, BrickType.bot })
        {
            var row = counters.Row(type);
            // Carried equals capacity here, which brings up the MAX badge; the test confirms that
            // for the player row before it measures.
            row.SetValues(99_999, 99_999);
            row.SceneObject.SetActive(true);
        }

        counters.SetInventoryFull(true);
        var panel = scene.One<SitesUIManager>()!;
        panel.SetTitle("Keeper's House and Gardens");
        panel.SetUp([new BuildingCost(BrickType.player, 99_999)], new() { [BrickType.player] = 99_999 });
        panel.SetActive(true);
        var bridgePanel = scene.One<MoneySiteUI>()!;
        bridgePanel.SetActive(true);
        bridgePanel.SetPrice(int.MaxValue);
        // The rows and panels were switched on after LoadGame had run its frames, so they need
        // frames of their own before their rectangles are read.
        world.Frames(2);

        Assert.True(counters.Row(BrickType.player).Transform.Find("Max")!.SceneObject.ActiveInHierarchy);
        var shown = 0;
        foreach (var layout in scene.Find("HUD")!.GetComponentsInChildren<RectLayout>())
        {
            // The skip goes by the object's own name alone, so a layout below the joystick under
            // another name is still measured.
            if (layout.SceneObject.Name == "Joystick")
                continue;
            var rect = Rect(layout);
            var at = Path(layout.SceneObject);
            // Half a pixel of slack on each side absorbs rounding in the scaled layout.
            Assert.True(rect.x >= -0.5f && rect.y >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f,
                $"{at} lies at {rect.x}..{rect.xMax} x {rect.y}..{rect.yMax}, outside the {width}x{height} window");
            shown++;
        }

        // Guards against an empty pass: if the HUD search returned few or no layouts, the loop
        // above would have nothing to fail on.
        Assert.True(shown > 20, $"only {shown} widgets were looked at");
    }

    [Theory]
    [MemberData(nameof(SizesAndScales))]
    public void Shop_Open_StaysInsideTheWindow(int width, int height, float uiScale)
    {
        using var world = new GameWorld();
        world.Loop.Screen.UiScale = uiScale;
        var scene = LoadGame(world, width, height);
        scene.Find("Shop")!.SetActive(true);
        world.Frames(2);

        foreach (var layout in scene.Find("Shop")!.GetComponentsInChildren<RectLayout>())
        {
            // The shade behind the panel covers the window edge to edge, and more is no harm.
            if (layout.SceneObject.Transform.Parent is null || !layout.SceneObject.ActiveInHierarchy)
                continue;
            var rect = Rect(layout);
            Assert.True(rect.x >= -0.5f && rect.y >= -0.5f && rect.xMax <= width + 0.5f && rect.yMax <= height + 0.5f,
                $"{Path(layout.SceneObject)} lies at {rect.x}..{rect.xMax} x {rect.y}..{rect.yMax}, outside the {width}x{height} window");
        }
    }

    /// <summary>
    /// The shorter number is the harder case: 25061 shows as "25,061", six characters, while
    /// 2147483000 shows as "2.1B", only four.
    /// </summary>
    [Theory]
    [InlineData(25061)]
    [InlineData(2147483000)]
    public void Prices_FiveDigitsAndMore_StayClearOfTheCoin(int price)
    {
        using var world = new GameWorld();
        var scene = LoadGame(world);
        scene.Find("Shop")!.SetActive(true);
        var bridgePanel = scene.One<MoneySiteUI>()!;
        bridgePanel.SetActive(true);
        bridgePanel.SetPrice(price);
        world.Frames(1);
        foreach (var row in new[] { "Speed", "Stack", "Bots" })
        {
            // Setup writes the price into the row directly, and no frame runs between this and the
            // measuring, so the game's own upgrade prices cannot replace it.
            scene.Find($"Shop/Panel/{row} Row")!.GetComponent<UpgradeEntity>()!.Setup(price, "12", "+1");
            AssertClearOfCoin(scene, $"Shop/Panel/{row} Row/{row} Buy", price);
        }

        AssertClearOfCoin(scene, "HUD/Buy Panel/Buy", price);
    }

    private static void AssertClearOfCoin(Scene scene, string button, int price)
    {
        var coin = Rect(scene.Find(button + "/Coin")!.GetComponent<RectLayout>()!);
        var label = scene.Find(button + "/Price")!;
        var text = label.GetComponent<Text>()!;
        var area = Rect(label.GetComponent<RectLayout>()!);
        Assert.Equal(ShownNumber.Short(price), text.text);

        // At 1280x720 a layout unit is a pixel. The text is centred in its area and shrinks to fit it.
        var scale = text.FitScale(area.width, text.fontSize);
        var textWidth = text.text.Length * Text.EstimatedCharWidth * text.fontSize * scale;
        var textLeft = area.x + (area.width - textWidth) / 2f;
        Assert.True(textLeft >= coin.xMax + 4f, $"{button}: the price {text.text} starts at {textLeft}, against the coin that ends at {coin.xMax}");
        // Without this floor a label could pass the gap check above merely by shrinking until its
        // price is too small to read.
        Assert.True(scale >= 0.75f, $"{button}: the price {text.text} is squeezed to {scale} of its size");
    }

    /// <summary>
    /// Walks up to the root and joins the names with slashes, as in HUD/Money/Coin, the same form
    /// scene.Find takes.
    /// </summary>
    private static string Path(SceneObject obj) =>
        obj.Transform.Parent is { } parent ? Path(parent.SceneObject) + "/" + obj.Name : obj.Name;

    /// <summary>
    /// Fails the test when a layout has no screen rectangle; an all-zero one would otherwise pass
    /// the window bounds unnoticed.
    /// </summary>
    private static ScreenRect Rect(RectLayout layout)
    {
        Assert.True(layout.TryGetScreenRect(out var rect));
        return rect;
    }
}
