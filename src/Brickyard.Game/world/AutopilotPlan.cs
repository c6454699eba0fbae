using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>An errand chosen: what for, where to, and how close counts as there.</summary>
internal readonly record struct AutopilotPlan(AutopilotErrand Errand, Component Goal, float Reach);
