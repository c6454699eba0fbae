using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.World;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Construction;

/// <summary>
/// The game scene as shipped, with the cottage's building site and the player's stack raised to
/// 29 bricks (stack upgrade level 6), so a test can carry what it needs into the site. Bricks come
/// from a pile and reach the stack the way mined bricks do.
/// </summary>
internal sealed class SiteWorld : IDisposable
{
    public SiteWorld(MemoryKeyValueStore? store = null)
    {
        Store = store ?? new MemoryKeyValueStore();
        if (store is null)
            Store.SetString("PlayerData", "{\"blocksPile\":6}");
        Sdk = new AnalyticsSdk();
        Sdk.Start(null);
        World = RealSceneTests.LoadGameScene(Store, Sdk);
        Scene = World.Loop.ActiveScene!;
        Site = Scene.Find("Sites/Cottage/Cottage")!.GetComponent<BuildingSiteController>()!;
        Build = Site.Spawn!;
        Player = Scene.FindWithTag(GameTags.Player)!;
        Stack = Player.GetComponentInChildren<PlayerPile>()!;
        Site.Finished += _ => FinishedCount++;
        World.Frames(2);
    }

    public MemoryKeyValueStore Store { get; }
    public AnalyticsSdk Sdk { get; }
    public GameWorld World { get; }
    public PlayerStatistics Statistics => World.Statistics;
    public Scene Scene { get; }
    public BuildingSiteController Site { get; }
    public SpawnAction Build { get; }
    public SceneObject Player { get; }
    public PlayerPile Stack { get; }
    public int FinishedCount { get; private set; }

    /// <summary>Well away from the site and the piles.</summary>
    public static readonly Vector3 Home = Vector3.Zero;

    public void SetCost(params int[] lines)
    {
        Site.GetCost().Clear();
        foreach (var count in lines)
            Site.GetCost().Add(new BuildingCost(BrickType.player, count));
    }

    /// <summary>Brings <paramref name="n"/> bricks from the large pile onto the player's back and lets them settle.</summary>
    public List<Brick> Carry(int n)
    {
        var pile = Scene.Find("Piles/Pile South West")!.GetComponentsInChildren<Brick>();
        var carried = new List<Brick>();
        for (var i = 0; i < n; i++)
        {
            var brick = pile[i];
            var slot = Stack.GetNextPos(BrickType.player);
            Assert.NotEqual(Vector3.Zero, slot);
            brick.targetedPos = slot;
            brick.Animate(slot, 0f, Stack.Transform, null, false);
            Stack.AddToPile(brick);
            carried.Add(brick);
        }

        World.Seconds(0.3f);
        return carried;
    }

    public void Enter() => Player.Transform.position = Site.Transform.position;

    public void Leave() => Player.Transform.position = Home;

    public int Collected => Site.GetCollected().TryGetValue(BrickType.player, out var n) ? n : 0;

    public string[] Events() => [.. Sdk.ReadEventsAsync().GetAwaiter().GetResult().Select(e => e.Name)];

    public void Frames(int n) => World.Frames(n);

    /// <summary>Runs frames until the condition holds, at most a second.</summary>
    public void Until(Func<bool> condition)
    {
        for (var i = 0; i < 60 && !condition(); i++)
            World.Frames(1);
        Assert.True(condition());
    }

    public void Seconds(float s) => World.Seconds(s);

    public void Dispose()
    {
        World.Dispose();
        Sdk.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }
}
