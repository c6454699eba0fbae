/*
 * Checks how upgrade levels turn into prices and live player values, and how a purchase moves
 * money, level, value and bots together. The first tests work on a bare UpgradeSettings.Upgrade;
 * the others build a GameWorld and call AddPlayer, which derives the values from the levels in
 * world.Statistics as the player is added. Saved levels therefore have to be set before that call.
 * Bots follow one per frame, so tests about them run frames before counting BotMarker components.
 */
using System.Numerics;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Stats;

public class PlayerStatsTests
{
    /// <summary>
    /// The inline bot template asks for this component by the string "BotMarker", so a rename here
    /// has to be made in the JSON too.
    /// </summary>
    public sealed class BotMarker : Component
    {
    }

    /// <summary>The player's stats as shipped (settings/upgrades.json), spawning marker bots.</summary>
    private static PlayerStats AddPlayer(GameWorld world, GameData? data = null)
    {
        data ??= new GameData();
        // The name given here has to agree with the _bot path in the player's fields, and the
        // template is registered before the player that refers to it is built.
        data.Inline("marker-bot", """{ "name": "Bot", "components": [ { "type": "BotMarker" } ] }""");
        var player = data.Inline("stats", """
            { "name": "Player", "tag": "Player", "components": [ { "type": "PlayerStats",
                "fields": { "_settings": "settings/upgrades.json", "_bot": "templates/test/marker-bot.json" } } ] }
            """);
        return world.Scene.Add(player.Build()).GetComponent<PlayerStats>()!;
    }

    private static int BotsInWorld(GameWorld world)
    {
        var bots = new List<BotMarker>();
        world.Scene.FindActive(bots);
        return bots.Count;
    }

    [Fact]
    public void DefaultDefinition_PricesAndFlooredValuesForLevelsZeroToFive()
    {
        var d = new UpgradeSettings.Upgrade();
        // The row fits a growth of 5% per level with the fraction cut only at the end: 52.5 gives
        // 52 and 55.125 gives 55. Cutting at each level would break it, since 52 × 1.05 is 54.6
        // and level 2 would cost 54.
        Assert.Equal([50, 52, 55, 57, 60, 63], Enumerable.Range(0, 6).Select(d.Cost));
        Assert.Equal([18, 18, 19, 20, 21, 22], Enumerable.Range(0, 6).Select(l => (int)MathF.Floor(d.GetValue(l))));
    }

    [Theory]
    [InlineData(100, 1.05f, 1, 104)] // 1.05 is not exact in floats: 104.99999 floors to 104
    [InlineData(50, 1.05f, 0, 50)]
    [InlineData(200, 2f, 3, 1600)]
    public void Cost_IsComputedIn32BitFloats(int initialCost, float multiplier, int level, int expected) =>
        Assert.Equal(expected, new UpgradeSettings.Upgrade(Upgrades.Speed, 18f, initialCost, moneyMultiplier: multiplier).Cost(level));

    [Fact]
    public void IncrementalDefinition_ValueIsTheLevel()
    {
        // The base of 99 and the multiplier of 3 are there to be ignored: with incremental set,
        // level 2 is worth 2, not 99 × 9.
        var d = new UpgradeSettings.Upgrade(Upgrades.Bots, 99f, 10, valueMultiplier: 3f, incremental: true);
        Assert.Equal([0f, 1f, 2f, 3f], Enumerable.Range(0, 4).Select(d.GetValue));
    }

    [Fact]
    public void SetUp_DerivesLiveValuesFromSavedLevels()
    {
        using var world = new GameWorld();
        world.Statistics.Speed = 2;
        world.Statistics.MiningTime = 1;
        var stats = AddPlayer(world);

        Assert.Same(stats, world.Scene.One<PlayerStats>());
        Assert.Same(stats.Transform, world.Scene.One<PlayerStats>()?.Transform);
        // 12 × 1.085² is about 14.13, so level 2 gives a speed of 14.
        Assert.Equal((int)MathF.Floor(12f * MathF.Pow(1.085f, 2)), stats.speed);
        Assert.Equal(10, stats.blocksPile);
        Assert.Equal(0.4675f, stats.mineTime, 5);
        // The swing rate is the reciprocal of the mining time, about 2.14 for 0.4675, so the
        // animation keeps step with the mining when the time gets shorter.
        Assert.Equal(1f / stats.mineTime, stats.mineAnimSpeed);
        Assert.Equal(4, stats.blocksPerMine);
    }

    [Fact]
    public void SpeedValueOf18Point9_GivesSpeed18()
    {
        using var world = new GameWorld();
        // The fraction is cut off, not rounded; rounding would make 18.9 a speed of 19.
        Assert.Equal(18, AddPlayer(world, new GameData().WithUpgrade("Speed", 18.9f)).speed);
    }

    [Theory]
    [InlineData(10, 6)]
    [InlineData(9, 5)]
    [InlineData(1, 0)]
    public void BotStackCapacity_IsTheFlooredShareOfThePlayers(int playerCapacity, int botCapacity)
    {
        using var world = new GameWorld();
        // A multiplier of 1 and no levels to buy make the player's capacity exactly the number
        // given. The rows fit a share of 0.6: 6, 5.4 and 0.6 floor to 6, 5 and 0, so a player who
        // carries one brick leaves a bot no room.
        var stats = AddPlayer(world, new GameData().WithUpgrade("Pile", playerCapacity, valueMultiplier: 1f, maxLevel: 0));
        Assert.Equal(playerCapacity, stats.blockPile(true));
        Assert.Equal(botCapacity, stats.blockPile(false));
    }

    [Fact]
    public void SavedBotsLevel3_OneBotPerFrameFromTheNextFrame()
    {
        using var world = new GameWorld();
        world.Statistics.Bots = 3;
        AddPlayer(world);
        var counts = new List<int>();
        // Counting after each frame, and on past the third, catches both two bots in one frame and
        // a spawn that runs beyond the saved level.
        for (var i = 0; i < 6; i++)
        {
            world.Frames(1);
            counts.Add(BotsInWorld(world));
        }

        Assert.Equal([1, 2, 3, 3, 3, 3], counts);
        Assert.All(FindBots(world), b => Assert.Equal(new Vector3(0, -200, 0), b.Transform.position));
    }

    private static List<BotMarker> FindBots(GameWorld world)
    {
        var bots = new List<BotMarker>();
        world.Scene.FindActive(bots);
        return bots;
    }

    [Fact]
    public void Upgrade_WithExactlyThePrice_BuysAndLeavesZero()
    {
        using var world = new GameWorld();
        var stats = AddPlayer(world);
        var events = new List<(int, Vector3)>();
        // The handler is attached before the money is set, so the single event expected below also
        // shows that assigning Money raises none; only the purchase does, with the negative price
        // as its amount.
        world.Statistics.MoneyUpdated += (amount, pos) => events.Add((amount, pos));
        world.Statistics.Money = 40;

        stats.Upgrade(Upgrades.Speed);

        Assert.Equal(0, world.Statistics.Money);
        Assert.Equal(1, world.Statistics.Speed);
        Assert.Equal(13, stats.speed); // floor(12 * 1.085)
        Assert.Equal([(-40, Vector3.Zero)], events);
    }

    [Fact]
    public void Upgrade_WithoutEnoughMoney_ChangesNothing()
    {
        using var world = new GameWorld();
        var stats = AddPlayer(world);
        world.Statistics.Money = 49; // the stack costs 50
        stats.Upgrade(Upgrades.Pile);
        Assert.Equal(49, world.Statistics.Money);
        Assert.Equal(0, world.Statistics.BlocksPile);
        Assert.Equal(10, stats.blocksPile);
    }

    [Fact]
    public void UpgradeMining_ShortensTheTickAndSpeedsTheSwing()
    {
        using var world = new GameWorld();
        var stats = AddPlayer(world);
        world.Statistics.Money = 1000;
        stats.Upgrade(Upgrades.Mining);
        Assert.Equal(0.4675f, stats.mineTime, 5);
        Assert.Equal(1f / 0.4675f, stats.mineAnimSpeed, 3);
        Assert.Equal(940, world.Statistics.Money);
    }

    [Fact]
    public void BuyingABot_AddsOneBotToTheRunningGame()
    {
        using var world = new GameWorld();
        world.Statistics.Bots = 1;
        var stats = AddPlayer(world);
        // Five frames are more than one saved bot needs, so spawning is over by the time of the
        // purchase and has to start again for the new bot.
        world.Frames(5);
        Assert.Equal(1, BotsInWorld(world));

        world.Statistics.Money = 10_000;
        stats.Upgrade(Upgrades.Bots);
        world.Frames(2);

        Assert.Equal(2, stats.bots);
        Assert.Equal(2, world.Statistics.Bots);
        Assert.Equal(2, BotsInWorld(world));
        // Without a level GetValue answers for the level owned, here 2; with one it answers for
        // that level, bought or not.
        Assert.Equal(2, stats.GetValue(Upgrades.Bots));
        Assert.Equal(3, stats.GetValue(Upgrades.Bots, 3));
    }

    [Fact]
    public void BuyingABotWhileTheSpawnRuns_DoesNotSpawnTwice()
    {
        using var world = new GameWorld();
        world.Statistics.Bots = 2;
        world.Statistics.Money = 10_000;
        var stats = AddPlayer(world);
        // One frame brings out the first of two saved bots, so the purchase lands while the second
        // is still due. The total must end at 3; a second spawn running beside the first could
        // overshoot it.
        world.Frames(1);
        stats.Upgrade(Upgrades.Bots);
        world.Frames(6);
        Assert.Equal(3, BotsInWorld(world));
    }
}
