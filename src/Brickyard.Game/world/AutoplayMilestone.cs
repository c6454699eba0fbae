namespace Brickyard.Game.World;

/// <summary>Something the autopilot got built: a building opened or a money build bought, and the game minute it happened.</summary>
public readonly record struct AutoplayMilestone(string name, double minute);
