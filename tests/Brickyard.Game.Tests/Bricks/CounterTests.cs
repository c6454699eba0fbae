/*
 * Checks what the counters show and the sums behind them: brick rows, the full-inventory text, the
 * requirement panel, the money label and the delivery totals of a building site. Row tests either
 * build a row from inline JSON with the Row helper or take the bot row of a BrickWorld, drive it
 * directly or through a manager, and compare the text that TextOf reads back. Money tests change
 * Statistics and let frames pass before they read the result. The receiver tests need no UI and
 * work on a Pickable in a bare GameWorld.
 */
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Bricks;

public class CounterTests
{
    /// <summary>
    /// Builds one row under the given parent and returns it with its "Max" child. That child exists
    /// in both variants, so a test can also prove that a row without a marker leaves it alone.
    /// </summary>
    private static (SiteUIBlock Row, SceneObject Marker) Row(SceneObject parent, BrickType type, bool marker)
    {
        // The reference is a path that starts at the row's own name, so it must match the "name"
        // in the JSON below. Without a marker the field is a literal null.
        var maxCapacity = marker ? $$"""{ "ref": "{{type}}/Max" }""" : "null";
        var row = new GameData().Inline("row", $$"""
            { "name": "{{type}}", "components": [ { "type": "SiteUIBlock", "fields": { "_type": "{{type}}", "_maxCapacity": {{maxCapacity}} } } ],
              "children": [ { "name": "Label", "components": [ { "type": "Text" } ] }, { "name": "Max", "active": false } ] }
            """).Build();
        parent.AddChild(row);
        return (row.GetComponent<SiteUIBlock>()!, row.Transform.Find("Max")!.SceneObject);
    }

    private static string TextOf(SiteUIBlock row) => CarriedStackTests.RowText(row);

    /// <summary>
    /// SetValue caps the text at the maximum when the row has a marker, while SetValues writes what
    /// it is given: 25 of 20 reads "20/20" after the first and "25/20" after the second. There is
    /// no lower bound, so -3 stays -3.
    /// </summary>
    [Theory]
    [InlineData(true, 25, 20, "20/20", "25/20")]
    [InlineData(false, 25, 20, "25/20", "25/20")]
    [InlineData(true, 5, 20, "5/20", "5/20")]
    [InlineData(true, -3, 20, "-3/20", "-3/20")]
    public void Row_ClampsToTheMaximumOnlyWithAMarker(bool marker, int value, int max, string afterSetValue, string afterSetValues)
    {
        using var world = new GameWorld();
        var (row, shown) = Row(world.Scene.Add(new SceneObject("Panel")), BrickType.player, marker);
        // SetValue takes no maximum, so the row has to learn it here first.
        row.SetValues(0, max);
        row.SetValue(value);
        Assert.Equal(afterSetValue, TextOf(row));
        // The marker lights up from value >= max on. In the unmarked case 25 also exceeds 20, but
        // the row holds no reference and the child must stay inactive.
        Assert.Equal(marker && value >= max, shown.ActiveSelf);
        row.SetValues(value, max);
        Assert.Equal(afterSetValues, TextOf(row));
    }

    /// <summary>
    /// The maximum comes from the 6 passed to SetUp times the 2 bots, giving 12, and not from the
    /// world's capacity of 10. The two single bricks add up in the one shared row.
    /// </summary>
    [Fact]
    public void BotRow_MaximumIsPerBotCapacityTimesTheLiveBotCount_AndAddsUpAllBots()
    {
        using var w = new BrickWorld(capacity: 10, bots: 2);
        w.Frames(1);
        w.Counters.SetUp(6, BrickType.bot);
        w.Counters.AddBrick(BrickType.bot, 1);
        w.Counters.AddBrick(BrickType.bot, 1);
        Assert.Equal("2/12", TextOf(w.BotRow));
        Assert.True(w.BotRow.SceneObject.ActiveSelf);
    }

    [Fact]
    public void BotRow_WithNoBots_HasMaximumZero()
    {
        using var w = new BrickWorld(bots: 0);
        w.Frames(1);
        w.Counters.SetUp(6, BrickType.bot);
        Assert.Equal(0, w.BotRow.max);
    }

    /// <summary>
    /// Showing twice and hiding once must end hidden, so the text is a plain switch and does not
    /// count its callers.
    /// </summary>
    [Fact]
    public void InventoryFullText_ShowsAndHides()
    {
        using var w = new BrickWorld();
        w.Counters.SetInventoryFull(true);
        w.Counters.SetInventoryFull(true);
        Assert.True(w.FullText.ActiveSelf);
        w.Counters.SetInventoryFull(false);
        Assert.False(w.FullText.ActiveSelf);
    }

    [Fact]
    public void RequirementPanel_StartsHidden_AndShowsOneRowPerCostLine()
    {
        using var world = new GameWorld();
        // The rows and the manager are in place before the panel joins the scene, and the panel is
        // already hidden when that call returns.
        var panel = new SceneObject("Panel");
        var (player, _) = Row(panel, BrickType.player, marker: true);
        var (bot, _) = Row(panel, BrickType.bot, marker: false);
        var manager = panel.AddComponent<SitesUIManager>();
        world.Scene.Add(panel);
        Assert.False(panel.ActiveSelf);
        // The lookup has to find the manager although its panel is inactive at this point.
        Assert.Same(manager, world.Scene.One<SitesUIManager>());

        // A cost line created for bot bricks counts as a player line: the player row appears with
        // "0/20" and the bot row stays off. The receiver test further down pins the same rule on
        // the cost itself.
        manager.SetUp([new BuildingCost(BrickType.bot, 20)], []);
        manager.SetActive(true);

        Assert.True(panel.ActiveInHierarchy);
        Assert.True(player.SceneObject.ActiveSelf);
        Assert.False(bot.SceneObject.ActiveSelf);
        Assert.Equal("0/20", TextOf(player));
    }

    /// <summary>
    /// The panel has a player row but is addressed for bots. The calls must neither throw nor fall
    /// back to the row that exists, which keeps its 3/10.
    /// </summary>
    [Fact]
    public void Panels_WithoutARowOfTheType_DoNothing()
    {
        using var world = new GameWorld();
        var panel = new SceneObject("Panel");
        var (player, _) = Row(panel, BrickType.player, marker: true);
        var sites = panel.AddComponent<SitesUIManager>();
        var counters = panel.AddComponent<PileUiManager>();
        world.Scene.Add(panel);
        player.SetValues(3, 10);

        sites.SetValue(BrickType.bot, 5, 9);
        sites.SetValue(BrickType.bot, 5);
        counters.AddBrick(BrickType.bot, 1);
        counters.SetUp(7, BrickType.bot);

        Assert.Equal("3/10", TextOf(player));
    }

    [Fact]
    public void MoneyCounter_ShowsTheNewTotalByTheNextFrame_WithoutCountingThrough()
    {
        using var world = new GameWorld();
        world.Statistics.Money = 100;
        var label = new SceneObject("Money");
        var text = label.AddComponent<Text>();
        label.AddComponent<BricksUI>();
        world.Scene.Add(label);
        Assert.Equal("100", text.text);

        // Collects the label after each of 50 frames, so a single intermediate figure such as 101
        // would fail the test.
        var seen = new List<string>();
        world.Statistics.AddMoney(50, default);
        for (var i = 0; i < 50; i++)
        {
            world.Frames(1);
            seen.Add(text.text);
        }

        Assert.All(seen, s => Assert.Equal("150", s));
    }

    [Fact]
    public void MoneyCounter_WithoutALabel_KeepsAccount_InsteadOfFailing()
    {
        using var world = new GameWorld();
        world.Statistics.Money = 100;
        var counter = world.Scene.Add(new SceneObject("Money")).AddComponent<BricksUI>();

        world.Statistics.AddMoney(50, default);
        world.Seconds(1f);

        Assert.Equal(150, counter.curMoney);
    }

    /// <summary>
    /// Taking 50 from 30 stops at 0, and adding 20 then gives 20. A label that summed the raw
    /// changes itself would arrive at 30 - 50 + 20 = 0 and drift from the balance.
    /// </summary>
    [Fact]
    public void MoneyCounter_EndsOnTheRealBalance_WhenAPurchaseIsCutAtZero()
    {
        using var world = new GameWorld();
        world.Statistics.Money = 30;
        var label = new SceneObject("Money");
        var text = label.AddComponent<Text>();
        label.AddComponent<BricksUI>();
        world.Scene.Add(label);

        world.Statistics.RemoveMoney(50);
        world.Statistics.AddMoney(20, default);
        world.Seconds(1f);

        Assert.Equal(20, world.Statistics.Money);
        Assert.Equal("20", text.text);
    }

    [Theory]
    [InlineData(0, 0, 17, 0, 17)]
    [InlineData(4, 0, 17, 4, 13)]
    [InlineData(10, 7, 17, 17, 0)]
    public void Receiver_LinesOfTwoTypes_SumRequiredDeliveredAndRemaining(int players, int bots, int required, int delivered, int remaining)
    {
        using var world = new GameWorld();
        var place = world.Scene.Add(new SceneObject("Site")).AddComponent<Pickable>();
        place.Cost.Add(new BuildingCost(BrickType.player, 10));
        place.Cost.Add(new BuildingCost(BrickType.bot, 7));
        // Zero amounts are not delivered at all, so the first case covers a site that has never
        // received a brick and still has to report 0 of 17.
        if (players > 0)
            place.AddCollected(BrickType.player, players);
        if (bots > 0)
            place.AddCollected(BrickType.bot, bots);
        Assert.Equal((required, delivered, remaining), (place.Required, place.Delivered, place.Remaining));
    }

    [Fact]
    public void Receiver_CountsIn_AndHandsOutItsOwnContainers()
    {
        using var world = new GameWorld();
        var place = world.Scene.Add(new SceneObject("Site")).AddComponent<Pickable>();
        var updates = 0;
        place.Updated += () => updates++;
        place.AddCollected(BrickType.player, 1);
        Assert.Equal(1, place.GetCollected()[BrickType.player]);
        Assert.Equal(1, updates);
        // The line added through GetCost must show up in Cost, which proves that callers get the
        // live list and that their changes alter the site.
        place.GetCost().Add(new BuildingCost(BrickType.bot, 7));
        Assert.Equal(BrickType.player, place.Cost[0].type);
        Assert.Equal(7, place.Cost[0].Cost);
        Assert.Equal(10, new BuildingCost().Cost);

        var sawAlive = false;
        // Finished listeners may still use the site, so it must not be destroyed yet when they
        // run. The test looks for the destruction after a further frame.
        place.Finished += p => sawAlive = !p.SceneObject.IsDestroyed;
        place.DestroyObj();
        world.Frames(1);
        Assert.True(sawAlive);
        Assert.True(place.SceneObject.IsDestroyed);
    }
}
