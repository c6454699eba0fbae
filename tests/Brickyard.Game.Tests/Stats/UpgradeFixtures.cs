/*
 * Builds the four upgrade definitions in memory, with the bots' share of the stack as the one
 * parameter, and puts them in place through With by the field's name, so renaming _upgradeSettings
 * means changing this string too.
 */
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Stats;

internal static class UpgradeFixtures
{
    /// <summary>The four kinds with round numbers: speed 12, stack 10, bots counted, mining 0.5 s.</summary>
    public static UpgradeSettings Settings(float pileBotsToPlayer = 0.6f) => new UpgradeSettings { _pileBotsToPlayer = pileBotsToPlayer }
        .With("_upgradeSettings", new[]
        {
            new UpgradeSettings.Upgrade(Upgrades.Speed, 12f, 50),
            new UpgradeSettings.Upgrade(Upgrades.Pile, 10f, 40, valueMultiplier: 1.2f),
            new UpgradeSettings.Upgrade(Upgrades.Bots, 0f, 200, incremental: true),
            new UpgradeSettings.Upgrade(Upgrades.Mining, 0.5f, 60, valueMultiplier: 0.9f),
        });
}
