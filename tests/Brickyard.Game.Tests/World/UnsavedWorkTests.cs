/*
 * Checks UnsavedWork.Take, which sums up what a scene holds that its save does not, in small
 * worlds built for sites, bots and income. In the expected values the first figure is carried
 * bricks, the third and fourth are bricks on unfinished plots and the number of such plots, and
 * the last two are coins waiting and the pads that hold them.
 */
using System.Numerics;
using Brickyard.Game.Tests.Bots;
using Brickyard.Game.Tests.Construction;
using Brickyard.Game.Tests.Income;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.World;

/// <summary>What a quit would lose: the save keeps finished work only.</summary>
public sealed class UnsavedWorkTests
{
    [Fact]
    public void Plot_BricksCountFromThePassUntilThePlotIsComplete_ThenTheyAreKept()
    {
        using var w = new SiteWorld();
        Assert.True(UnsavedWork.Take(w.Scene).IsNothing, "a new game has nothing to lose");
        w.SetCost(20);
        w.Carry(14);
        Assert.Equal(new UnsavedWork(14, 0, 0, 0, 0, 0), UnsavedWork.Take(w.Scene));

        w.Enter();
        w.Frames(4);
        // The same 14 bricks move from the carried figure to the plot's; 6 of the 20 are still
        // missing.
        Assert.Equal(new UnsavedWork(0, 0, 14, 1, 0, 0), UnsavedWork.Take(w.Scene));

        w.Leave();
        w.Carry(6);
        w.Enter();
        w.Frames(4);
        Assert.False(w.Site.Usable);
        Assert.True(UnsavedWork.Take(w.Scene).IsNothing, "a complete plot is saved with its flag");
    }

    [Fact]
    public void Carried_ThePlayersAndTheBotsStacksTogether_TheBotsPartApart()
    {
        using var w = new BotWorld();
        var bot = w.AddBot(new Vector3(20f, 0f, 0f));
        w.Frames(1);
        w.Load(w.PlayerStack, 3);
        w.Load(bot.GetComponentInChildren<PlayerPile>()!, 4);
        w.Frames(3);

        var work = UnsavedWork.Take(w.Scene);
        // The first figure includes the second: 3 + 4 = 7 carried, 4 of them by the bot.
        Assert.Equal((7, 4), (work.CarriedBricks, work.CarriedByBots));
    }

    [Fact]
    public void Pads_WholeCoinsOfEveryPad_UntilThePlayerCollects()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        w.Place(IncomeWorld.Spot, 62.5f, 310);
        w.Place(IncomeWorld.Spot + new Vector3(0f, 0f, 12f), 40f, 310);
        w.Place(IncomeWorld.Spot + new Vector3(0f, 0f, -12f), 40f, 310);
        w.Seconds(61f);
        // With a TimeValue of 30, 61 seconds cover two full periods: 2 × 62.5 = 125 and twice 2 ×
        // 40 = 80, on three pads.
        Assert.Equal(new UnsavedWork(0, 0, 0, 0, 125 + 80 + 80, 3), UnsavedWork.Take(w.Scene));

        w.MovePlayer(IncomeWorld.Spot with { Y = 0f });
        w.Frames(3);
        // The player stands on the first pad only, so its 125 are gone and 80 + 80 = 160 remain on
        // two pads.
        Assert.Equal(new UnsavedWork(0, 0, 0, 0, 160, 2), UnsavedWork.Take(w.Scene));
    }
}
