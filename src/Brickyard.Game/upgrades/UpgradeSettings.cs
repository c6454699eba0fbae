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

    /// <summary>Mining's value is the seconds of one mining tick, and the mining animation runs at 1 / value: it must stay above 0.</summary>
    public void Validate(Action<string, string> report)
    {
        for (var i = 0; i < _upgradeSettings.Length; i++)
        {
            var upgrade = _upgradeSettings[i];
            if (upgrade.type == Upgrades.Mining && !(upgrade.GetValue(0) > 0f))
                report($"_upgradeSettings[{i}].InitialValue", $"a Mining upgrade needs a value above 0 seconds at level 0, got {upgrade.GetValue(0).ToString(System.Globalization.CultureInfo.InvariantCulture)}");
        }
    }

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

        public Upgrade()
        {
        }

        public Upgrade(Upgrades type, float initialValue, int initialCost, float valueMultiplier = 1.05f, float moneyMultiplier = 1.05f, bool incremental = false)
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
    }
}
