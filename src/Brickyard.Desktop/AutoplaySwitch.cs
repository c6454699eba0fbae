using Brickyard.Engine.Scenes;
using Brickyard.Game.World;

namespace Brickyard.Desktop;

/// <summary>
/// Hands the game to its autopilot once, as soon as the game scene is in. Once the player has
/// taken control back, it stays with the player.
/// </summary>
public sealed class AutoplaySwitch
{
    public Autopilot? Autopilot { get; private set; }

    /// <summary>Call before each frame with the active scene.</summary>
    public void Update(Scene scene)
    {
        if (Autopilot is not null || scene.BuildIndex < 1 || scene.FindFirst<Autopilot>() is not { } pilot)
            return;
        pilot.Engage();
        if (pilot.Engaged)
            Autopilot = pilot;
    }
}
