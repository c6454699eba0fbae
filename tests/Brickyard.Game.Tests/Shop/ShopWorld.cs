using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Scenes.Data;
using Brickyard.Engine.Storage;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Shop;

/// <summary>
/// The game scene as shipped, loaded through the real loader from a copy of assets/ (so a test
/// can swap the upgrade settings), with the saved progress a test asks for, and helpers that
/// press buttons and read the shop's rows as a player sees them.
/// </summary>
internal sealed class ShopWorld : IDisposable
{
    /// <summary>
    /// Four definitions at the prices of a fresh one (50 growing by 1.05): speed and stack 18
    /// growing by 1.1 for three levels (18, 19, 21, 23), bots one by one, mining 18 s by 1.05.
    /// </summary>
    public const string DefaultDefinitions =
        """{"type": "UpgradeSettings", "fields": {"_upgradeSettings": [{"type": "Speed", "ValueMultiplier": 1.1, "MaxLevel": 3}, {"type": "Pile", "ValueMultiplier": 1.1, "MaxLevel": 3}, {"type": "Bots", "_isIncrimental": true}, {"type": "Mining"}]}}""";

    private readonly string _root = Path.Combine(Path.GetTempPath(), "brickyard-tests", Guid.NewGuid().ToString("N"));
    private readonly List<Button> _buttons = [];

    public ShopWorld(string? upgradeSettings = null, int? money = null, int? botsLevel = null, MemoryKeyValueStore? store = null, AnalyticsSdk? analytics = null)
    {
        var assetsRoot = Path.Combine(_root, "assets");
        GameAssets.CopyTo(assetsRoot);
        if (upgradeSettings is not null)
            File.WriteAllText(Path.Combine(assetsRoot, "settings", "upgrades.json"), upgradeSettings);

        World = new GameWorld(store, analytics: analytics);
        if (money is { } m)
            Statistics.Money = m;
        if (botsLevel is { } b)
            Statistics.Bots = b;
        var assets = GameDataFolder.Open(assetsRoot);
        GameDataFolder.ApplyLayers(assets, World.Loop.ProjectLayers);
        World.Loop.Scenes.Catalog = new DataSceneCatalog(assets);
        Scene = World.Loop.Scenes.LoadScene(1);
        World.Frames(2);
    }

    public GameWorld World { get; }
    public Scene Scene { get; }
    public PlayerStatistics Statistics => World.Statistics;
    public UpgradesManager Shop => Scene.One<UpgradesManager>()!;
    public Transform Player => Scene.FindWithTag(GameTags.Player)!.Transform;

    /// <summary>Puts the player's figure at a point of the ground and lets the physics notice it.</summary>
    public void MovePlayer(float x, float z)
    {
        Player.position = new System.Numerics.Vector3(x, 0f, z);
        World.Frames(2);
    }

    /// <summary>Holds the stick for some seconds, then lets go.</summary>
    public void Walk(float x, float y, float seconds)
    {
        World.Loop.Input.DeviceStick = new System.Numerics.Vector2(x, y);
        World.Seconds(seconds);
        World.Loop.Input.DeviceStick = default;
        World.Seconds(0.5f);
    }

    /// <summary>Presses the on-screen button on the object of that name, as a click would, and runs a frame.</summary>
    public bool Press(string name)
    {
        var pressed = Button(name)?.Press() ?? false;
        World.Frames(1);
        return pressed;
    }

    public Button? Button(string name)
    {
        _buttons.Clear(); // the scene only appends to the list it is given
        Scene.FindActive(_buttons);
        return _buttons.Find(b => b.SceneObject.Name == name && b.IsOnScreen);
    }

    /// <summary>The speed row's second line, on the mining it also improves.</summary>
    public string SpeedDetail => Scene.Find("Shop/Panel/Speed Row/Hint")!.GetComponent<Text>()!.text;

    /// <summary>A row as shown: current value, gain, price, and whether its buy button is usable.</summary>
    public (string Cur, string Gain, string Price, bool Usable) Row(string row)
    {
        var o = Scene.Find($"Shop/Panel/{row}")!;
        var buy = o.GetComponentInChildren<Button>()!;
        string Label(string path) => Scene.Find($"Shop/Panel/{row}/{path}")!.GetComponent<Text>()!.text;
        return (Label("Current"), Label("Gain"), buy.GetComponentInChildren<Text>()!.text, buy.interactable);
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
