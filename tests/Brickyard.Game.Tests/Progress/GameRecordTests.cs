/*
 * Checks GameRecord, the lifetime counts kept beside the player's progress, and the text that
 * GameStatistics makes of the played time. The counts follow the money changes made through
 * Statistics, while bricks, upgrades and the finale are reported to Record directly. Both records
 * lie in the same store under their own keys, so damage to one must leave the other alone.
 */
using System.Numerics;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

public sealed class GameRecordTests : ProgressFixture
{
    /// <summary>
    /// Looked up at each use, so after Restart it belongs to the new run.
    /// </summary>
    private GameRecord Record => GameRecord.Of(Run);

    [Fact]
    public void Counts_MoneyBricksAndUpgrades_CountWhatChangedHands_AndSurviveARestart()
    {
        Statistics.AddMoney(120, Vector3.One);
        // Asked for more than there is: only what there was is spent.
        Statistics.RemoveMoney(150);
        Statistics.AddMoney(40, Vector3.Zero);
        Statistics.AddMoney(-25, Vector3.Zero);
        Record.CarriedBricks(7);
        Record.BoughtUpgrade();
        Record.Finished(12.5f);
        Record.Finished(30f);

        Restart();

        // Earned is 120 + 40 = 160. Spent is the 120 there was, not the 150 asked for, plus the 25
        // of the negative AddMoney, which makes 145; the difference is the 15 in hand.
        Assert.Equal((160L, 145L), (Record.GoldEarned, Record.GoldSpent));
        Assert.Equal(Statistics.Money, Record.GoldEarned - Record.GoldSpent);
        Assert.Equal(7, Record.BricksCarried);
        Assert.Equal(1, Record.UpgradesBought);
        // The first finish counts; the later 30 does not replace it.
        Assert.Equal(12.5f, Record.FinaleMinute);
    }

    /// <summary>
    /// A null finale means not finished. In the row with -1 the finished flag is good and only the
    /// minute is bad, so the finale reads 0 and not null.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 0, null, false)]
    [InlineData("{\"bricksCarried\":12,\"goldEarned\":70,\"finished\":true,\"finaleMinute\":21.5}", 12, 70, 21.5f, false)]
    [InlineData("{\"bricksCarried\":-3,\"goldEarned\":70}", 0, 70, null, true)]
    [InlineData("{\"bricksCarried\":\"many\",\"goldEarned\":70}", 0, 70, null, true)]
    [InlineData("{\"bricksCarried\":9,\"finished\":true,\"finaleMinute\":-1}", 9, 0, 0f, true)]
    [InlineData("not a record", 0, 0, null, true)]
    public void Load_MissingOrDamagedRecord_StartsOnlyTheBadPartsFromZero_AndKeepsTheProgress(string? saved, long bricks, long earned, float? finale, bool keptAside)
    {
        Store.SetString(PlayerStatistics.DataKey, "{\"money\":55,\"overallbuildings\":4}");
        if (saved is not null)
            Store.SetString(GameRecord.DataKey, saved);

        Assert.Equal((bricks, earned, finale), (Record.BricksCarried, Record.GoldEarned, Record.FinaleMinute));
        Assert.Equal((55, 4), (Statistics.Money, GameStatistics.Take(Run, 0.0).Buildings));
        // Damaged text is copied under the corrupt key; a missing or sound record leaves no copy.
        Assert.Equal(keptAside, Store.HasKey(GameRecord.DataKey + SaveUtil.CorruptSuffix));
    }

    /// <summary>
    /// Minutes are cut off, not rounded: 3599 s is 59 min, and 3900 s is 65 minutes, shown as 1 h
    /// 05 min.
    /// </summary>
    [Theory]
    [InlineData(0.0, "under a minute")]
    [InlineData(59.9, "under a minute")]
    [InlineData(61.0, "1 min")]
    [InlineData(3599.0, "59 min")]
    [InlineData(3900.0, "1 h 05 min")]
    [InlineData(double.NaN, "under a minute")]
    public void PlayedText_Seconds_ReadAsWholeMinutes(double seconds, string expected) =>
        Assert.Equal(expected, GameStatistics.PlayedText(seconds));
}
