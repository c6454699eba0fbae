/*
 * Builds and drives a small game world for the bot tests. The constructor puts the physics layers,
 * saved statistics, ground and counters in place before it instantiates the player, whose stats
 * and stack it then exposes. Tests add bots and piles, move time on with Frames or Seconds, and
 * read the results from the objects they got back. Disposing it disposes the GameWorld underneath.
 */
using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Bots;

/// <summary>
/// The shipped player, bot, pile and brick templates on a flat square of walkable ground
/// (layer 0, top at y = 0), with the game's physics layers and the carried-brick counters. No
/// camera: stick directions are world directions. The player stands at the origin facing +z.
/// </summary>
internal sealed class BotWorld : IDisposable
{
    /// <summary>
    /// The fixed step passed to both Frames and Seconds, so 60 frames make one second and tests can
    /// work out the speed change of a single frame.
    /// </summary>
    public const float Dt = 1f / 60f;

    private readonly AssetDatabase _assets;

    public BotWorld(int savedBots = 0, float groundSize = 300f, int money = 0, int stackLevel = 0)
    {
        World = new GameWorld();
        _assets = GameAssets.Open();
        GameDataFolder.ApplyLayers(_assets, World.Scene.Physics.Layers);
        World.Statistics.Bots = savedBots;
        World.Statistics.BlocksPile = stackLevel;
        World.Statistics.Money = money;

        // The box is 1 unit high and centred at -0.5, which puts its top at y = 0. Its edges lie
        // at half of groundSize from the origin.
        var ground = new SceneObject("Ground");
        ground.Transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(groundSize, 1f, groundSize);
        World.Scene.Add(ground);
        AddCounters();

        Player = World.Scene.Instantiate(_assets.LoadTemplate("templates/player.json"), Vector3.Zero, Quaternion.Identity);
        Stats = Player.GetComponent<PlayerStats>()!;
        PlayerStack = Player.GetComponentInChildren<PlayerPile>()!;
    }

    public GameWorld World { get; }
    public Scene Scene => World.Scene;
    public SceneObject Player { get; }
    public PlayerStats Stats { get; }
    public PlayerPile PlayerStack { get; }

    public Template BotTemplate => _assets.LoadTemplate("templates/bot.json");

    public BotStateHandler AddBot(Vector3 position) =>
        Scene.Instantiate(BotTemplate, position, Quaternion.Identity).GetComponent<BotStateHandler>()!;

    public PileOfBricks AddPile(Vector3 position, string size = "small", int? bricks = null)
    {
        // The count is written before the pile joins the scene, so nothing there meets the
        // template's own number first. Null keeps the template's count.
        var pile = _assets.LoadTemplate($"templates/piles/{size}.json").Build();
        if (bricks is { } count)
            pile.GetComponent<BrickHeap>()!.count = count;
        pile.Transform.position = position;
        Scene.Add(pile);
        return pile.GetComponent<PileOfBricks>()!;
    }

    /// <summary>Sends <paramref name="count"/> new bricks onto a stack the way every holder does.</summary>
    public void Load(PlayerPile stack, int count, float delay = 0f)
    {
        var template = _assets.LoadTemplate("templates/brick.json");
        for (var i = 0; i < count; i++)
        {
            var brick = Scene.Instantiate(template, stack.Transform.position + new Vector3(0f, 3f, 0f), Quaternion.Identity).GetComponent<Brick>()!;
            // The slot depends on how many bricks the stack already holds, so a brick must be
            // added before the next one asks. The answer is not checked for a full stack, so count
            // has to fit the free room.
            var slot = stack.GetNextPos(brick._type);
            brick.targetedPos = slot;
            brick.Animate(slot, delay, stack.Transform, null, false);
            stack.AddToPile(brick);
        }
    }

    /// <summary>
    /// Returns a new list of the bots active now; bots that appear in later frames need another
    /// call.
    /// </summary>
    public List<BotStateHandler> Bots()
    {
        var bots = new List<BotStateHandler>();
        Scene.FindActive(bots);
        return bots;
    }

    public void Frames(int n) => World.Frames(n, Dt);

    public void Seconds(float s) => World.Seconds(s, Dt);

    private void AddCounters() => World.Scene.Add(_assets.LoadTemplate(GameData.CountersPath).Build());

    public void Dispose() => World.Dispose();
}
