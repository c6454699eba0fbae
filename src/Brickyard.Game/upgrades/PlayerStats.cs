using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;
using Brickyard.Game.World;
using SetUp.PlayerStats;

/// <summary>
/// The live tuning values that follow from the saved upgrade levels (walking speed, stack
/// capacity, bot count, mining time), the purchase of upgrades, the bot spawn, and the shared
/// settings and templates. Readers ask at the moment of use, so an upgrade takes effect at once.
/// </summary>
[OneInScene]
public sealed class PlayerStats : Component
{
    [SceneField]
    private Template? _bot;

    [SceneField]
    private UpgradeSettings _settings = new();

    [SceneField]
    private PileSettings _pileSettings = new(Brickyard.Engine.Rendering.Color.FromHex("#D9482B"));

    [SceneField, ValidRange(1, 1000)]
    private int BlocksPerMine = 4;

    [SceneField]
    private IncomeSettings _incomeSettings = new();

    [SceneField]
    private Template? _incomePrefab;

    private Routine? _spawner;
    private Func<Upgrades, int?>? _lastLevel;

    /// <summary>Maximum forward speed of the player and of every bot, units per second.</summary>
    public int speed { get; private set; }

    /// <summary>Capacity of the player's stack.</summary>
    public int blocksPile { get; private set; }

    /// <summary>How many bots the spawn routine creates.</summary>
    public int bots { get; private set; }

    /// <summary>Seconds per mining tick.</summary>
    public float mineTime { get; private set; }

    /// <summary>Speed of the mining animation, always 1 / <see cref="mineTime"/>.</summary>
    public float mineAnimSpeed { get; private set; }

    public int blocksPerMine => BlocksPerMine;

    /// <summary>The one bot handing its bricks to the player right now, or none.</summary>
    public BotStateHandler? _curGiver { get; private set; }

    /// <summary>The brick colours.</summary>
    public PileSettings pileSettigs => _pileSettings;

    /// <summary>What finished buildings earn.</summary>
    public IncomeSettings incomeSettings => _incomeSettings;

    /// <summary>The income building a finished site group places.</summary>
    public Template? incomePrefab => _incomePrefab;

    protected override void OnCreate()
    {
        PlayerStatistics.Of(Loop).HoldLevels(_lastLevel ??= LastLevel);
        SetUp();
    }

    /// <summary>Derives the live values from the saved levels and starts the bot spawn.</summary>
    public void SetUp()
    {
        foreach (var type in _settings.GetTypes())
        {
            var definition = _settings.GetUpgrade(type)!;
            Apply(type, definition, PlayerStatistics.Of(Loop).UpgradeLevel(type));
        }

        _spawner = StartRoutine(WaitFrame());
    }

    private void Apply(Upgrades type, UpgradeSettings.Upgrade definition, int level)
    {
        switch (type)
        {
            case Upgrades.Speed:
                speed = (int)MathF.Floor(definition.GetValue(level));
                break;
            case Upgrades.Pile:
                blocksPile = (int)MathF.Floor(definition.GetValue(level));
                break;
            case Upgrades.Bots:
                bots = level;
                break;
            case Upgrades.Mining:
                mineTime = definition.GetValue(level);
                mineAnimSpeed = 1f / mineTime;
                break;
        }
    }

    /// <summary>The bot spawn: from the next frame on, one bot per frame until there are <see cref="bots"/>.</summary>
    public IEnumerator<Wait> WaitFrame()
    {
        yield return Wait.Frame;
        for (var i = 0; i < bots; i++)
        {
            SpawnBot();
            yield return Wait.Frame;
        }
    }

    private void SpawnBot()
    {
        // Far below the island: a bot far from the player walks itself back to the player.
        if (_bot is not null)
            Instantiate(_bot, new Vector3(0f, -200f, 0f), Quaternion.Identity);
    }

    public UpgradeSettings.Upgrade? GetUpgradeObj(Upgrades upgrade) => _settings.GetUpgrade(upgrade);

    /// <summary>The live value the upgrades menu shows for a kind.</summary>
    public int GetValue(Upgrades upgrade) => upgrade switch
    {
        Upgrades.Speed => speed,
        Upgrades.Pile => blocksPile,
        Upgrades.Bots => bots,
        _ => (int)MathF.Floor(mineTime),
    };

    /// <summary>The value a level would give, for the menu's "next" column.</summary>
    public int GetValue(Upgrades upgrade, int level) => upgrade switch
    {
        Upgrades.Bots => level,
        _ => GetUpgradeObj(upgrade) is { } definition ? (int)MathF.Floor(definition.GetValue(level)) : 0,
    };

    /// <summary>The highest level the table lets a kind reach, or none for a kind it does not sell.</summary>
    private int? LastLevel(Upgrades upgrade) => _settings.GetUpgrade(upgrade)?.ReachableLevel;

    /// <summary>Buys one level of the kind if the player can pay for it.</summary>
    public bool Upgrade(Upgrades upgrade) => Upgrade(new ReadOnlySpan<Upgrades>(in upgrade));

    /// <summary>
    /// What one purchase of <paramref name="kinds"/> takes: the next level of each that is still
    /// below its last level. False when none of them can rise any more.
    /// </summary>
    public bool TryGetPrice(ReadOnlySpan<Upgrades> kinds, out long price)
    {
        price = 0;
        var any = false;
        foreach (var kind in kinds)
        {
            if (!CanRise(kind, out var definition, out var level))
                continue;
            price += definition.Cost(level);
            any = true;
        }

        return any;
    }

    /// <summary>
    /// Buys the next level of every kind of <paramref name="kinds"/> still below its last level,
    /// as one purchase: all of them when the money covers the whole price, else none. True when it bought.
    /// </summary>
    public bool Upgrade(ReadOnlySpan<Upgrades> kinds)
    {
        if (!TryGetPrice(kinds, out var price) || PlayerStatistics.Of(Loop).Money < price)
            return false;
        foreach (var kind in kinds)
        {
            if (!CanRise(kind, out var definition, out var level))
                continue;
            PlayerStatistics.Of(Loop).Upgrade(kind, 1);
            if (kind == Upgrades.Bots)
                AddBots((int)definition.GetValue(level + 1));
            else
                Apply(kind, definition, level + 1);
        }

        // The price is at most the money here, so it fits an int.
        PlayerStatistics.Of(Loop).AddMoney(-(int)price, Vector3.Zero);
        if (!kinds.Contains(Upgrades.Bots))
            GameRecord.Of(Loop).BoughtUpgrade();
        Loop.Sounds.Play(GameSounds.Purchase);
        return true;
    }

    /// <summary>A kind with a definition whose saved level is still below its last one.</summary>
    private bool CanRise(Upgrades kind, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out UpgradeSettings.Upgrade? definition, out int level)
    {
        definition = _settings.GetUpgrade(kind);
        level = PlayerStatistics.Of(Loop).UpgradeLevel(kind);
        return definition is not null && definition.IsBelowMax(level);
    }

    /// <summary>
    /// A bought bot joins the running game at once, so the world always holds as many bots as
    /// the live count (and, after a restart, as the saved level). A spawn still under way picks
    /// up the raised count by itself.
    /// </summary>
    private void AddBots(int newCount)
    {
        var added = newCount - bots;
        bots = newCount;
        if (_spawner is { IsRunning: true })
            return;
        for (var i = 0; i < added; i++)
            SpawnBot();
    }

    public void SetCurGiver(BotStateHandler? bot) => _curGiver = bot;

    /// <summary>Capacity of one stack: the player's, or a bot's share of it.</summary>
    public int blockPile(bool isPlayer) =>
        isPlayer ? blocksPile : (int)MathF.Floor(_settings._pileBotsToPlayer * blocksPile);
}
