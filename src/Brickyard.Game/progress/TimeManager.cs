using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

/// <summary>Marks the end of loading and, when the game scene ends, adds this run's time to the played time.</summary>
public sealed class TimeManager : Component
{
    protected override void OnStart() =>
        Loop.Analytics.TrackDesignEvent("EndedLoading", PlayerStatistics.Of(Loop).PlayedTime + Time.SinceStartup);

    // The clock counts from the start of the process, so each run adds its whole length once.
    protected override void OnDestroy() => PlayerStatistics.Of(Loop).AddTime(Time.SinceStartup);
}
