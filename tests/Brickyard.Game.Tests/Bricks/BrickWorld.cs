using System.Numerics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using Brickyard.Game.Tests.Stats;

namespace Brickyard.Game.Tests.Bricks;

/// <summary>
/// A small mining world built in code: the player's stats, the carried-brick counters, a figure
/// whose stack sits on its back, and piles to walk into. Layers as in the game: the stack (9)
/// meets only pile volumes (11); bricks (10) meet only the ground.
/// </summary>
internal sealed class BrickWorld : IDisposable
{
    public const int StackLayer = 9;
    public const int BrickLayer = 10;
    public const int PileLayer = 11;

    public BrickWorld(int capacity = 10, float mineTime = 0.5f, int blocksPerMine = 4, int bots = 0)
    {
        World = new GameWorld();
        var layers = World.Scene.Physics.Layers;
        for (var layer = 0; layer < 32; layer++)
        {
            layers.IgnoreCollision(PileLayer, layer, layer != StackLayer);
            layers.IgnoreCollision(BrickLayer, layer, layer != 0);
        }

        SetUp.PlayerStats.PlayerStatistics.Bots = bots;
        var settings = new UpgradeSettings().With("_upgradeSettings", new[]
        {
            new UpgradeSettings.Upgrade(SetUp.PlayerStats.Upgrades.Speed, 12f, 50),
            new UpgradeSettings.Upgrade(SetUp.PlayerStats.Upgrades.Pile, capacity, 50, valueMultiplier: 2f),
            new UpgradeSettings.Upgrade(SetUp.PlayerStats.Upgrades.Bots, 0f, 50, incremental: true),
            new UpgradeSettings.Upgrade(SetUp.PlayerStats.Upgrades.Mining, mineTime, 50),
        });

        var hud = new SceneObject("Counters");
        PlayerRow = AddRow(hud, BrickType.player);
        BotRow = AddRow(hud, BrickType.bot);
        FullText = hud.AddChild(new SceneObject("Inventory Full"));
        FullText.AddComponent<Text>().text = "Inventory full";
        Counters = hud.AddComponent<PileUiManager>().With("_inventoryFullText", FullText);
        World.Scene.Add(hud);

        Player = new SceneObject("Player") { Tag = "Player" };
        Stats = Player.AddComponent<PlayerStats>()
            .With("_settings", settings)
            .With("BlocksPerMine", blocksPerMine)
            .With("_pileSettings", new PileSettings(Color.FromHex("#D23C2D")));
        var stackObject = Player.AddChild(new SceneObject("Stack") { Layer = StackLayer });
        stackObject.Transform.localPosition = new Vector3(0f, 1.5f, -0.6f);
        stackObject.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        stackObject.AddComponent<Rigidbody>().isKinematic = true;
        Stack = stackObject.AddComponent<PlayerPile>();
        World.Scene.Add(Player);
    }

    public GameWorld World { get; }
    public SceneObject Player { get; }
    public PlayerStats Stats { get; }
    public PlayerPile Stack { get; }
    public PileUiManager Counters { get; }
    public SiteUIBlock PlayerRow { get; }
    public SiteUIBlock BotRow { get; }
    public SceneObject FullText { get; }

    private static SiteUIBlock AddRow(SceneObject hud, BrickType type)
    {
        var row = hud.AddChild(new SceneObject($"{type} row"));
        row.AddChild(new SceneObject("Label")).AddComponent<Text>();
        var marker = row.AddChild(new SceneObject("Max"));
        marker.SetActive(false);
        return row.AddComponent<SiteUIBlock>().With("_type", type).With("_maxCapacity", marker);
    }

    public static Template PileTemplate(int bricks, float volumeSize = 14f) => new("Pile", () => BuildPile(bricks, volumeSize));

    /// <summary>A pile of bricks in a loose heap with a trigger volume around it.</summary>
    public static SceneObject BuildPile(int bricks, float volumeSize = 14f)
    {
        var pile = new SceneObject("Pile") { Layer = PileLayer };
        var volume = pile.AddComponent<BoxCollider>();
        volume.isTrigger = true;
        volume.size = new Vector3(volumeSize, 4f, volumeSize);
        volume.center = new Vector3(0f, 2f, 0f);
        pile.AddComponent<PileOfBricks>();
        for (var i = 0; i < bricks; i++)
            pile.AddChild(BuildBrick(new Vector3(i % 3 * 0.8f - 0.8f, 0.5f + i / 9 * 0.96f, i / 3 % 3 * 0.8f - 0.8f)));
        return pile;
    }

    public static SceneObject BuildBrick(Vector3 localPosition)
    {
        var brick = new SceneObject("Brick") { Layer = BrickLayer };
        brick.Transform.localPosition = localPosition;
        brick.AddComponent<MeshRenderer>();
        brick.AddComponent<BoxCollider>().size = new Vector3(0.8f, 0.96f, 0.8f);
        brick.AddComponent<Rigidbody>().isKinematic = true;
        brick.AddComponent<Brick>();
        return brick;
    }

    public PileOfBricks AddPile(Vector3 position, int bricks)
    {
        var pile = World.Scene.Add(BuildPile(bricks).At(position));
        return pile.GetComponent<PileOfBricks>()!;
    }

    /// <summary>Puts the figure somewhere at once (its stack follows as its child).</summary>
    public void MoveFigure(Vector3 position) => Player.Transform.position = position;

    public void Frames(int n) => World.Frames(n);

    public void Seconds(float s) => World.Seconds(s);

    public BrickCensus Census => BrickCensus.Take(World.Scene);

    public void Dispose() => World.Dispose();
}
