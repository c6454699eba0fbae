using System.Globalization;
using Brickyard.Game.World;

namespace Brickyard.Desktop.Menu;

/// <summary>
/// What a quit costs, in the player's words: "You carry 61 bricks, 64 bricks are in unfinished
/// plots and 331 gold waits on pads: these are lost when you quit. Quit anyway?" A part that is
/// zero is left out; a quit that loses nothing is not asked about at all. Bricks on the bots'
/// backs are said to be theirs, so the number matches no counter the player cannot find.
/// </summary>
public static class QuitQuestion
{
    /// <summary>The question, or null when nothing would be lost.</summary>
    public static string? Text(in UnsavedWork work) => Lost(work, "when you quit") is { } lost ? lost + " Quit anyway?" : null;

    /// <summary>What is lost and <paramref name="when"/>, as one sentence ("... these are lost when you quit."); null when nothing is.</summary>
    public static string? Lost(in UnsavedWork work, string when)
    {
        if (work.IsNothing)
            return null;
        var parts = new List<string>(3);
        if (work.CarriedBricks > 0)
        {
            var who = work.CarriedByBots == 0 ? "You" : work.CarriedByBots == work.CarriedBricks ? "Your bots" : "You and your bots";
            parts.Add($"{who} carry {Bricks(work.CarriedBricks)}");
        }

        if (work.BricksInPlots > 0)
        {
            var verb = work.BricksInPlots == 1 ? "is" : "are";
            parts.Add($"{Bricks(work.BricksInPlots)} {verb} in {(work.Plots > 1 ? "unfinished plots" : "an unfinished plot")}");
        }

        if (work.GoldOnPads > 0)
            parts.Add($"{Whole(work.GoldOnPads)} gold waits on {(work.Pads > 1 ? "pads" : "a pad")}");
        var list = parts.Count == 1 ? parts[0] : string.Join(", ", parts.Take(parts.Count - 1)) + " and " + parts[^1];
        var single = parts.Count == 1 && (work.CarriedBricks + work.BricksInPlots + work.GoldOnPads) == 1;
        return $"{list}: {(single ? "it is" : "these are")} lost {when}.";
    }

    private static string Bricks(int n) => n == 1 ? "1 brick" : $"{Whole(n)} bricks";

    private static string Whole(int n) => n.ToString("N0", CultureInfo.InvariantCulture);
}
