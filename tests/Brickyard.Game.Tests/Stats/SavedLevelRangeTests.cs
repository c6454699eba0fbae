/*
 * Loads a saved record whose upgrade level is too high and checks that the game lowers it to the
 * last level the table sells, keeps the damaged text under a second key and tells the player once.
 * The record goes into a MemoryKeyValueStore before a ShopWorld is built on it. A second ShopWorld
 * on the same store then proves that the repair was saved and is not repeated.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.Shop;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Stats;

/// <summary>Saved upgrade levels beyond what the shipped tables sell (a hand-edited or damaged record).</summary>
public sealed class SavedLevelRangeTests : IDisposable
{
    // One capture over a test's runs of the game, so a notice in either counts.
    public SavedLevelRangeTests() => DebugLog.Capture();

    /// <summary>
    /// xUnit builds a new instance for each test case and disposes it afterwards, so every Capture
    /// is paired with one Release.
    /// </summary>
    public void Dispose() => DebugLog.Release();

    [Theory]
    [InlineData("bots", Upgrades.Bots, 500, 10)] // today's hang: one bot spawned a frame, for ever
    [InlineData("bots", Upgrades.Bots, 100_000, 10)]
    [InlineData("bots", Upgrades.Bots, int.MaxValue, 10)]
    [InlineData("speed", Upgrades.Speed, int.MaxValue, 20)]
    [InlineData("blocksPile", Upgrades.Pile, 100_000, 24)]
    [InlineData("miningTime", Upgrades.Mining, 500, 22)]
    public void LevelBeyondTheTable_IsHeldToTheLastLevel_KeptAsideAndToldOnce(string field, Upgrades kind, int level, int last)
    {
        var store = new MemoryKeyValueStore();
        var text = $"{{\"money\":7,\"{field}\":{level}}}";
        store.SetString(PlayerStatistics.DataKey, text);

        using (var w = new ShopWorld(store: store))
        {
            w.World.Frames(30);
            Assert.Equal(last, w.Statistics.UpgradeLevel(kind));
            Assert.Equal(7, w.Statistics.Money);
            Assert.Contains($"\"{field}\":{level}", store.GetString("PlayerData.corrupt"), StringComparison.Ordinal);
            Assert.Contains($"\"{field}\":{last}", store.GetString(PlayerStatistics.DataKey), StringComparison.Ordinal);
            var notice = Assert.Single(PlayerNotices.All);
            Assert.Contains($"{field}: {level}", notice, StringComparison.Ordinal);
            // The 30 frames above leave time for 10 bots at one a frame, so the living bots must
            // match the lowered level by now.
            Assert.Equal(w.Statistics.Bots, w.Scene.AllAlive<BotStateHandler>().Count);
            w.Shop.OnOpen();
            // Mining shares its row with walking speed, which is still at level 0 in this record,
            // so that row has something left to sell and does not show MAX.
            Assert.Equal(kind == Upgrades.Mining ? "+1" : "MAX", w.Row(RowOf(kind)).Gain);
        }

        using var again = new ShopWorld(store: store);
        again.World.Frames(2);
        Assert.Single(PlayerNotices.All);
        Assert.False(store.HasKey("PlayerData.corrupt.2"), "a repaired record was repaired again");
    }

    private static string RowOf(Upgrades kind) => kind switch
    {
        Upgrades.Pile => "Stack Row",
        Upgrades.Bots => "Bots Row",
        _ => "Speed Row",
    };

    [Fact]
    public void ReachableLevel_WithoutMaxLevel_EndsWhereThePriceOutgrowsTheMoney()
    {
        var bots = new UpgradeSettings.Upgrade(Upgrades.Bots, 0f, 150, moneyMultiplier: 2.2f, incremental: true);
        // 150 × 2.2^20 is about 1.0e9, 150 × 2.2^21 about 2.3e9: nobody can pay the 21st.
        Assert.Equal(21, bots.ReachableLevel);
        Assert.True(bots.Cost(20) < int.MaxValue);
        // A price that does not grow stays payable at any level, so only the fixed HighestLevel
        // ends the count.
        var flat = new UpgradeSettings.Upgrade(Upgrades.Bots, 0f, 150, moneyMultiplier: 1f, incremental: true);
        Assert.Equal(UpgradeSettings.Upgrade.HighestLevel, flat.ReachableLevel);
    }
}
