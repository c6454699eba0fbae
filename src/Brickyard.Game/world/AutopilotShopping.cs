using Brickyard.Engine.Scenes;
using Brickyard.Engine.UI;
using SetUp.PlayerStats;

namespace Brickyard.Game.World;

/// <summary>
/// The autopilot's shopping: which upgrade is worth its money next, and buying it by pressing
/// the shop's real buttons, one a frame as a hand would.
/// </summary>
internal sealed class AutopilotShopping(
    Scene scene, Button? openShop, Button? closeShop, UpgradeEntity? speedRow, UpgradeEntity? pileRow, UpgradeEntity? botsRow)
{
    private UpgradeEntity? _toBuy;
    private int _step;

    /// <summary>Whether the shop stands open under the autopilot's hand.</summary>
    public bool Shopping => _step > 0;

    /// <summary>
    /// The price of the next upgrade to buy, and its row: the cheapest, except that a bot counts at
    /// half its price, since a helper brings in more than a little more speed or room does.
    /// </summary>
    public int CheapestUpgrade(out UpgradeEntity? row)
    {
        row = null;
        var price = int.MaxValue;
        var rank = float.MaxValue;
        Consider(botsRow, Upgrades.Bots, 0.5f, ref row, ref price, ref rank);
        Consider(pileRow, Upgrades.Pile, 1f, ref row, ref price, ref rank);
        Consider(speedRow, Upgrades.Speed, 1f, ref row, ref price, ref rank);
        return price;
    }

    /// <summary>Opens the shop for the next upgrade when the money covers it on top of what is kept back.</summary>
    public bool TryStart(long reserve)
    {
        if (openShop is null || CheapestUpgrade(out var row) + reserve > PlayerStatistics.Of(scene.Loop).Money || row is null)
            return false;
        if (!openShop.Press())
            return false;
        _toBuy = row;
        _step = 1;
        return true;
    }

    /// <summary>The next press: the row's buy button, then the close button.</summary>
    public void Step()
    {
        if (_step == 1)
        {
            _toBuy?.button.Press();
            _step = 2;
        }
        else
        {
            Close();
        }
    }

    /// <summary>Closes the shop if it stands open.</summary>
    public void Close()
    {
        if (_step > 0)
            closeShop?.Press();
        _step = 0;
    }

    /// <summary>What a press in the row takes, as the shop shows it; rows with nothing left to buy are passed over.</summary>
    private void Consider(UpgradeEntity? entity, Upgrades upgrade, float weight, ref UpgradeEntity? row, ref int price, ref float rank)
    {
        if (entity is null || scene.One<PlayerStats>() is not { } stats
            || !stats.TryGetPrice(UpgradesManager.KindsOf(upgrade), out var cost) || cost > int.MaxValue)
        {
            return;
        }

        if (cost * weight < rank)
        {
            rank = cost * weight;
            price = (int)cost;
            row = entity;
        }
    }
}
