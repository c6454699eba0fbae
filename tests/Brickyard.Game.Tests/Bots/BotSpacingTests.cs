using System.Numerics;
using Brickyard.Engine.Mathematics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Bots;

/// <summary>Helpers keep out of each other's way and the player's, and still work.</summary>
public class BotSpacingTests
{
    /// <summary>A figure's width: two nearer than this, centre to centre, stand inside each other's capsules.</summary>
    private const float FigureWidth = 1.6f;

    private static IEnumerable<Transform> Figures(BotWorld w) =>
        w.Bots().Select(b => b.Transform).Prepend(w.Player.Transform);

    private static float Apart(Transform a, Transform b) =>
        Vector3.Distance(VectorMath.Flatten(a.position), VectorMath.Flatten(b.position));

    private static float ClosestPair(BotWorld w)
    {
        var figures = Figures(w).ToList();
        var closest = float.MaxValue;
        for (var i = 0; i < figures.Count; i++)
        {
            for (var j = i + 1; j < figures.Count; j++)
                closest = MathF.Min(closest, Apart(figures[i], figures[j]));
        }

        return closest;
    }

    [Fact]
    public void EightBotsSentToOnePile_StayAFigureWidthApart_AllMine_AndHandOver()
    {
        using var w = new BotWorld(savedBots: 8, stackLevel: 8);
        // Its yard comes within 2.5 units of the player, so every bot is sent to it; enough
        // bricks that it never runs out, and stacks that take a few seconds to fill.
        var pile = w.AddPile(new Vector3(10f, 0f, 0f), "large", bricks: 600);
        w.Seconds(1f); // the bots come in one a frame, dropped behind the player, and set off at once
        var start = w.Player.Transform.position;

        var mined = new HashSet<BotStateHandler>();
        var mostMiningAtOnce = 0;
        var closest = float.MaxValue;
        var highest = float.MinValue;
        for (var frame = 0; frame < 60 * 7; frame++)
        {
            w.Frames(1);
            var bots = w.Bots();
            var miningNow = 0;
            foreach (var bot in bots)
            {
                if (pile.Miners.Contains(bot.GetComponentInChildren<PlayerPile>()!))
                {
                    miningNow++;
                    if (bot.Carried > 0)
                        mined.Add(bot);
                }

                highest = MathF.Max(highest, bot.Transform.position.Y);
            }

            mostMiningAtOnce = Math.Max(mostMiningAtOnce, miningNow);
            closest = MathF.Min(closest, ClosestPair(w));
        }

        Assert.Equal(8, mined.Count);
        Assert.Equal(8, mostMiningAtOnce); // spread round the pile, every stack in its yard at once
        Assert.True(closest >= FigureWidth, $"two figures came within {closest:0.00} units of each other");
        Assert.True(highest < 0.1f, $"a bot stood {highest:0.00} units up: on another figure");
        Assert.Equal(start, w.Player.Transform.position); // nobody shoved the player
        Assert.True(w.PlayerStack.Count > 0, "no bot handed its bricks over");
    }

    [Fact]
    public void PlayerWalkingIntoStandingBots_KeepsItsCourse_AndTheyStepAside()
    {
        Vector3 Walk(BotWorld w)
        {
            w.Frames(2);
            w.World.Loop.Input.DeviceStick = new Vector2(0f, 1f);
            var closest = float.MaxValue;
            for (var frame = 0; frame < 60 * 2; frame++)
            {
                w.Frames(1);
                foreach (var bot in w.Bots())
                    closest = MathF.Min(closest, Apart(bot.Transform, w.Player.Transform));
            }

            if (w.Bots().Count > 0)
                Assert.True(closest >= FigureWidth, $"a bot was walked into: {closest:0.00} units from the player");
            return w.Player.Transform.position;
        }

        using var alone = new BotWorld();
        var free = Walk(alone);

        using var crowded = new BotWorld();
        // Dead ahead of the player and within 7 units, so they stand and wait for it.
        crowded.AddBot(new Vector3(0f, 0f, 3.5f));
        crowded.AddBot(new Vector3(0f, 0f, 6.5f));
        crowded.AddBot(new Vector3(1f, 0f, 5f));
        var through = Walk(crowded);

        Assert.Equal(free, through); // exactly where it got to walking alone
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABotDroppedOntoAFiguresHead_LandsOnTheGroundBesideIt(bool ontoABot)
    {
        using var w = new BotWorld();
        var below = ontoABot ? w.AddBot(new Vector3(3f, 0f, 0f)).Transform : w.Player.Transform;
        w.Frames(2);
        var dropped = w.AddBot(below.position + new Vector3(0f, 3.8f, 0f)); // a figure is 3.6 tall
        w.Seconds(2f);
        Assert.Equal(0f, dropped.Transform.position.Y, 1);
        Assert.Equal(0f, below.position.Y, 1);
        Assert.True(Apart(dropped.Transform, below) >= FigureWidth, "it still stands inside the figure it fell on");
    }

    /// <summary>How far the torso leans from upright, forward or to a side, in degrees.</summary>
    private static float Lean(Transform figure) =>
        MathF.Acos(Math.Clamp(Vector3.Transform(VectorMath.Up, figure.Find("Model/Torso")!.rotation).Y, -1f, 1f)) * VectorMath.Rad2Deg;

    [Fact]
    public void WalkingBots_LeanNoFurtherThanThePlayer()
    {
        using var w = new BotWorld(savedBots: 3);
        w.Seconds(0.5f);
        var player = 0f;
        var bots = 0f;
        var fastest = 0f;
        // A run, a hard turn and a stop: everything that tips the body, while the bots chase.
        foreach (var (stick, seconds) in new[] { (new Vector2(1f, 0f), 3f), (new Vector2(0f, -1f), 2f), (Vector2.Zero, 1.5f) })
        {
            w.World.Loop.Input.DeviceStick = stick;
            for (var frame = 0; frame < seconds * 60; frame++)
            {
                w.Frames(1);
                player = MathF.Max(player, Lean(w.Player.Transform));
                foreach (var bot in w.Bots())
                {
                    bots = MathF.Max(bots, Lean(bot.Transform));
                    fastest = MathF.Max(fastest, bot.GetComponent<BotController>()!.Speed);
                }
            }
        }

        Assert.True(fastest > 11f, "the bots never ran");
        Assert.InRange(player, 8f, 20f);
        Assert.True(bots <= player + 0.5f, $"a bot leaned {bots:0.0} degrees, the player at most {player:0.0}");
    }
}
