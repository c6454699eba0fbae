/*
 * Runs the shipped scene over an in-memory save and compares the hint a player can see with the
 * expected text. Reads reduces the hint to one value, its words or null, so a hidden or faded hint
 * and a finished one look the same to the tests. One test plays through with the guide's arrow and
 * then loads a second world from the same store; the other fills the store first and looks at what
 * a fresh load makes of it.
 */
using System.Numerics;
using Brickyard.Engine.Storage;
using Brickyard.Engine.UI;
using Brickyard.Game.World;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>The first-steps hint on the shipped island: what it says as a new player plays, and that it stays gone.</summary>
public class FirstStepsHintTests
{
    /// <summary>
    /// Inactive objects are searched too, so a hint that is switched off is still found and Reads
    /// can answer null for it.
    /// </summary>
    private static FirstStepsHint Hint(GameWorld world) => world.Loop.ActiveScene!.FindFirst<FirstStepsHint>(includeInactive: true)!;

    /// <summary>What the player reads: the hint's words while it is drawn at all, else null.</summary>
    private static string? Reads(FirstStepsHint hint) =>
        hint.SceneObject.ActiveInHierarchy && hint.GetComponent<CanvasGroup>()!.alpha > 0.5f ? hint.Shown : null;

    [Fact]
    public void NewGame_HintsFollowPlay_AndAReloadShowsNone()
    {
        var save = new MemoryKeyValueStore();
        using (var world = RealSceneTests.LoadGameScene(save))
        {
            world.Seconds(1f);
            var hint = Hint(world);
            var guide = world.Loop.ActiveScene!.FindFirst<Guide>()!;
            var stack = world.Loop.ActiveScene!.One<PlayerStats>()!.GetComponentInChildren<PlayerPile>()!;
            Assert.Equal(FirstStepsHint.PileText, Reads(hint));
            Assert.True(hint.GetComponent<RectLayout>()!.TryGetScreenRect(out var rect));
            var feet = world.Loop.ActiveScene!.MainCamera!.WorldToScreenPoint(world.Loop.ActiveScene!.One<PlayerStats>()!.Transform.position);
            Assert.True(rect.y > feet.Y && rect.Center.X > 0f && rect.xMax <= world.Loop.Screen.Width, $"the hint {rect} hangs below the feet at {feet}");

            Assert.True(GuideTests.FollowUntil(world, guide, () => stack.Count > 0, 40f), "the arrow leads to a pile");
            world.Seconds(1f);
            Assert.Equal(FirstStepsHint.PlotText, Reads(hint));

            // Step 2 is the state after both texts; the hint must then be gone and "done" stored
            // under SavedKey.
            Assert.True(GuideTests.FollowUntil(world, guide, () => hint.Step == 2, 60f), "the arrow leads to a plot, which takes the bricks");
            world.Seconds(2f);
            Assert.Null(Reads(hint));
            Assert.Equal("done", save.GetString(FirstStepsHint.SavedKey, ""));
        }

        // The first world is disposed by now, so only the store carries the finished state into
        // this one.
        using (var again = RealSceneTests.LoadGameScene(save))
        {
            again.Seconds(1f);
            Assert.Null(Reads(Hint(again)));
        }
    }

    [Theory]
    [InlineData(0, 0, null, FirstStepsHint.PileText)]
    [InlineData(25, 0, null, null)]
    [InlineData(0, 2, null, null)]
    [InlineData(25, 0, "plot", FirstStepsHint.PlotText)] // the save's own step wins
    [InlineData(0, 0, "sideways", null)] // a damaged step shows nothing rather than nagging for ever
    public void SavedStep_OrProgressFromBeforeTheHint_DecidesWhatShows(int money, int speed, string? step, string? expected)
    {
        // The store must be filled before the scene loads, as the hint is only observed after
        // that.
        var save = new MemoryKeyValueStore();
        save.SetString(PlayerStatistics.DataKey, JsonRecord.Write(new PlayerStatistics.Data { money = money, speed = speed }));
        // With null the key stays absent, which is not the same as an unknown step: without money
        // or speed, an absent key gives PileText, while "sideways" gives nothing.
        if (step is not null)
            save.SetString(FirstStepsHint.SavedKey, step);
        using var world = RealSceneTests.LoadGameScene(save);
        world.Seconds(1f);
        Assert.Equal(expected, Reads(Hint(world)));
    }
}
