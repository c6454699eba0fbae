using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Game.Tests.Bricks;

/// <summary>
/// A small mining world from the shipped data: the player (templates/player.json) with its
/// stats and the stack on its back, the carried-brick counters, piles from templates/piles/ and
/// the game's physics layers, on a flat square of walkable ground (top at y = 0). The stack's
/// capacity, the mining tick and the bricks per tick are the shipped ones unless a test asks for
/// others.
/// </summary>
internal sealed class BrickWorld : IDisposable
{
    public BrickWorld(int capacity = 10, float mineTime = 0.5f, int blocksPerMine = 4, int bots = 0)
    {
        World = new GameWorld();
        Data = new GameData().WithUpgrade("Pile", capacity, valueMultiplier: 2f).WithUpgrade("Mining", mineTime, maxLevel: 0);
        Data.ApplyLayers(World.Scene);
        World.Statistics.Bots = bots;

        var ground = new SceneObject("Ground").At(new Vector3(0f, -0.5f, 0f));
        ground.AddComponent<BoxCollider>().size = new Vector3(300f, 1f, 300f);
        World.Scene.Add(ground);

        var hud = World.Scene.Add(Data.Template(GameData.CountersPath).Build());
        Counters = hud.Transform.Find("Carried")!.SceneObject.GetComponent<PileUiManager>()!;
        PlayerRow = hud.Transform.Find("Carried/Player Row")!.SceneObject.GetComponent<SiteUIBlock>()!;
        BotRow = hud.Transform.Find("Carried/Bot Row")!.SceneObject.GetComponent<SiteUIBlock>()!;
        FullText = hud.Transform.Find("Inventory Full")!.SceneObject;

        var player = Data.Inline("player", string.Create(CultureInfo.InvariantCulture, $$"""
            { "template": "templates/player.json", "components": [ { "type": "PlayerStats", "fields": { "BlocksPerMine": {{blocksPerMine}} } } ] }
            """));
        Player = World.Scene.Instantiate(player, Vector3.Zero, Quaternion.Identity);
        Stats = Player.GetComponent<PlayerStats>()!;
        Stack = Player.GetComponentInChildren<PlayerPile>()!;
    }

    public GameWorld World { get; }
    public GameData Data { get; }
    public SceneObject Player { get; }
    public PlayerStats Stats { get; }
    public PlayerPile Stack { get; }
    public PileUiManager Counters { get; }
    public SiteUIBlock PlayerRow { get; }
    public SiteUIBlock BotRow { get; }
    public SceneObject FullText { get; }

    /// <summary>The small pile as shipped, holding <paramref name="bricks"/> bricks.</summary>
    public Template PileTemplate(int bricks) => Data.Inline($"pile-{bricks}", string.Create(CultureInfo.InvariantCulture, $$"""
        { "template": "templates/piles/small.json", "components": [ { "type": "BrickHeap", "fields": { "count": {{bricks}} } } ] }
        """));

    public SceneObject BuildPile(int bricks) => PileTemplate(bricks).Build();

    /// <summary>A brick as it lies in a pile, on its own.</summary>
    public SceneObject BuildBrick(Vector3 localPosition) => Data.Template("templates/brick.json").Build().At(localPosition);

    /// <summary>A pile manager with one pile of <paramref name="bricks"/> below it, which it replaces by piles of <paramref name="respawnBricks"/>.</summary>
    public SceneObject AddPileManager(int bricks, int respawnBricks)
    {
        PileTemplate(bricks);
        PileTemplate(respawnBricks);
        var manager = Data.Inline("piles", string.Create(CultureInfo.InvariantCulture, $$"""
            { "name": "Piles",
              "components": [ { "type": "PileManager", "fields": { "_pilePrefab": "templates/test/pile-{{respawnBricks}}.json", "_cooldown": 5 } } ],
              "children": [ { "template": "templates/test/pile-{{bricks}}.json" } ] }
            """));
        return World.Scene.Add(manager.Build());
    }

    public PileOfBricks AddPile(Vector3 position, int bricks) =>
        World.Scene.Instantiate(PileTemplate(bricks), position, Quaternion.Identity).GetComponent<PileOfBricks>()!;

    /// <summary>Puts the figure somewhere at once (its stack follows as its child).</summary>
    public void MoveFigure(Vector3 position) => Player.Transform.position = position;

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Seconds(s);

    public BrickCensus Census => BrickCensus.Take(World.Scene);

    public void Dispose() => World.Dispose();
}
