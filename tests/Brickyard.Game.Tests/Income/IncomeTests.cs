/*
 * Checks what income buildings earn, show and pay out, in the game scene that IncomeWorld loads.
 * Two theories test the income formula alone; the others place a building, let game time pass with
 * Seconds or Frames, and read its stored gold, its label or the player's money. Each test that
 * needs a known period sets TimeValue before Place, because the first wait starts with the period
 * in force then. Moving the player onto Spot triggers the payment, and a few frames must pass
 * before it shows.
 */
using System.Numerics;
using Brickyard.Engine.Rendering;
using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Income;

public class IncomeTests
{
    private static readonly Vector3 Spot = IncomeWorld.Spot;

    /// <summary>
    /// With the defaults the income is 2 plus 2 per brick, so 30 bricks give 62. One bridge adds 4
    /// to that and two add 24, so bridges do not count in a straight line.
    /// </summary>
    [Theory]
    [InlineData(30, 0, 62)]
    [InlineData(30, 1, 66)]
    [InlineData(30, 2, 86)]
    [InlineData(0, 0, 2)]
    public void GetIncome_WithTheDefaults_FollowsBricksAndBridges(int bricks, int bridges, int income)
    {
        var settings = new IncomeSettings();
        Assert.Equal(income, settings.GetIncome(bricks, 7, bridges));
        // Capacity is five incomes: 62 gives the 310 that the building tests below use.
        Assert.Equal(income * 5, settings.GetCapacity(income));
    }

    [Theory]
    [InlineData(2, 2)] // 1 + 1 + 0.5 = 2.5: halves go to the even neighbour
    [InlineData(6, 4)] // 3.5
    [InlineData(5, 3)] // 3.25
    public void GetIncome_RoundsHalvesToEven(int bricks, int income)
    {
        using var folder = new TempAssets();
        // A factor of 0.25 per brick is what makes exact halves possible; with the default factor
        // each sum in the theory above is whole.
        folder.Write("settings/income.json", """{"type": "IncomeSettings", "fields": {"_multForBrcikInCost_Income": 0.25}}""");
        var settings = folder.Database().LoadSettings<IncomeSettings>("settings/income.json");
        Assert.Equal(income, settings.GetIncome(bricks, 0, 0));
    }

    [Fact]
    public void Building_OverThirtySecondPeriods_ShowsEachIncomeWithANewFill_AndClampsAtCapacity()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        var building = w.Place(Spot, 62f, 310);
        var label = building.Label!;
        // The first four texts are, in order, the stored gold, the capacity, the income and the
        // period.
        Assert.Equal(["0", "310", "+62", "per 30 sec"], IncomeWorld.Texts(label)[..4]);
        w.Seconds(15f);
        Assert.InRange(IncomeWorld.Fill(label), 0.45f, 0.55f);

        // The clock stands at 15 s here, so each pass checks just as an income lands, at 30, 60,
        // 90 and 120 s, and then moves on to the middle of the next period. The half period also
        // keeps the next check on a period's end.
        foreach (var shown in new[] { "62", "124", "186", "248" })
        {
            w.Seconds(15f);
            Assert.Equal(shown, IncomeWorld.Texts(label)[0]);
            Assert.True(IncomeWorld.Fill(label) < 0.05f, $"a fresh fill starts with {shown}");
            w.Seconds(15f);
        }

        // 310 is the capacity itself: shown, but no new period is timed...
        w.Seconds(15f);
        Assert.Equal("310", IncomeWorld.Texts(label)[0]);
        Assert.Equal(310f, building.Gold);
        // Now at 170 s. A fill started with the income at 150 s would be at two thirds, so a
        // nearly full one shows that none was started.
        w.Seconds(20f);
        Assert.True(IncomeWorld.Fill(label) > 0.95f, "the last fill stays just short of full");
        Assert.True(IncomeWorld.Fill(label) < 1f);
        // ...and one more period later the loop adds once more, clamps and ends.
        w.Seconds(10f);
        Assert.Equal(310f, building.Gold);
        // Four more periods' worth of time would show any income still being added after the loop
        // has ended.
        w.Seconds(120f);
        Assert.Equal("310", IncomeWorld.Texts(label)[0]);
        Assert.Equal(310f, building.Gold);
    }

    [Fact]
    public void Player_ArrivingAfter75Seconds_Gets124_AndTheNextIncomeComesAPeriodLater()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        var building = w.Place(Spot, 62f, 310);
        var paid = new List<(int Amount, Vector3 From)>();
        w.Statistics.MoneyUpdated += (amount, from) => paid.Add((amount, from));
        // Incomes landed at 30 and 60 s, which makes 2 * 62 = 124; the third is due at 90 s.
        w.Seconds(75f);
        w.MovePlayer(Spot with { Y = 0f });
        w.Frames(3);
        // One single payment, reported from the building's own position at height 1 and not from
        // the player's at height 0.
        Assert.Equal([(124, Spot)], paid);
        Assert.Equal(124, w.Statistics.Money);
        Assert.Equal("0", IncomeWorld.Texts(building.Label!)[0]);

        w.MovePlayer(IncomeWorld.PlayerHome);
        // This passes 90 s, when the interrupted period would have ended. The gold is still 0
        // because the pick-up started a whole new period, which ends shortly after 105 s.
        w.Seconds(29f);
        Assert.Equal(0f, building.Gold);
        w.Seconds(2f);
        Assert.Equal(62f, building.Gold);
    }

    [Fact]
    public void Player_StandingForGood_IsPaidEachIncomeAtTheNextPhysicsStep()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        var building = w.Place(Spot, 62f, 310);
        w.MovePlayer(Spot with { Y = 0f });
        for (var period = 1; period <= 4; period++)
        {
            w.Seconds(30f);
            // The income lands at the end of the 30 s; one more frame gives the physics step that
            // hands it to the player already standing there.
            w.Frames(1);
            Assert.Equal(62 * period, w.Statistics.Money);
            Assert.Equal(0f, building.Gold);
        }
    }

    [Fact]
    public void Building_ReadsThePeriodAtEveryWait()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        var building = w.Place(Spot, 62f, 310);
        w.Seconds(10f);
        // The wait already running keeps its 30 s, so the first income still comes at 30 s. The
        // next wait takes the new 5 s and ends at 35 s, just before the last check at 35.5 s.
        w.Settings.TimeValue = 5;
        w.Seconds(20.5f);
        Assert.Equal(62f, building.Gold);
        w.Seconds(5f);
        Assert.Equal(124f, building.Gold);
    }

    [Fact]
    public void StrangerInTheBuilding_IsNotPaid()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 1;
        w.Place(Spot, 62f, 310);
        // The payment depends on the tag of the player's Stack child, so clearing that tag alone
        // turns the figure into a stranger.
        w.Player.Transform.Find("Stack")!.SceneObject.Tag = "Untagged";
        w.MovePlayer(Spot with { Y = 0f });
        // Three periods of one second, so there is gold in the building that could have been paid.
        w.Seconds(3f);
        Assert.Equal(0, w.Statistics.Money);
    }

    [Theory]
    [InlineData(124, true)]
    [InlineData(309, true)]
    [InlineData(310, false)]
    [InlineData(400, false)]
    public void Label_SetValue_StartsAFillOnlyBelowCapacity(int value, bool fills)
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        var label = w.Place(Spot, 62f, 310).Label!;
        // 40 s lies between the incomes at 30 and 60 s, so up to the check at 55 s only SetValue
        // can start a fill.
        w.Seconds(40f);
        label.SetValue(value);
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), IncomeWorld.Texts(label)[0]);
        w.Seconds(15f);
        // The building's own fill, started at 30 s, is at 5/6 by 55 s; only a new one is half way.
        Assert.Equal(fills, IncomeWorld.Fill(label) is > 0.45f and < 0.55f);
    }

    [Fact]
    public void Label_WithFewerThanFourTexts_IsLeftAsItIs()
    {
        using var w = new IncomeWorld();
        var obj = new SceneObject("Short Label");
        var label = obj.AddComponent<IncomeUI>();
        // One text short of the four that the label fills in; neither SetUp nor SetValue may throw
        // or write to some of them.
        for (var i = 0; i < 3; i++)
            obj.AddChild(new SceneObject($"Text {i}")).AddComponent<Text>().text = "-";
        w.Scene.Add(obj);

        label.SetUp(310, 0, 62, 30);
        label.SetValue(124);
        w.Frames(2);

        Assert.Equal(["-", "-", "-"], IncomeWorld.Texts(label));
    }

    [Fact]
    public void Label_FollowsItsBuildingOnScreen_AndHidesBehindTheCamera()
    {
        using var w = new IncomeWorld();
        var building = w.Place(Spot, 62f, 310);
        var label = building.Label!;
        w.Frames(1);
        var expected = w.Camera.WorldToScreenPoint(Spot + label.offset);
        Assert.Equal(expected, label.transformI.position);
        label.SceneObject.GetComponent<RectLayout>()!.TryGetScreenRect(out var rect);
        // The label is centred sideways on the projected point and touches it with its yMax edge,
        // within half a unit.
        Assert.Equal(expected.X, rect.Center.X, 0.5f);
        Assert.Equal(expected.Y, rect.yMax, 0.5f);
        Assert.True(label.SceneObject.GetComponentsInChildren<Text>().Count >= 4);

        // Moving 40 back along Z puts the building behind the camera. The hidden label then yields
        // no texts at all, and all five come back once the building is in view again.
        building.Transform.position = Spot + new Vector3(0f, 0f, -40f);
        w.Frames(1);
        Assert.Empty(label.SceneObject.GetComponentsInChildren<Text>());
        building.Transform.position = Spot;
        w.Frames(1);
        Assert.Equal(5, label.SceneObject.GetComponentsInChildren<Text>().Count);
    }

    [Fact]
    public void Coins_PileUpWithTheStoredGold_AndGoWhenPaid()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 10;
        var building = w.Place(Spot, 62f, 310);
        var heap = building.GetComponent<CoinHeap>()!;
        w.Frames(1);
        Assert.Equal(0, heap.Shown);
        w.Seconds(10.1f);
        var one = heap.Shown;
        w.Seconds(10f);
        // One income must show at least one coin, and two incomes must show more than one did.
        Assert.InRange(one, 1, heap.Shown - 1);
        w.MovePlayer(Spot with { Y = 0f });
        w.Frames(3);
        Assert.Equal(0, heap.Shown);
        // The gold flies to the money counter as coins, and the amount beside it counts up as they land.
        var flight = w.Scene.FindFirst<CoinFlight>()!;
        Assert.InRange(flight.Flying, 1, 12);
        // Part of the way through the flight: some coins have landed, so the amount shown is above
        // 0 but still short of 124.
        w.Seconds(0.7f);
        Assert.InRange(flight.GainShown, 1, 123);
        w.Seconds(0.8f);
        Assert.Equal(0, flight.Flying);
        Assert.Equal(124, flight.GainShown);
        // The finished amount stays up for a while and then goes back to 0.
        w.Seconds(2f);
        Assert.Equal(0, flight.GainShown);
    }

    [Fact]
    public void IncomeBuilding_BetweenPeriods_AllocatesNothing()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        w.Place(Spot, 62f, 310);
        // One second past the first income, so the measured frames start with 29 s to go before
        // the next one.
        w.Seconds(31f);
        Assert.Equal(0, Allocations.Quietest(() => w.Frames(40)));
    }

    [Fact]
    public void PickUp_ThrowsGoldCoinsUpAtTheBuilding_AndSpendingThrowsNone()
    {
        using var w = new IncomeWorld();
        w.Settings.TimeValue = 30;
        w.Place(Spot, 62f, 310);
        var coins = w.Scene.Find("Coin Burst")!.GetComponent<ParticleEmitter>()!;
        w.Statistics.RemoveMoney(100);
        w.Seconds(30f);
        Assert.Equal(0, coins.AliveCount);
        w.MovePlayer(Spot with { Y = 0f });
        w.Frames(2);
        // The burst varies in size, so the test takes a range, and each coin must be within 4
        // units of the building.
        Assert.InRange(coins.AliveCount, 6, 40);
        foreach (var coin in coins.Particles)
            Assert.InRange(Vector3.Distance(coin.Position, Spot), 0f, 4f);
        w.Seconds(2f);
        Assert.Equal(0, coins.AliveCount);
    }
}
