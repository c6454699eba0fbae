/*
 * Checks how PlayerStatistics loads, changes, saves and repairs the player's record. The first use
 * of a member loads the record from the store and writes it back whole; after that memory leads,
 * and changes are saved at once. Tests therefore put text into the store before they touch
 * Statistics, and those that count saves force the load first. Restart gives a new run over the
 * same store, which is the only way here to make it load again.
 */
using System.Numerics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

public sealed class PlayerStatisticsTests : ProgressFixture
{
    private readonly List<(int Amount, Vector3 Position)> _moneyEvents = [];

    /// <summary>
    /// Subscribing is a first use too: it loads the record and saves it, so counts of saves are
    /// taken after this call.
    /// </summary>
    private void RecordMoneyEvents() => Statistics.MoneyUpdated += (amount, position) => _moneyEvents.Add((amount, position));

    private int SavesOfRecord => Store.TextWritesTo(PlayerStatistics.DataKey).Count();

    [Fact]
    public void Of_TwoLoopsSideBySide_EachKeepsItsOwnRecordStoreAndMoneyEvents()
    {
        using var other = new GameLoop { Store = new MemoryKeyValueStore() };
        var theirs = PlayerStatistics.Of(other);
        var theirEvents = 0;
        theirs.MoneyUpdated += (_, _) => theirEvents++;
        RecordMoneyEvents();

        Statistics.AddMoney(5, Vector3.One);
        theirs.AddMoney(7, Vector3.Zero);

        // The statistics belong to the loop: asking again with the same loop gives the same
        // object.
        Assert.Same(theirs, PlayerStatistics.Of(other));
        Assert.Equal((5, 7), (Statistics.Money, theirs.Money));
        Assert.Equal(5, Saved.money);
        Assert.Equal(7, JsonRecord.Parse<PlayerStatistics.Data>(other.Store.GetString(PlayerStatistics.DataKey)).money);
        Assert.Equal([(5, Vector3.One)], _moneyEvents);
        Assert.Equal(1, theirEvents);
    }

    /// <summary>
    /// Names of members that may be touched first. The two calls with an unknown upgrade kind
    /// change nothing themselves but must still load the record.
    /// </summary>
    public static TheoryData<string> FirstUses => ["Money", "MoneyUpdated", "UpgradeLevel of no kind", "Upgrade of no kind", "SaveData", "PlayedTime"];

    [Theory, MemberData(nameof(FirstUses))]
    public void FirstUse_EmptyStore_NewGameLoggedOnceAndSavedWithAllNineKeys(string member)
    {
        switch (member)
        {
            case "Money": _ = Statistics.Money; break;
            case "MoneyUpdated": Statistics.MoneyUpdated += static (_, _) => { }; break;
            case "UpgradeLevel of no kind": _ = Statistics.UpgradeLevel((Upgrades)9); break;
            case "Upgrade of no kind": Statistics.Upgrade((Upgrades)9, 1); break;
            case "SaveData": Statistics.SaveData(); break;
            case "PlayedTime": _ = Statistics.PlayedTime; break;
        }
        // Further uses must not load again, which would add a second log line and another save.
        _ = Statistics.Money;
        _ = Statistics.Bots;

        Assert.Equal(["NEW GAME STARTED"], DebugLog.Lines);
        // SaveData saves once for the load it causes and once for itself.
        var expectedSaves = member == "SaveData" ? 2 : 1;
        Assert.Equal(Enumerable.Repeat(NewGameJson, expectedSaves), Store.TextWritesTo(PlayerStatistics.DataKey));
    }

    [Fact]
    public void FirstUse_StoredRecordWithoutOverallBridges_LoadsItAsZeroAndRewritesWithTheKey()
    {
        Store.SetString(PlayerStatistics.DataKey,
            "{\"level\":2,\"money\":150,\"speed\":1,\"blocksPile\":3,\"bots\":1,\"miningTime\":4,\"playedTime\":120.5,\"overallbuildings\":3}");

        Assert.Equal(0, Statistics.oppenedBridges);
        Assert.Equal(150, Statistics.Money);
        // A missing key is not damage: it reads as 0 without a notice, and the rewritten text
        // gains the key.
        Assert.Empty(DebugLog.Lines);
        Assert.Equal(
            "{\"level\":2,\"money\":150,\"speed\":1,\"blocksPile\":3,\"bots\":1,\"miningTime\":4,\"playedTime\":120.5,\"overallbuildings\":3,\"overallBridges\":0}",
            Store.GetString(PlayerStatistics.DataKey));
    }

    [Fact]
    public void FirstUse_StoredRecordWithUnknownKeys_LoadsAndRewritesWithoutThem()
    {
        Store.SetString(PlayerStatistics.DataKey, "{\"money\":7,\"gems\":99,\"settings\":{\"music\":true}}");

        Assert.Equal(7, Statistics.Money);
        // The rewrite holds only the record's own keys, so gems and settings are gone from the
        // store after the first load.
        Assert.Equal(NewGameJson.Replace("\"money\":0", "\"money\":7", StringComparison.Ordinal), Store.GetString(PlayerStatistics.DataKey));
    }

    [Fact]
    public void Load_HappensOncePerProcess_LaterStoreChangesAreNotRead()
    {
        // This assignment causes the load; the 999 put into the store afterwards is never seen by
        // this run.
        Statistics.Money = 10;
        Store.SetString(PlayerStatistics.DataKey, "{\"money\":999}");

        Assert.Equal(10, Statistics.Money);
        Assert.Equal(["NEW GAME STARTED"], DebugLog.Lines);
    }

    /// <summary>
    /// Each change with the record it must leave when it starts from a new game. The theory passes
    /// only the names, as delegates do not serialise as test data; a new entry here is picked up by
    /// Setters.
    /// </summary>
    private static readonly Dictionary<string, (Action<PlayerStatistics> Set, PlayerStatistics.Data Expected)> SetterCases = new()
    {
        ["Money"] = (static s => s.Money = 5, new() { money = 5 }),
        ["Level"] = (static s => s.Level = 5, new() { level = 5 }),
        ["UpLevel"] = (static s => s.UpLevel(), new() { level = 1 }),
        ["Speed"] = (static s => s.Speed = 5, new() { speed = 5 }),
        ["BlocksPile"] = (static s => s.BlocksPile = 5, new() { blocksPile = 5 }),
        ["Bots"] = (static s => s.Bots = 5, new() { bots = 5 }),
        ["MiningTime"] = (static s => s.MiningTime = 5, new() { miningTime = 5 }),
        ["PlayedTime"] = (static s => s.PlayedTime = 5.25f, new() { playedTime = 5.25f }),
        ["AddTime"] = (static s => s.AddTime(0.1f), new() { playedTime = 0.1f }),
        ["oppenedBuildings"] = (static s => s.oppenedBuildings = 5, new() { overallbuildings = 5 }),
        ["oppenedBridges"] = (static s => s.oppenedBridges = 5, new() { overallBridges = 5 }),
        ["Oppened(true)"] = (static s => s.Oppened(true), new() { overallbuildings = 1 }),
        ["Oppened(false)"] = (static s => s.Oppened(false), new() { overallBridges = 1 }),
        ["Upgrade(Speed, 2)"] = (static s => s.Upgrade(Upgrades.Speed, 2), new() { speed = 2 }),
        ["Upgrade(Pile, 2)"] = (static s => s.Upgrade(Upgrades.Pile, 2), new() { blocksPile = 2 }),
        ["Upgrade(Bots, 2)"] = (static s => s.Upgrade(Upgrades.Bots, 2), new() { bots = 2 }),
        ["Upgrade(Mining, 2)"] = (static s => s.Upgrade(Upgrades.Mining, 2), new() { miningTime = 2 }),
    };

    public static TheoryData<string> Setters => [.. SetterCases.Keys];

    [Theory, MemberData(nameof(Setters))]
    public void Change_OfOneValue_SavesTheWholeRecordOnceWithOnlyThatField(string change)
    {
        var (set, expected) = SetterCases[change];
        // Gets the load and its save out of the way, so that the count below covers the change
        // alone.
        Statistics.SaveData();
        var before = SavesOfRecord;

        set(Statistics);

        Assert.Equal(before + 1, SavesOfRecord);
        // Records compare by all their values, so a change that touched a second field would fail
        // here.
        Assert.Equal(expected, Saved);
        Assert.Equal(expected, Statistics.data);
    }

    [Theory]
    [InlineData(Upgrades.Speed)]
    [InlineData(Upgrades.Pile)]
    [InlineData(Upgrades.Bots)]
    [InlineData(Upgrades.Mining)]
    public void Upgrade_ByOne_UpgradeLevelGivesTheNewLevel(Upgrades kind)
    {
        Statistics.Upgrade(kind, 1);
        Statistics.Upgrade(kind, 1);

        // Upgrade adds to the level and does not set it: two calls with 1 give 2.
        Assert.Equal(2, Statistics.UpgradeLevel(kind));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(4)]
    public void Upgrade_OfNoKnownKind_ChangesAndSavesNothingAndReadsZero(int kind)
    {
        // A level other than 0 shows up any write to the wrong field and makes the zero read below
        // mean something.
        Statistics.Speed = 3;
        var before = SavesOfRecord;

        Statistics.Upgrade((Upgrades)kind, 1);

        Assert.Equal(before, SavesOfRecord);
        Assert.Equal(0, Statistics.UpgradeLevel((Upgrades)kind));
        Assert.Equal(new PlayerStatistics.Data { speed = 3 }, Saved);
    }

    [Fact]
    public void MoneySetter_DoesNotRaiseMoneyUpdated()
    {
        RecordMoneyEvents();

        Statistics.Money = 40;

        // Only AddMoney and RemoveMoney raise the event; setting the money directly is silent.
        Assert.Empty(_moneyEvents);
    }

    /// <summary>
    /// A debt is allowed here: 10 - 30 leaves -20. At the ends of int the sum stops: 2147483642 +
    /// 10 gives 2147483647 and not a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, 25, 25)]
    [InlineData(100, -30, 70)]
    [InlineData(10, -30, -20)]
    [InlineData(int.MaxValue - 5, 10, int.MaxValue)]
    [InlineData(int.MinValue + 5, -10, int.MinValue)]
    public void AddMoney_Amount_AddsWithoutBoundsButNeverWrapsRound(int start, int amount, int expected)
    {
        Statistics.Money = start;
        RecordMoneyEvents();

        Statistics.AddMoney(amount, new Vector3(1, 2, 3));

        Assert.Equal(expected, Statistics.Money);
        // The event carries the amount asked for, even where the sum was held at a limit: 10,
        // though only 5 was added.
        Assert.Equal([(amount, new Vector3(1, 2, 3))], _moneyEvents);
    }

    [Fact]
    public void AddMoney_Handlers_RunAfterTheSaveInSubscriptionOrder()
    {
        var seen = new List<string>();
        // Each handler reads the store while it runs, so it would see the old amount if the event
        // came before the save.
        Statistics.MoneyUpdated += (amount, _) => seen.Add($"first {amount} saved {Saved.money}");
        Statistics.MoneyUpdated += (amount, _) => seen.Add($"second {amount} saved {Saved.money}");

        Statistics.AddMoney(12, Vector3.Zero);

        Assert.Equal(["first 12 saved 12", "second 12 saved 12"], seen);
    }

    [Fact]
    public void MoneyUpdated_Unsubscribed_IsNotCalled()
    {
        var calls = 0;
        void Handler(int amount, Vector3 position) => calls++;
        Statistics.MoneyUpdated += Handler;
        Statistics.MoneyUpdated -= Handler;

        Statistics.AddMoney(1, Vector3.Zero);
        Statistics.RemoveMoney(1);

        Assert.Equal(0, calls);
    }

    /// <summary>
    /// The amount is first taken off and saved as it is, then raised to 0 if needed and saved
    /// again: 30 - 50 saves -20, then 0. A negative amount adds, so 10 less -5 is 15.
    /// </summary>
    [Theory]
    [InlineData(30, 50, -20, 0)]
    [InlineData(100, 40, 60, 60)]
    [InlineData(0, 0, 0, 0)]
    [InlineData(10, -5, 15, 15)]
    public void RemoveMoney_Amount_NeverBelowZeroSavedTwiceEventCarriesTheAskedAmount(int start, int take, int firstSave, int expected)
    {
        Statistics.Money = start;
        RecordMoneyEvents();
        var before = SavesOfRecord;

        Statistics.RemoveMoney(take);

        Assert.Equal(expected, Statistics.Money);
        var saves = Store.TextWritesTo(PlayerStatistics.DataKey).Skip(before).ToList();
        Assert.Equal(2, saves.Count);
        // The comma closes the number; without it a search for 6 would also find 60.
        Assert.Contains($"\"money\":{firstSave},", saves[0], StringComparison.Ordinal);
        Assert.Contains($"\"money\":{expected},", saves[1], StringComparison.Ordinal);
        // 50 asked of 30 still reports -50, so listeners cannot take the event for the gold really
        // spent.
        Assert.Equal([(-take, Vector3.Zero)], _moneyEvents);
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(120.00001f)]
    [InlineData(1234.5677f)]
    [InlineData(86399.99f)]
    [InlineData(1e-7f)]
    [InlineData(16777216f)]
    [InlineData(3.4028235e38f)]
    public void PlayedTime_AfterRestart_IsTheSameFloat(float seconds)
    {
        Statistics.AddTime(seconds);
        // The third makes an uneven sum that needs all of a float's digits in the text. For the
        // largest float the sum would be infinite, so AddTime leaves the first value in place.
        Statistics.AddTime(seconds / 3f);
        var played = Statistics.PlayedTime;

        Restart();

        // Comparing the bits allows no tolerance: the saved text must lead back to the very same
        // float.
        Assert.Equal(BitConverter.SingleToInt32Bits(played), BitConverter.SingleToInt32Bits(Statistics.PlayedTime));
    }

    [Fact]
    public void Progress_AfterRestart_IsAsLeftAndNotANewGame()
    {
        Statistics.AddMoney(300, Vector3.Zero);
        Statistics.Upgrade(Upgrades.Bots, 1);
        Statistics.Oppened(true);
        Statistics.AddTime(120f);
        // A copy, so that nothing done to the live record later can change what is compared.
        var left = Statistics.data with { };

        Restart();

        Assert.Equal(left, Statistics.data);
        // The log spans both runs: its one line comes from the first, so the second did not start
        // a new game.
        Assert.Equal(["NEW GAME STARTED"], DebugLog.Lines);
    }

    /// <summary>
    /// Cut-off JSON, valid JSON that is not an object, and plain text: none holds a single field to
    /// keep, so the whole record starts anew.
    /// </summary>
    [Theory]
    [InlineData("{\"money\":")]
    [InlineData("null")]
    [InlineData("[1,2,3]")]
    [InlineData("PlayerData=money:5")]
    public void FirstUse_TextThatIsNotARecord_KeptAsideThenNewGame(string text)
    {
        Store.SetString(PlayerStatistics.DataKey, text);

        Assert.Equal(0, Statistics.Money);

        Assert.Equal(text, Store.GetString(PlayerStatistics.DataKey + SaveUtil.CorruptSuffix));
        Assert.Equal(NewGameJson, Store.GetString(PlayerStatistics.DataKey));
        Assert.Equal(2, DebugLog.Lines.Count);
        // The notice about the kept text comes first, then the new game.
        Assert.Contains("PlayerData.corrupt", DebugLog.Lines[0], StringComparison.Ordinal);
        Assert.Equal("NEW GAME STARTED", DebugLog.Lines[1]);
    }

    [Fact]
    public void FirstUse_EmptyText_NewGameWithNothingKeptAside()
    {
        // Empty text counts as nothing stored, so there is nothing to keep aside and no notice.
        Store.SetString(PlayerStatistics.DataKey, "");

        _ = Statistics.Money;

        Assert.False(Store.HasKey(PlayerStatistics.DataKey + SaveUtil.CorruptSuffix));
        Assert.Equal(["NEW GAME STARTED"], DebugLog.Lines);
    }

    /// <summary>
    /// An empty third value means the text is sound: 1234.0 is a whole number and loads without
    /// repair. 4294967296 does not fit an int and 1e39 does not fit a float, so each loads as 0.
    /// Negative values load as 0 too, although AddMoney can bring the money below 0 during play.
    /// </summary>
    public static TheoryData<string, string, string> BadFields => new()
    {
        // stored text, the record it loads as, what the notice names
        { "{\"level\":2,\"money\":1234.0,\"speed\":3}", "{\"level\":2,\"money\":1234,\"speed\":3}", "" },
        { "{\"level\":\"two\",\"money\":50,\"bots\":1}", "{\"level\":0,\"money\":50,\"bots\":1}", "level:" },
        { "{\"money\":4294967296,\"speed\":1}", "{\"money\":0,\"speed\":1}", "money:" },
        { "{\"money\":\"lots\",\"miningTime\":4}", "{\"money\":0,\"miningTime\":4}", "money:" },
        { "{\"money\":70,\"playedTime\":\"NaN\"}", "{\"money\":70,\"playedTime\":0}", "playedTime:" },
        { "{\"money\":70,\"playedTime\":\"-Infinity\"}", "{\"money\":70,\"playedTime\":0}", "playedTime:" },
        { "{\"money\":70,\"playedTime\":1e39}", "{\"money\":70,\"playedTime\":0}", "playedTime:" },
        { "{\"money\":-5,\"blocksPile\":-1,\"speed\":2}", "{\"money\":0,\"blocksPile\":0,\"speed\":2}", "blocksPile:" },
        // A flipped bit broke the JSON itself: every pair that still reads is kept.
        { "{\"money\": 777, \"speed\": \u0012, \"bots\":2}", "{\"money\":777,\"bots\":2}", "not valid JSON (" },
        { "{\"overallBridges\":null,\"overallbuildings\":3}", "{\"overallBridges\":0,\"overallbuildings\":3}", "overallBridges:" },
    };

    [Theory, MemberData(nameof(BadFields))]
    public void FirstUse_RecordWithBadFields_KeepsTheRestRepairsTheseAndKeepsTheTextAside(string stored, string loadsAs, string named)
    {
        Store.SetString(PlayerStatistics.DataKey, stored);

        _ = Statistics.Money;

        // Keys left out of the expected text read as 0, so this compares the whole record and not
        // just the fields named.
        Assert.Equal(JsonRecord.Parse<PlayerStatistics.Data>(loadsAs), Statistics.data);
        // The repaired record is saved at once, so the next run finds nothing to repair.
        Assert.Equal(Statistics.data, Saved);
        Assert.DoesNotContain("NEW GAME STARTED", DebugLog.Lines);
        if (named.Length == 0)
        {
            Assert.Empty(DebugLog.Lines);
            return;
        }

        Assert.Equal(stored, Store.GetString(PlayerStatistics.DataKey + SaveUtil.CorruptSuffix));
        // One notice per load, even when several fields were bad.
        var line = Assert.Single(DebugLog.Lines);
        Assert.Contains(named, line, StringComparison.Ordinal);
    }

    [Fact]
    public void FirstUse_SecondRepair_KeepsTheFirstTextAsideToo()
    {
        Store.SetString(PlayerStatistics.DataKey, "{\"money\":\"first\"}");
        _ = Statistics.Money;
        // A run loads only once, so each damaged text needs a new run to be read.
        Restart();
        Store.SetString(PlayerStatistics.DataKey, "{\"money\":\"second\"}");
        _ = Statistics.Money;
        Restart();
        Store.SetString(PlayerStatistics.DataKey, "not json");
        _ = Statistics.Money;

        // The first copy has no number and later ones count from 2, so no repair overwrites an
        // earlier copy.
        Assert.Equal("{\"money\":\"first\"}", Store.GetString("PlayerData.corrupt"));
        Assert.Equal("{\"money\":\"second\"}", Store.GetString("PlayerData.corrupt.2"));
        Assert.Equal("not json", Store.GetString("PlayerData.corrupt.3"));
    }

    [Fact]
    public void AddTime_SumNotFinite_KeepsThePlayedTimeAndCarriesOn()
    {
        Statistics.AddTime(100f);

        // NaN added once would make each later sum NaN too, and infinity would never come down
        // again; both are dropped, and the 100 s stay.
        Statistics.AddTime(float.NaN);
        Statistics.AddTime(float.PositiveInfinity);

        Assert.Equal(100f, Saved.playedTime);
    }
}
