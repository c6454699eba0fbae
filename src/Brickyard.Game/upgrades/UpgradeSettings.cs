using System.Globalization;
using Brickyard.Engine.Scenes;
using SetUp.PlayerStats;

/// <summary>The price and value formulas of every upgrade kind, one definition each.</summary>
public sealed class UpgradeSettings : SettingsAsset, IValidatedData
{
    /// <summary>Share of the player's stack capacity that one bot's stack gets.</summary>
    [ValidRange(0, 100)]
    public float _pileBotsToPlayer = 0.6f;

    /// <summary>The definitions; the shop and the live values need one for every kind it sells.</summary>
    [SceneField, NotEmpty]
    private Upgrade[] _upgradeSettings = [];

    /// <summary>
    /// Mining's value is the seconds of one mining tick, and the mining animation runs at 1 / value:
    /// it must stay above 0. Every level the shop sells must change what its row shows, or the
    /// player pays for nothing; and a table whose prices never outgrow the money needs a last level.
    /// </summary>
    public void Validate(Action<string, string> report)
    {
        for (var i = 0; i < _upgradeSettings.Length; i++)
        {
            var upgrade = _upgradeSettings[i];
            if (upgrade.type == Upgrades.Mining && !(upgrade.GetValue(0) > 0f))
                report($"_upgradeSettings[{i}].InitialValue", $"a Mining upgrade needs a value above 0 seconds at level 0, got {Show(upgrade.GetValue(0))}");
            if (upgrade.MaxLevel is null && upgrade.MoneyMultiplier <= 1f)
            {
                report($"_upgradeSettings[{i}].MaxLevel",
                    $"the {upgrade.type} price never grows past the money (MoneyMultiplier {Show(upgrade.MoneyMultiplier)}), "
                    + "so levels would never end: set MaxLevel");
                continue;
            }

            var last = upgrade.ReachableLevel;
            for (var level = 0; level < last; level++)
            {
                if (upgrade.ShownValue(level + 1) != upgrade.ShownValue(level))
                    continue;
                report($"_upgradeSettings[{i}].ValueMultiplier",
                    $"{upgrade.type} level {level + 1} shows {upgrade.ShownValue(level + 1)}, no gain over level {level}: "
                    + $"move ValueMultiplier further from 1, or set MaxLevel to {level}");
                break;
            }
        }
    }

    private static string Show(float value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>The first definition of that kind, or none.</summary>
    public Upgrade? GetUpgrade(Upgrades type)
    {
        foreach (var upgrade in _upgradeSettings)
        {
            if (upgrade.type == type)
                return upgrade;
        }

        return null;
    }

    /// <summary>The kind of every definition, in list order (duplicates kept).</summary>
    public Upgrades[] GetTypes()
    {
        var types = new Upgrades[_upgradeSettings.Length];
        for (var i = 0; i < types.Length; i++)
            types[i] = _upgradeSettings[i].type;
        return types;
    }

    /// <summary>One upgrade definition: a price and a value that grow by their multipliers per level.</summary>
    public sealed class Upgrade
    {
        public Upgrades type = Upgrades.Speed;
        [ValidRange(0, 100, MinExclusive = true)]
        public float ValueMultiplier = 1.05f;

        [ValidRange(0, 100, MinExclusive = true)]
        public float MoneyMultiplier = 1.05f;

        [SceneField, ValidRange(0, 1_000_000_000)]
        private float InitialValue = 18f;

        [SceneField, ValidRange(0, int.MaxValue)]
        private int InitialCost = 50;

        /// <summary>When set, the value is the level itself.</summary>
        [SceneField]
        private bool _isIncrimental;

        /// <summary>The last level the shop sells; without it, levels end where the price outgrows the money.</summary>
        [ValidRange(0, HighestLevel)]
        public int? MaxLevel;

        /// <summary>Where levels end whatever the table says, so that no saved count can make the game spawn or loop for ever.</summary>
        public const int HighestLevel = 1000;

        private int _reachable = -1;

        public Upgrade()
        {
        }

        public Upgrade(
            Upgrades type, float initialValue, int initialCost, float valueMultiplier = 1.05f, float moneyMultiplier = 1.05f, bool incremental = false)
        {
            this.type = type;
            InitialValue = initialValue;
            InitialCost = initialCost;
            ValueMultiplier = valueMultiplier;
            MoneyMultiplier = moneyMultiplier;
            _isIncrimental = incremental;
        }

        /// <summary>
        /// Price of the next level when the current one is <paramref name="UpgradeLevel"/>. In 32-bit
        /// floats on purpose: 1.05 is not exact, so 100 at level 1 costs 104, not 105.
        /// </summary>
        public int Cost(int UpgradeLevel) => (int)MathF.Floor(MathF.Pow(MoneyMultiplier, UpgradeLevel) * InitialCost);

        public float GetValue(int UpgradeLevel) =>
            _isIncrimental ? UpgradeLevel : InitialValue * MathF.Pow(ValueMultiplier, UpgradeLevel);

        /// <summary>
        /// The highest level a player can hold: <see cref="MaxLevel"/>, or else the first level whose
        /// price no longer fits the money (nobody can pay it), and never above <see cref="HighestLevel"/>.
        /// </summary>
        public int ReachableLevel
        {
            get
            {
                if (_reachable < 0)
                    _reachable = FindReachableLevel();
                return _reachable;
            }
        }

        /// <summary>Whether one more level can be bought from <paramref name="level"/>.</summary>
        public bool IsBelowMax(int level) => level < ReachableLevel;

        /// <summary>
        /// What the shop shows of a level: whole units, floored as the live value is, the bot
        /// count (the level itself), and the seconds of a mining tick to the hundredth.
        /// </summary>
        public string ShownValue(int level) => type switch
        {
            Upgrades.Bots => level.ToString(CultureInfo.InvariantCulture),
            Upgrades.Mining => GetValue(level).ToString("0.00", CultureInfo.InvariantCulture),
            _ => ShownNumber.Grouped((int)MathF.Floor(GetValue(level))),
        };

        private int FindReachableLevel()
        {
            var limit = Math.Min(MaxLevel ?? HighestLevel, HighestLevel);
            for (var level = 0; level < limit; level++)
            {
                // 2^31 is exact in a float; a price at or past it is more than any balance.
                if (!(MathF.Pow(MoneyMultiplier, level) * InitialCost < 2147483648f))
                    return level;
            }

            return limit;
        }
    }
}
