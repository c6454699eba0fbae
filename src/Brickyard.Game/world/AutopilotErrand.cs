namespace Brickyard.Game.World;

/// <summary>What the autopilot walks somewhere for.</summary>
internal enum AutopilotErrand
{
    None,
    Mine,
    Deliver,
    Collect,
    Buy,
}
