namespace Brickyard.Engine.Analytics;

/// <summary>One recorded design event: which run, when on the game clock (seconds), what, how much.</summary>
public readonly record struct DesignEvent(Guid Run, double Time, string Name, float Value);
