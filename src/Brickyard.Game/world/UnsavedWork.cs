using Brickyard.Engine.Scenes;

namespace Brickyard.Game.World;

/// <summary>
/// What the save does not keep, as a player counts it: the save holds finished work only, so
/// bricks on the figures' backs (the player's and the bots'), bricks in plots not yet complete
/// and gold waiting on the pads start afresh at the next start. The host asks before a quit
/// that would lose any of it.
/// </summary>
/// <param name="CarriedBricks">On every back, the bots' included.</param>
/// <param name="CarriedByBots">The part of <paramref name="CarriedBricks"/> on the bots' backs.</param>
/// <param name="BricksInPlots">Taken by plots not yet complete, landed or still in the air.</param>
/// <param name="Plots">How many plots hold those.</param>
/// <param name="GoldOnPads">Whole coins waiting on the pads.</param>
/// <param name="Pads">How many pads hold those.</param>
public readonly record struct UnsavedWork(int CarriedBricks, int CarriedByBots, int BricksInPlots, int Plots, int GoldOnPads, int Pads)
{
    public bool IsNothing => CarriedBricks == 0 && BricksInPlots == 0 && GoldOnPads == 0;

    /// <summary>The scene's work that a quit now would lose; nothing for no scene (still loading).</summary>
    public static UnsavedWork Take(Scene? scene)
    {
        if (scene is null)
            return default;
        int carried = 0, byBots = 0, inPlots = 0, plots = 0, gold = 0, pads = 0;
        foreach (var stack in scene.AllAlive<PlayerPile>())
        {
            var count = stack.IsDestroyed ? 0 : stack.Count;
            carried += count;
            if (!stack.player)
                byBots += count;
        }

        // A plot whose last brick came in has stored its completion flag: its bricks are kept.
        foreach (var site in scene.AllAlive<BuildingSiteController>())
        {
            if (site.IsDestroyed || !site.Usable || site.Restored || site.Taken == 0)
                continue;
            inPlots += site.Taken;
            plots++;
        }

        // Whole coins only: the pad shows, and pays, what is below the fraction.
        foreach (var pad in scene.AllAlive<BuildingIncome>())
        {
            var coins = pad.IsDestroyed ? 0 : (int)pad.Gold;
            if (coins <= 0)
                continue;
            gold += coins;
            pads++;
        }

        return new UnsavedWork(carried, byBots, inPlots, plots, gold, pads);
    }
}
