using System.Globalization;
using Brickyard.Engine.Loop;

namespace SetUp.PlayerStats;

/// <summary>
/// The game's record as the player reads it, on the finale's panel, on the pause menu's
/// statistics page and in the headless summary: one snapshot, so the three never disagree.
/// </summary>
public readonly record struct GameStatistics(
    double PlayedSeconds,
    long BricksCarried,
    long GoldEarned,
    long GoldSpent,
    int Buildings,
    int Bridges,
    int Bots,
    int Upgrades,
    float? FinaleMinute)
{
    /// <summary>
    /// The record now. <paramref name="unsavedSeconds"/> is the part of this run not yet added
    /// to the saved played time: the run's whole length while the game scene runs, 0 once it has ended.
    /// </summary>
    public static GameStatistics Take(GameLoop loop, double unsavedSeconds)
    {
        ArgumentNullException.ThrowIfNull(loop);
        var saved = PlayerStatistics.Of(loop);
        var record = GameRecord.Of(loop);
        return new GameStatistics(
            saved.PlayedTime + Math.Max(0.0, unsavedSeconds),
            record.BricksCarried,
            record.GoldEarned,
            record.GoldSpent,
            saved.oppenedBuildings,
            saved.oppenedBridges,
            saved.Bots,
            record.UpgradesBought,
            record.FinaleMinute);
    }

    /// <summary>The panel's rows, name and value, in the order the player reads them.</summary>
    public IReadOnlyList<(string Name, string Value)> Rows() =>
    [
        ("Time played", PlayedText(PlayedSeconds)),
        ("Bricks carried", Count(BricksCarried)),
        ("Gold earned", Count(GoldEarned)),
        ("Gold spent", Count(GoldSpent)),
        ("Buildings", Count(Buildings)),
        ("Bridges", Count(Bridges)),
        ("Bots", Count(Bots)),
        ("Upgrades", Count(Upgrades)),
    ];

    /// <summary>"42 min", "1 h 05 min", "under a minute": whole minutes, as a player counts an evening's play.</summary>
    public static string PlayedText(double seconds)
    {
        if (!double.IsFinite(seconds) || seconds < 60.0)
            return "under a minute";
        var minutes = (long)Math.Floor(seconds / 60.0);
        return minutes < 60
            ? string.Create(CultureInfo.InvariantCulture, $"{minutes} min")
            : string.Create(CultureInfo.InvariantCulture, $"{minutes / 60} h {minutes % 60:00} min");
    }

    private static string Count(long n) => n.ToString("#,0", CultureInfo.InvariantCulture);
}
