/*
 * Checks the wording that warns of unsaved work before quitting or starting a new game. Both
 * questions take the same `UnsavedWork` counts and must agree on singular, plural and who carries
 * the bricks. Expected texts are compared whole, so a change to punctuation or number format
 * breaks them too.
 */
using Brickyard.Desktop.Menu;
using Brickyard.Game.World;

namespace Brickyard.Desktop.Tests;

public sealed class QuitQuestionTests
{
    /// <summary>
    /// The first count includes the bots' share in the second: 52 with 28 gives "You and your bots
    /// carry 52", while 9 with 9 leaves none for the player and gives "Your bots carry 9". "It is
    /// lost" needs a single part of exactly one; two parts of one each take "these are".
    /// </summary>
    [Theory]
    [InlineData(61, 0, 64, 3, 331, 2,
        "You carry 61 bricks, 64 bricks are in unfinished plots and 331 gold waits on pads: these are lost when you quit. Quit anyway?")]
    [InlineData(1, 0, 0, 0, 0, 0, "You carry 1 brick: it is lost when you quit. Quit anyway?")]
    [InlineData(0, 0, 1, 1, 0, 0, "1 brick is in an unfinished plot: it is lost when you quit. Quit anyway?")]
    [InlineData(0, 0, 12, 1, 0, 0, "12 bricks are in an unfinished plot: these are lost when you quit. Quit anyway?")]
    [InlineData(0, 0, 0, 0, 1, 1, "1 gold waits on a pad: it is lost when you quit. Quit anyway?")]
    [InlineData(5, 0, 0, 0, 1500, 3, "You carry 5 bricks and 1,500 gold waits on pads: these are lost when you quit. Quit anyway?")]
    [InlineData(1, 0, 1, 1, 0, 0, "You carry 1 brick and 1 brick is in an unfinished plot: these are lost when you quit. Quit anyway?")]
    [InlineData(0, 0, 2500, 4, 7, 1, "2,500 bricks are in unfinished plots and 7 gold waits on a pad: these are lost when you quit. Quit anyway?")]
    [InlineData(52, 28, 0, 0, 536, 4, "You and your bots carry 52 bricks and 536 gold waits on pads: these are lost when you quit. Quit anyway?")]
    [InlineData(9, 9, 0, 0, 0, 0, "Your bots carry 9 bricks: these are lost when you quit. Quit anyway?")]
    public void Text_NamesEachPartThatIsNotZero_InTheRightNumber(int carried, int byBots, int inPlots, int plots, int gold, int pads, string expected) =>
        Assert.Equal(expected, QuitQuestion.Text(new UnsavedWork(carried, byBots, inPlots, plots, gold, pads)));

    /// <summary>
    /// With every count zero the result is null, not a sentence without parts.
    /// </summary>
    [Fact]
    public void Text_NothingToLose_AsksNothing() => Assert.Null(QuitQuestion.Text(default));

    /// <summary>
    /// The fixed start stands alone when nothing is lost; otherwise the loss follows after one
    /// space, without "Quit anyway?".
    /// </summary>
    [Theory]
    [InlineData(0, 0, 0, "")]
    [InlineData(0, 0, 220, " 220 gold waits on a pad: these are lost with a new game.")]
    [InlineData(12, 4, 0, " You and your bots carry 12 bricks: these are lost with a new game.")]
    public void NewGameQuestion_SaysTheGameIsKept_AndWhatTheSaveDoesNotHoldYet(int carried, int byBots, int gold, string lost) =>
        Assert.Equal(NewGameQuestion.Start + lost, NewGameQuestion.Text(new UnsavedWork(carried, byBots, 0, 0, gold, gold > 0 ? 1 : 0)));
}
