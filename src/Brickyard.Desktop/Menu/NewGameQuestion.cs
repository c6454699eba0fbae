using Brickyard.Game.World;

namespace Brickyard.Desktop.Menu;

/// <summary>
/// What starting over costs, in the player's words: nothing of the saved game, which is kept
/// aside, but what the save does not hold yet (carried bricks, unfinished plots, gold on the
/// pads), said as the quit question says it.
/// </summary>
public static class NewGameQuestion
{
    /// <summary>Short, so that the longest loss still fits under it; the notice after says where the game went.</summary>
    public const string Start = "Start again from the beginning? The game so far is kept aside, whole, and your settings stay.";

    public static string Text(in UnsavedWork work) =>
        QuitQuestion.Lost(work, "with a new game") is { } lost ? Start + " " + lost : Start;
}
