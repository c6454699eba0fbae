/*
 * Plays the purchase of the West Bridge through ShopWorld: the player steps into its volume, the
 * panel offers the price, and a press on Buy pays and starts the build. Payment, count, saved flag
 * and event are settled at the press, whereas the bridge takes seconds to stand and its money
 * build is removed a frame after that. The tests therefore check the press at once and step frames
 * for the rest. Others cover a second figure in the volume, a restart from the same store, a
 * missing panel and the blocked way across.
 */
using System.Numerics;
using Brickyard.Engine.Analytics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Physics;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.Storage;
using Brickyard.Game.Tests.Shop;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Construction;

/// <summary>The footbridge to the west islet as shipped: price 500, its volume at the end of the west path.</summary>
public sealed class MoneyBuildTests : IDisposable
{
    /// <summary>
    /// Along x, the first position lies inside the bridge's buying volume and the second outside
    /// it, so moving between them opens and closes the offer.
    /// </summary>
    private const float InsideX = -57f;
    private const float AwayX = -40f;
    /// <summary>
    /// Prefix and object name are joined without a space, as sent.
    /// </summary>
    private const string BridgeEvent = "Finished Money BuildWest Bridge";

    /// <summary>
    /// Passed to the worlds by argument. The test class is created anew for each test, so events do
    /// not carry over between tests, but two worlds in one test share them.
    /// </summary>
    private readonly AnalyticsSdk _sdk = new();

    public MoneyBuildTests() => _sdk.Start(null);

    public void Dispose()
    {
        _sdk.DisposeAsync().AsTask().GetAwaiter().GetResult();
    }

    private static MoneyBuilds? Bridge(ShopWorld w)
    {
        // Includes inactive objects because a restored bridge is switched off. Null means the
        // money build is gone; two of that name would throw.
        var builds = new List<MoneyBuilds>();
        w.Scene.FindIncludingInactive(builds);
        return builds.SingleOrDefault(b => b.SceneObject.Name == "West Bridge");
    }

    private static MoneySiteUI Panel(ShopWorld w) => w.Scene.One<MoneySiteUI>()!;

    private static string PanelPrice(ShopWorld w) => Panel(w).button.SceneObject.GetComponentInChildren<Brickyard.Engine.UI.Text>()!.text;

    /// <summary>
    /// Reading does not use the events up: the first test reads them twice and expects the same
    /// list both times.
    /// </summary>
    private string[] Events() =>
        [.. _sdk.ReadEventsAsync().GetAwaiter().GetResult().Select(e => e.Name).Where(n => n.StartsWith("Finished Money Build", StringComparison.Ordinal))];

    [Fact]
    public void Price500With600_BuysOnce_AndTheMoneyBuildGoesAFrameAfterTheBridgeStands()
    {
        using var w = new ShopWorld(money: 600, analytics: _sdk);
        var bridge = Bridge(w)!;
        Assert.False(Panel(w).IsShown);

        w.MovePlayer(InsideX, 0f);
        Assert.True(Panel(w).IsShown);
        Assert.Equal("500", PanelPrice(w));
        Assert.True(Panel(w).button.interactable);

        Assert.True(w.Press("Buy"));
        Assert.Equal(100, w.Statistics.Money);
        Assert.False(Panel(w).IsShown);
        // All of this holds before a single frame has run, so quitting during the build loses
        // neither the bridge nor the payment record.
        Assert.Equal(1, w.Statistics.oppenedBridges);
        Assert.Equal(1, w.World.Loop.Store.GetInt(bridge.hash, 0));
        Assert.Equal([BridgeEvent], Events());
        Assert.Contains("Building", DebugLog.Lines);

        var spawn = bridge.SceneObject.GetComponentInChildren<SpawnAction>()!;
        var frames = 0;
        // Gives the build at most 1200 frames. The assertion after the loop tells a finished build
        // from one that ran out of frames.
        while (spawn.m_State != SpawnAction.State.Waiting && frames++ < 1200)
            w.World.Frames(1);
        Assert.Equal(SpawnAction.State.Waiting, spawn.m_State);
        Assert.False(bridge.IsDestroyed, "the money build waits one frame after the bridge stands");
        Assert.DoesNotContain("Finished", DebugLog.Lines);
        w.World.Frames(1);
        Assert.Null(Bridge(w));
        Assert.Contains("Finished", DebugLog.Lines);
        Assert.Equal([BridgeEvent], Events());
    }

    [Fact]
    public void Price500With400_PressableTheMomentGoldCoversIt_AndGreyAgainWhenItDoesNot()
    {
        using var w = new ShopWorld(money: 400, analytics: _sdk);
        w.MovePlayer(InsideX, 0f);
        Assert.Equal("500", PanelPrice(w));
        Assert.False(Panel(w).button.interactable);
        Assert.False(w.Press("Buy"));
        // The press on the grey button was refused and asked for the denied sound once.
        Assert.Equal(1, w.World.Loop.Sounds.Requested(Brickyard.Game.World.GameSounds.Denied));

        // Walks the money across the price: 400 + 99 = 499 is short, one more makes exactly 500,
        // and taking one away greys the button again.
        w.Statistics.AddMoney(99, Vector3.Zero);
        Assert.False(Panel(w).button.interactable);
        w.Statistics.AddMoney(1, Vector3.Zero);
        Assert.True(Panel(w).button.interactable, "the button stays grey with the price in hand");
        w.Statistics.RemoveMoney(1);
        Assert.False(Panel(w).button.interactable);
        // Whatever calls it, a purchase the money does not cover takes nothing.
        Bridge(w)!.Build();
        // Calling `Build` directly goes round the grey button, so the build itself must check the
        // money: 499 stays and the bridge is not marked used.
        Assert.Equal((499, false), (w.Statistics.Money, Bridge(w)!.used));

        w.Statistics.AddMoney(1000, Vector3.Zero);
        Assert.True(w.Press("Buy"));
        // 499 + 1000 - 500 = 999.
        Assert.Equal(999, w.Statistics.Money);

        // Hidden, the panel no longer follows the money.
        w.MovePlayer(AwayX, 0f);
        // Set by hand as a marker: a panel still following the money would grey the button when
        // the next line brings it to 0.
        Panel(w).button.interactable = true;
        w.Statistics.RemoveMoney(999);
        Assert.True(Panel(w).button.interactable);
    }

    [Fact]
    public void AHelperPassingThrough_NeitherOffersTheBridgeNorTakesTheOfferAway()
    {
        using var w = new ShopWorld(money: 2000, analytics: _sdk);
        var helper = new SceneObject("Bot Stack") { Layer = w.Scene.Physics.Layers.NameToLayer("Stacks") };
        // Two units to one side, with the player later two to the other, so both fit in the volume
        // without touching.
        helper.Transform.position = new Vector3(InsideX, 1.5f, 2f);
        helper.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        helper.AddComponent<Rigidbody>().isKinematic = true;
        w.Scene.Add(helper);
        w.World.Frames(2);
        Assert.False(Panel(w).IsShown);

        w.MovePlayer(InsideX, -2f);
        Assert.True(Panel(w).IsShown);
        // Only the helper leaves. The offer must stay and still work, which the purchase below
        // confirms.
        helper.Transform.position = new Vector3(AwayX, 1.5f, 0f);
        w.World.Frames(2);
        Assert.True(Panel(w).IsShown, "the helper walked off and took the offer with it");
        Assert.True(w.Press("Buy"));
        Assert.Equal(1500, w.Statistics.Money);
    }

    [Fact]
    public void TwoFiguresInside_OnePressChargesOnce()
    {
        using var w = new ShopWorld(money: 2000, analytics: _sdk);
        // A bot's stack standing in the volume beside the player's.
        var botStack = new SceneObject("Bot Stack") { Layer = w.Scene.Physics.Layers.NameToLayer("Stacks") };
        botStack.Transform.position = new Vector3(InsideX, 1.5f, 2f);
        botStack.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        botStack.AddComponent<Rigidbody>().isKinematic = true;
        w.Scene.Add(botStack);
        w.MovePlayer(InsideX, -2f);

        Assert.True(w.Press("Buy"));

        // 2000 - 500 = 1500; a charge for each figure inside would leave 1000.
        Assert.Equal(1500, w.Statistics.Money);
        Assert.Equal(1, w.Statistics.oppenedBridges);
        Assert.Single(Events());
    }

    [Fact]
    public void RestartAfterBuying_TheBridgeStandsAtOnce_NothingTakenOrSent()
    {
        var store = new MemoryKeyValueStore();
        using (var first = new ShopWorld(money: 600, store: store, analytics: _sdk))
        {
            first.MovePlayer(InsideX, 0f);
            first.Press("Buy");
            // Quit long before the bridge has finished building.
            first.World.Frames(10);
        }

        // No money is given here, so the 100 checked below must come from the first world's store.
        using var w = new ShopWorld(store: store, analytics: _sdk);
        var bridge = Bridge(w)!;
        Assert.True(bridge.restored);
        Assert.False(bridge.SceneObject.ActiveSelf);
        // The bridge object is inactive after the restore, so a search without inactive objects
        // would miss its build action.
        var spawn = bridge.SceneObject.GetComponentInChildren<SpawnAction>(includeInactive: true)!;
        Assert.NotNull(spawn.SpawnedModel);
        Assert.Null(spawn.m_ModelCopy);
        Assert.Empty(spawn.m_AnimatedBricks);
        Assert.Equal(100, w.Statistics.Money);
        Assert.Equal(1, w.Statistics.oppenedBridges);
        w.MovePlayer(InsideX, 0f);
        Assert.False(Panel(w).IsShown);
        // Both worlds send to the same analytics, so the single event is the first world's
        // purchase and the restart added none.
        Assert.Single(Events());
    }

    [Fact]
    public void WithoutABuyPanel_EnteringAndLeavingDoNothing()
    {
        using var w = new ShopWorld(money: 600, analytics: _sdk);
        w.Scene.Destroy(Panel(w).SceneObject);
        // Lets the removal of the panel take effect before the player steps into the volume.
        w.World.Frames(1);

        w.MovePlayer(InsideX, 0f);
        w.MovePlayer(AwayX, 0f);

        Assert.Equal(600, w.Statistics.Money);
        Assert.False(Bridge(w)!.used);
    }

    [Fact]
    public void Bridge_ClosedUntilBuilt_ThenLeadsToTheIslet()
    {
        using var w = new ShopWorld(money: 500, analytics: _sdk);
        w.MovePlayer(-50f, 0f);
        w.Walk(-1f, 0f, 3f);
        // Three seconds of walking end at the closed bridge. The figure is still within the buying
        // volume there, since the press below is made without moving.
        Assert.InRange(w.Player.position.X, -61.5f, -58f);

        w.Press("Buy");
        w.Walk(-1f, 0f, 2f);
        // Two seconds after paying, the way must still be shut: the purchase alone does not open
        // it.
        Assert.True(w.Player.position.X > -61.5f, "the way is open before the bridge stands");

        // Together with the two seconds walked, this outlasts the build, so the money build is
        // gone before the crossing.
        w.World.Seconds(7f);
        Assert.Null(Bridge(w));
        w.Walk(-1f, 0f, 3f);
        Assert.True(w.Player.position.X < -80f, $"the figure did not reach the islet: {w.Player.position}");
        // Having got across is not enough: a figure that fell or climbed on the way would be off
        // ground level, so its height must be within 0.2 of zero.
        Assert.True(MathF.Abs(w.Player.position.Y) < 0.2f, $"the figure is not on the ground: {w.Player.position}");
    }
}
