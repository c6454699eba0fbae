using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.World;

/// <summary>Which figures the window shows through whatever hides them, on the shipped island.</summary>
public class SilhouetteTests
{
    [Fact]
    public void Silhouette_PlayerAndBotsBoughtLater_EveryFigureAndNothingElse()
    {
        using var world = RealSceneTests.LoadGameScene();
        world.Frames(2);
        var scene = world.Loop.ActiveScene!;
        var stats = scene.FindFirst<PlayerStats>()!;
        world.Statistics.Money = 1_000_000;
        Assert.True(stats.Upgrade(Upgrades.Bots));
        Assert.True(stats.Upgrade(Upgrades.Bots));
        world.Frames(3);

        var player = stats.SceneObject;
        var bots = new List<BotStateHandler>();
        scene.FindActive(bots);
        Assert.Equal(2, bots.Count);
        var figures = bots.Select(b => b.SceneObject).Append(player).ToHashSet();

        // Marks sit on the figures' roots, so their bodies and the bricks they carry all show.
        var marks = scene.AllAlive<Silhouette>().ToList();
        Assert.Equal(figures, marks.Select(m => m.SceneObject).ToHashSet());
        Assert.All(marks, m => Assert.True(m.IsActiveAndEnabled, m.SceneObject.Name));
        // The player's silhouette is told from the bots' at a glance and stays whole over theirs; the bots share one colour.
        var playerMark = player.GetComponent<Silhouette>()!;
        Assert.True(playerMark.overOthers);
        Assert.All(bots, b => Assert.NotEqual(playerMark.color, b.GetComponent<Silhouette>()!.color));
        Assert.All(bots, b => Assert.False(b.GetComponent<Silhouette>()!.overOthers));
        Assert.Single(bots.Select(b => b.GetComponent<Silhouette>()!.color).Distinct());
    }
}
