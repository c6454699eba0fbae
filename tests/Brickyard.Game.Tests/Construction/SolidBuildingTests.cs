using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Game.Characters;
using Brickyard.Game.Tests.World;
using Brickyard.Game.World;

namespace Brickyard.Game.Tests.Construction;

/// <summary>Finished buildings of the shipped scene stand in the way of figures, and set down whoever they land on.</summary>
public sealed class SolidBuildingTests
{
    /// <summary>The cottage's centre, as its build puts it up.</summary>
    private static readonly Vector3 Cottage = new(-6f, 0f, -16f);

    [Theory]
    [InlineData(0f, -12f)] // from the square's side, through where the door is
    [InlineData(0f, 12f)]
    [InlineData(-12f, 0f)]
    [InlineData(12f, 0f)]
    public void FinishedCottage_FigureWalksStraightAtItsMiddle_StopsOutsideItsWalls(float dx, float dz)
    {
        using var w = new SiteWorld(FinishedCottageSave());
        var building = Assert.Single(w.Scene.AllAlive<SolidBuilding>());
        Assert.NotEmpty(Boxes(building));
        var figure = w.Player.GetComponent<FigureController>()!;
        w.Player.Transform.position = Cottage + new Vector3(dx, 0f, dz);
        w.Frames(2);

        figure.MoveTo(Cottage);
        w.Seconds(4f);

        var p = w.Player.Transform.position;
        Assert.False(InsideWalls(building, p, 0.6f), $"the figure stands at {p}, inside the cottage");
        // It came right up to the wall, not stopped short by something else.
        Assert.True(InsideWalls(building, p, 1.2f), $"the figure stopped at {p}, short of the wall");
    }

    [Theory]
    [InlineData(false)]
    // The player stands by the front wall, and a rock flush against it outside: the short way out
    // leads into the rock.
    [InlineData(true)]
    public void FiguresOnThePlot_WhenTheCottageLands_StandOnFreeGroundBesideIt_AndWalkOn(bool rockAtTheFront)
    {
        using var w = new SiteWorld();
        var playerAt = rockAtTheFront ? Cottage + new Vector3(0f, 0f, -1.6f) : Cottage;
        if (rockAtTheFront)
            w.Scene.Instantiate(GameAssets.Open().LoadTemplate("templates/world/rock.json"), Cottage + new Vector3(0f, 0f, -3.65f), Quaternion.Identity);
        w.SetCost(10);
        w.Carry(10);
        w.Enter();
        var bot = w.Scene.Instantiate(BotTemplate(), Cottage + new Vector3(2f, 0f, 1f), Quaternion.Identity);
        w.Frames(4);
        Assert.False(w.Site.Usable);
        bot.Transform.position = Cottage + new Vector3(2f, 0f, 1f);
        w.Player.Transform.position = playerAt;

        w.Seconds(w.Build.m_BuildTime + 0.2f);

        var building = Assert.Single(w.Scene.AllAlive<SolidBuilding>());
        foreach (var figure in new[] { w.Player, bot })
        {
            var p = figure.Transform.position;
            Assert.False(InsideWalls(building, p, 0.7f), $"{figure.Name} is still in the cottage at {p}");
            Assert.True(Vector3.Distance(p, Cottage) < 10f, $"{figure.Name} was put far off, at {p}");
            var body = figure.GetComponent<CharacterController>()!;
            Assert.True(FreeGround.IsFree(w.Scene.Physics, p, body.radius, body.height, out var ground), $"{figure.Name} at {p}");
            Assert.True(MathF.Abs(p.Y - ground) < 0.3f, $"{figure.Name} stands at {p.Y}, the ground at {ground}");
            // It faces the cottage: the stack on its back stays out of the walls.
            var stack = figure.GetComponentInChildren<PlayerPile>()!.Transform.TransformPoint(new Vector3(0f, 1f, -0.6f));
            Assert.False(InsideWalls(building, stack, 0f), $"{figure.Name}'s stack stands in the cottage at {stack}");
        }

        // Free, not wedged: the player walks away from the cottage.
        var before = w.Player.Transform.position;
        var away = before + Vector3.Normalize(new Vector3(before.X - Cottage.X, 0f, before.Z - Cottage.Z)) * 6f;
        w.Player.GetComponent<FigureController>()!.MoveTo(away);
        w.Seconds(2f);
        Assert.True(Vector3.Distance(w.Player.Transform.position, before) > 4f);
    }

    [Fact]
    public void Bot_PileBehindTheFinishedCottage_WalksRoundItAndMines()
    {
        using var w = new SiteWorld(FinishedCottageSave());
        var pile = w.Scene.Find("Piles/Pile South West")!;
        pile.Transform.position = Cottage + new Vector3(0f, 0f, -11f);
        w.Player.Transform.position = Cottage + new Vector3(0f, 0f, -13f);
        // A bot that sees the pile straight ahead, through the cottage.
        var bot = w.Scene.Instantiate(BotTemplate(), Cottage + new Vector3(0.5f, 0f, 9f), Quaternion.Identity).GetComponent<BotStateHandler>()!;
        w.Frames(2);
        bot.Transform.position = Cottage + new Vector3(0.5f, 0f, 9f);

        var mined = false;
        for (var i = 0; i < 60 * 20 && !mined; i++)
        {
            w.Frames(1);
            mined = bot.Carried > 0;
        }

        Assert.True(mined, $"the bot got stuck at {bot.Transform.position} in state {bot.State}");
    }

    [Theory]
    [InlineData(0f, 0f, true)] // the square
    [InlineData(-28f, -58f, true)] // the south beach
    [InlineData(0f, -70f, false)] // the sea beyond it
    [InlineData(-52f, -38f, false)] // a tree's trunk
    [InlineData(-6f, -16f, false)] // the finished cottage
    public void FreeGround_InTheShippedScene_IsLandWithNothingInTheWay(float x, float z, bool free)
    {
        using var w = new SiteWorld(FinishedCottageSave());

        Assert.Equal(free, FreeGround.IsFree(w.Scene.Physics, new Vector3(x, 0f, z), 0.82f, 3.6f, out _));
    }

    private static Template BotTemplate() => GameAssets.Open().LoadTemplate("templates/bot.json");

    private static List<BoxCollider> Boxes(SolidBuilding building)
    {
        var boxes = new List<BoxCollider>();
        building.Walls!.GetComponents(boxes);
        return boxes;
    }

    /// <summary>A save in which the cottage was finished in an earlier game.</summary>
    private static MemoryKeyValueStore FinishedCottageSave()
    {
        var store = new MemoryKeyValueStore();
        store.SetString("PlayerData", "{\"blocksPile\":6}");
        using (var fresh = new SiteWorld())
            store.SetInt(fresh.Site.hash, 1);
        return store;
    }

    /// <summary>Whether the point lies within <paramref name="margin"/> of the building's walls, seen from above.</summary>
    private static bool InsideWalls(SolidBuilding building, Vector3 point, float margin)
    {
        var walls = building.Walls!;
        var local = walls.Transform.InverseTransformPoint(point);
        foreach (var box in Boxes(building))
        {
            var d = Vector3.Abs(local - box.center);
            if (d.X < box.size.X * 0.5f + margin && d.Z < box.size.Z * 0.5f + margin)
                return true;
        }

        return false;
    }
}
