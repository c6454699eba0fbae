/*
 * Drives the shop in the shipped game scene through ShopWorld: buttons are pressed by object name,
 * a frame runs, and the rows are read back as text and usable flags. Most tests use
 * ShopWorld.DefaultDefinitions, whose round prices make the sums easy to follow; others use the
 * shipped settings or a table of their own. The speed row is the special case, as one press buys a
 * Speed and a Mining level together. Money changed straight through Statistics stands for earning
 * or spending outside the shop.
 */
using System.Numerics;
using System.Text.Json;
using Brickyard.Game.World;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Shop;

public class UpgradesMenuTests
{
    /// <summary>
    /// The order matters: expected arrays such as [false, true, true] are matched to the rows by
    /// position.
    /// </summary>
    private static readonly string[] Rows = ["Speed Row", "Stack Row", "Bots Row"];

    [Fact]
    public void NewGame_RowsShowPricesAndAreUnusable_AndFollowEveryChangeOfMoney()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions);
        Assert.False(w.Shop.IsOpen);
        // Button finds only what is on screen, so null here means the closed panel hides its
        // buttons.
        Assert.Null(w.Button("GiveMoney"));

        Assert.True(w.Press("Shop Button"));
        Assert.True(w.Shop.IsOpen);
        Assert.Null(w.Button("Shop Button"));
        // The speed row's press buys a Speed and a Mining level: its price is both.
        Assert.Equal(("18", "+1", "100", false), w.Row("Speed Row"));
        Assert.Equal(("0", "+1", "50", false), w.Row("Bots Row"));
        Assert.Equal("50", w.Row("Stack Row").Price);

        Assert.True(w.Press("GiveMoney"));
        Assert.Equal(1000, w.Statistics.Money);
        Assert.All(Rows, row => Assert.True(w.Row(row).Usable, $"{row} stayed grey with the money in hand"));

        // Money spent elsewhere greys them again, each at its own price.
        w.Statistics.RemoveMoney(950);
        // With 50 left, the speed row at 100 is out of reach, while the other two cost exactly 50
        // and stay usable.
        Assert.Equal([false, true, true], Rows.Select(row => w.Row(row).Usable));
        w.Statistics.RemoveMoney(1);
        Assert.All(Rows, row => Assert.False(w.Row(row).Usable, row));
        // 49 + 51 = 100, exactly the dearest price, so an equal amount must count as enough.
        w.Statistics.AddMoney(51, Vector3.Zero);
        Assert.All(Rows, row => Assert.True(w.Row(row).Usable, row));

        // Closed, the shop stops listening; opening judges afresh.
        Assert.True(w.Press("Close Shop"));
        w.Statistics.RemoveMoney(100);
        // No money is left, yet the rows keep the state from before closing; only the next opening
        // greys them.
        Assert.All(Rows, row => Assert.True(w.Row(row).Usable, $"{row} was judged while the shop was closed"));
        Assert.True(w.Press("Shop Button"));
        Assert.All(Rows, row => Assert.False(w.Row(row).Usable, row));
    }

    [Fact]
    public void BotsRow_ShowsTheSavedLevelAndPlusOne()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, botsLevel: 3);
        w.Press("Shop Button");
        Assert.Equal(("3", "+1"), (w.Row("Bots Row").Cur, w.Row("Bots Row").Gain));
    }

    /// <summary>
    /// Here levels is 0 or 1 and also tells whether the press should succeed.
    /// </summary>
    [Theory]
    [InlineData(100, 1, 0)] // exactly the total: both levels, both prices
    [InlineData(99, 0, 99)] // enough for the speed level alone: greyed, nothing bought
    [InlineData(49, 0, 49)] // too little for either
    [InlineData(150, 1, 50)]
    public void SpeedRow_OnePressBuysBothLevelsForTheTotalShown_OrNothing(int money, int levels, int moneyLeft)
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, money);
        w.Press("Shop Button");
        var taken = new List<int>();
        // Records each change of money, so the purchase must arrive as a single -100 and not as
        // two steps of -50.
        w.Statistics.MoneyUpdated += (amount, _) => taken.Add(amount);
        Assert.Equal("100", w.Row("Speed Row").Price);
        Assert.Equal("Mining 18.00 s → 18.90 s", w.SpeedDetail);

        Assert.Equal(levels == 1, w.Press("Speed Buy"));

        Assert.Equal((levels, levels, moneyLeft), (w.Statistics.Speed, w.Statistics.MiningTime, w.Statistics.Money));
        Assert.Equal(levels == 1 ? [-100] : [], taken);
        // 104 and not 105: each next price is 50 × 1.05 = 52.5, cut to 52 before the two are
        // added.
        Assert.Equal(levels == 1 ? "104" : "100", w.Row("Speed Row").Price);
    }

    [Fact]
    public void Row_AtItsLastLevel_ShowsMaxAndCannotBePressed()
    {
        // Speed sells one level and mining two: the second press buys the mining level alone.
        const string table = """{"type": "UpgradeSettings", "fields": {"_upgradeSettings": [{"type": "Speed", "ValueMultiplier": 1.1, "MaxLevel": 1}, {"type": "Pile", "ValueMultiplier": 1.1, "MaxLevel": 1}, {"type": "Bots", "_isIncrimental": true, "MaxLevel": 0}, {"type": "Mining", "MaxLevel": 2}]}}""";
        using var w = new ShopWorld(table, money: 1000);
        w.Press("Shop Button");
        // A MaxLevel of 0 puts the row at its last level from the start, so it shows MAX even with
        // 1000 in hand.
        Assert.Equal(("0", "MAX", "MAX", false), w.Row("Bots Row"));

        Assert.True(w.Press("Speed Buy"));
        // Speed shows 18 × 1.1 = 19.8 as 19 and is sold out, so the price is the mining level's 52
        // alone and the button stays usable.
        Assert.Equal(("19", "MAX", "52", true), w.Row("Speed Row"));
        Assert.Equal("Mining 18.90 s → 19.85 s", w.SpeedDetail);
        Assert.True(w.Press("Speed Buy"));
        Assert.Equal((1, 2, 1000 - 100 - 52), (w.Statistics.Speed, w.Statistics.MiningTime, w.Statistics.Money));
        Assert.Equal(("19", "MAX", "MAX", false), w.Row("Speed Row"));
        Assert.Equal("Mining 19.85 s (max)", w.SpeedDetail);

        Assert.False(w.Press("Speed Buy"));
        Assert.Equal(1000 - 152, w.Statistics.Money);
        Assert.True(w.Press("Stack Buy"));
        Assert.Equal(("19", "MAX", "MAX", false), w.Row("Stack Row"));
    }

    [Fact]
    public void Purchase_LeavesEveryRowJudgedByTheMoneyLeft()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions, money: 150);
        w.Press("Shop Button");
        Assert.True(w.Press("Speed Buy"));
        Assert.Equal(50, w.Statistics.Money);
        // The 50 left no longer covers the speed row, now at 104, but still pays for either of the
        // others.
        Assert.Equal([false, true, true], Rows.Select(row => w.Row(row).Usable));

        Assert.True(w.Press("Stack Buy"));
        Assert.Equal(0, w.Statistics.Money);
        Assert.All(Rows, row => Assert.False(w.Row(row).Usable, $"{row} still offers a purchase with no money left"));
        Assert.False(w.Press("Bots Buy"));
        Assert.Equal(0, w.Statistics.Bots);
    }

    [Fact]
    public void GreyedBuyButton_Press_ShakesTheButtonAndSoundsDenied()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions);
        w.Press("Shop Button");
        var button = w.Button("Speed Buy")!;
        var layout = button.GetComponent<Brickyard.Engine.UI.RectLayout>()!;
        var shake = button.GetComponent<RefusedPressShake>()!;
        // Read before the press, because Press also runs a frame and the shake may already have
        // moved the button by then.
        var rest = layout.anchoredPosition;
        var sounds = w.World.Loop.Sounds;

        Assert.False(w.Press("Speed Buy"));
        Assert.Equal(1, sounds.Requested(GameSounds.Denied));
        Assert.True(shake.IsShaking);
        var swing = 0f;
        // Samples ten frames for the widest sideways distance from rest; the height must not
        // change in any of them.
        for (var i = 0; i < 10; i++)
        {
            swing = MathF.Max(swing, MathF.Abs(layout.anchoredPosition.X - rest.X));
            Assert.Equal(rest.Y, layout.anchoredPosition.Y);
            w.World.Frames(1);
        }

        Assert.InRange(swing, 3f, 14f);
        w.World.Seconds(0.5f);
        Assert.False(shake.IsShaking);
        Assert.Equal(rest, layout.anchoredPosition);

        // A usable button buys and is not denied.
        w.Statistics.AddMoney(100, Vector3.Zero);
        // The 100 added is exactly the price. The denied count must stay at the 1 from the refused
        // press.
        Assert.True(w.Press("Speed Buy"));
        Assert.Equal(1, sounds.Requested(GameSounds.Denied));
        Assert.False(shake.IsShaking);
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

        // 10 × 1.2 = 12, and the next level's 14.4 counts as 14, hence the gain of +2 again.
        Assert.Equal(12, w.Scene.One<PlayerStats>()!.blocksPile);
        Assert.Equal(("12", "+2"), (w.Row("Stack Row").Cur, w.Row("Stack Row").Gain));
        Assert.Equal(12, w.Scene.One<PileUiManager>()!.Row(BrickType.player).max);
        // A bot carries 0.6 × 12 = 7.2, cut to 7 before it is multiplied by the two bots: 14 in
        // all.
        Assert.Equal(7 * 2, w.Scene.One<PileUiManager>()!.Row(BrickType.bot).max);
    }

    [Fact]
    public void Keys_OpenAndClose_AndTheStickRestsWhileOpen()
    {
        using var w = new ShopWorld();
        var input = w.World.Loop.Input;
        input.PressKey(UpgradesManager.OpenKey);
        w.World.Frames(1);
        // Clears the key after its one frame, so the later frames do not see it as pressed again.
        input.ClearKeys();
        Assert.True(w.Shop.IsOpen);

        var player = w.Scene.FindWithTag(GameTags.Player)!.Transform;
        var start = player.position;
        // The stick stays held from here to the end, so the walk after closing needs no new input.
        input.DeviceStick = new Vector2(0f, 1f);
        w.World.Frames(60);
        Assert.True(Vector3.Distance(start, player.position) < 0.01f, "the figure walked behind the open shop");

        input.PressKey(UpgradesManager.CloseKey);
        w.World.Frames(1);
        Assert.False(w.Shop.IsOpen);
        Assert.True(input.WasKeyUsed(UpgradesManager.CloseKey), "Esc closed the shop and must not pause the game too");
        input.ClearKeys();
        w.World.Frames(30);
        Assert.True(Vector3.Distance(start, player.position) > 1f, "the figure walks again once the shop is closed");
    }

    /// <summary>
    /// Null leaves the label as it is by default, while an empty label drops the brackets too.
    /// </summary>
    [Theory]
    [InlineData(null, "Shop (B)")]
    [InlineData("T", "Shop (T)")]
    [InlineData("", "Shop")]
    public void OpenButton_NamesTheKeyThePlayerChose(string? chosen, string shown)
    {
        using var w = new ShopWorld();
        if (chosen is not null)
            w.World.Loop.Input.SetKeyLabel(UpgradesManager.OpenKey, chosen);

        // The label changes after the scene has loaded, so the button needs a frame to show it.
        w.World.Frames(1);

        Assert.Equal(shown, w.Button("Shop Button")!.GetComponentInChildren<Brickyard.Engine.UI.Text>()!.text);
    }

    [Fact]
    public void Summary_ListsTheButtonsOnScreen()
    {
        using var w = new ShopWorld(ShopWorld.DefaultDefinitions);
        w.Press("Shop Button");

        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, as that flushes the last of the
        // JSON into it.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            GameStateReport.WriteWorld(json, w.Scene);
            json.WriteEndObject();
        }

        using var doc = JsonDocument.Parse(buffer.ToArray());
        var buttons = doc.RootElement.GetProperty("buttons").EnumerateArray()
            .ToDictionary(b => b.GetProperty("name").GetString()!, b => b.GetProperty("pressable").GetBoolean());
        // With no money the three buy buttons are listed but not pressable. The Shop Button is
        // absent, being off screen while the shop is open.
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
