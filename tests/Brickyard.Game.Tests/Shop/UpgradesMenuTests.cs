/*
 * Drives the upgrades shop by its on-screen buttons and keys, and checks what the rows show, what
 * a purchase changes and which buttons the state report lists. Each test builds its own ShopWorld,
 * opens the shop, reads rows as current value, gain, price and usability, and compares the outcome
 * with the static PlayerStatistics and the live PlayerStats. A row is filled when the shop opens
 * and again by its own buy button, so the order of presses matters: money that arrives while the
 * shop is open shows only after closing and reopening.
 */
using System.Numerics;
using System.Text.Json;
using Brickyard.Game.World;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Shop;

public class UpgradesMenuTests
{
    private static readonly string[] Rows = ["Speed Row", "Stack Row", "Bots Row"];

    [Fact]
    public void NewGame_RowsShowPricesAndAreUnusable_UntilReopenedAfterGiveMoney()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions);
        Assert.False(w.Shop.IsOpen);
        // Button gives null for a button that is not on screen: GiveMoney can be found only with
        // the shop open, Shop Button only with it closed.
        Assert.Null(w.Button("GiveMoney"));

        Assert.True(w.Press("Shop Button"));
        Assert.True(w.Shop.IsOpen);
        Assert.Null(w.Button("Shop Button"));
        // Value 18 at level 0 and 18.9 at level 1: the floored speed does not grow at first.
        Assert.Equal(("18", "+0", "50", false), w.Row("Speed Row"));
        Assert.Equal(("0", "+1", "50", false), w.Row("Bots Row"));
        Assert.Equal("50", w.Row("Stack Row").Price);

        Assert.True(w.Press("GiveMoney"));
        Assert.Equal(1000, PlayerStatistics.Money);
        Assert.All(Rows, row => Assert.False(w.Row(row).Usable, $"{row} refreshed while the shop stayed open"));
        // Press returns false on a greyed button, so the row stays shut even with 1000 in hand for
        // a price of 50.
        Assert.False(w.Press("Speed Buy"));

        Assert.True(w.Press("Close Shop"));
        Assert.False(w.Shop.IsOpen);
        Assert.True(w.Press("Shop Button"));
        Assert.All(Rows, row => Assert.True(w.Row(row).Usable, row));
    }

    [Fact]
    public void BotsRow_ShowsTheSavedLevelAndPlusOne()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, botsLevel: 3);
        w.Press("Shop Button");
        Assert.Equal(("3", "+1"), (w.Row("Bots Row").Cur, w.Row("Bots Row").Gain));
    }

    [Theory]
    [InlineData(50, 1, 0, 0)] // exactly the speed price: mining stays unbought
    [InlineData(99, 1, 0, 49)] // mining costs 50 too: one short
    [InlineData(100, 1, 1, 0)] // enough for both: both levels, both prices
    [InlineData(49, 0, 0, 49)] // too little for either: the button is greyed and nothing is bought
    public void SpeedRow_BuysSpeedThenMiningWithWhatIsLeft(int money, int speedLevel, int miningLevel, int moneyLeft)
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, money);
        w.Press("Shop Button");
        w.Press("Speed Buy");

        Assert.Equal((speedLevel, miningLevel, moneyLeft), (PlayerStatistics.Speed, PlayerStatistics.MiningTime, PlayerStatistics.Money));
        // After the first level the price is 50 * 1.05 = 52.5, floored to 52; a refused purchase
        // leaves 50 standing.
        Assert.Equal(speedLevel == 1 ? "52" : "50", w.Row("Speed Row").Price);
    }

    [Fact]
    public void Purchase_RefillsOnlyItsOwnRow()
    {
        // 100 pays for speed and mining at 50 each, so the first purchase empties the balance that
        // the other rows were filled with.
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, money: 100);
        w.Press("Shop Button");
        w.Press("Speed Buy");

        Assert.Equal(0, PlayerStatistics.Money);
        Assert.False(w.Row("Speed Row").Usable);
        // The other rows keep what they showed on opening, a usable button included.
        Assert.True(w.Row("Stack Row").Usable);
        // The press is accepted because the button is still lit from opening, but with no money
        // left the level stays 0.
        Assert.True(w.Press("Stack Buy"));
        Assert.Equal(0, PlayerStatistics.BlocksPile);
        Assert.False(w.Row("Stack Row").Usable, "a purchase that could not be paid still refills its row");
    }

    [Fact]
    public void StackRow_RaisesTheStackAndBothCarriedCounters()
    {
        // The shipped settings: stack 10 growing by 1.2, a bot's stack 0.6 of the player's.
        using var w = new ShopWorld(money: 1000, botsLevel: 2);
        w.Press("Shop Button");
        var before = w.Row("Stack Row");
        Assert.Equal(("10", "+2"), (before.Cur, before.Gain));

        w.Press("Stack Buy");

        Assert.Equal(12, PlayerStats.Instance.blocksPile);
        // From 12 the next value is 14.4, floored to 14, so the gain is 2 again.
        Assert.Equal(("12", "+2"), (w.Row("Stack Row").Cur, w.Row("Stack Row").Gain));
        Assert.Equal(12, PileUiManager.Instance.Row(BrickType.player).max);
        // One bot carries floor(12 * 0.6) = 7, and the counter adds up the two bots.
        Assert.Equal(7 * 2, PileUiManager.Instance.Row(BrickType.bot).max);
    }

    [Fact]
    public void Keys_OpenAndClose_AndTheStickRestsWhileOpen()
    {
        using var w = new ShopWorld();
        var input = w.World.Loop.Input;
        input.PressKey(UpgradesManager.OpenKey);
        w.World.Frames(1);
        input.ClearKeys();
        Assert.True(w.Shop.IsOpen);

        var player = w.Scene.FindWithTag("Player")!.Transform;
        var start = player.position;
        input.DeviceStick = new Vector2(0f, 1f);
        w.World.Frames(60);
        Assert.True(Vector3.Distance(start, player.position) < 0.01f, "the figure walked behind the open shop");

        input.PressKey(UpgradesManager.CloseKey);
        w.World.Frames(1);
        Assert.False(w.Shop.IsOpen);
        Assert.True(input.WasKeyUsed(UpgradesManager.CloseKey), "Esc closed the shop and must not pause the game too");
        input.ClearKeys();
        // The stick is still pushed from before, so closing the shop is enough to set the figure
        // walking.
        w.World.Frames(30);
        Assert.True(Vector3.Distance(start, player.position) > 1f, "the figure walks again once the shop is closed");
    }

    [Fact]
    public void Summary_ListsTheButtonsOnScreen()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions);
        w.Press("Shop Button");

        using var buffer = new MemoryStream();
        // The writer passes its last bytes to the buffer when disposed, so this block must end
        // before ToArray is called.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            GameStateReport.WriteWorld(json, w.Scene);
            json.WriteEndObject();
        }

        using var doc = JsonDocument.Parse(buffer.ToArray());
        var buttons = doc.RootElement.GetProperty("buttons").EnumerateArray()
            .ToDictionary(b => b.GetProperty("name").GetString()!, b => b.GetProperty("pressable").GetBoolean());
        // The whole set is compared, so a button added to the open shop must be added here; Shop
        // Button is missing because the shop is open.
        Assert.Equal(new Dictionary<string, bool>
        {
            ["Close Shop"] = true,
            ["Speed Buy"] = false,
            ["Stack Buy"] = false,
            ["Bots Buy"] = false,
            ["GiveMoney"] = true,
        }, buttons);
    }
}
