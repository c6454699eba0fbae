using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;

namespace SetUp.PlayerStats;

/// <summary>
/// The player's saved progress, one per loop (<see cref="Of"/>), kept in that loop's store.
/// Loaded on first use of any member; every change writes the whole record back at once, so
/// quitting at any moment loses nothing. The loop's thread only.
/// </summary>
public sealed class PlayerStatistics
{
    public const string DataKey = "PlayerData";

    private readonly GameLoop _loop;

    private PlayerStatistics(GameLoop loop) => _loop = loop;

    /// <summary>The record of <paramref name="loop"/>'s run; the same object every time, and asking allocates nothing.</summary>
    public static PlayerStatistics Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.Services.GetOrAdd(static l => new PlayerStatistics(l));
    }

    private IKeyValueStore Store => _loop.Store;

    /// <summary>
    /// The saved record. The field names and their order are the keys of the stored JSON, so
    /// renaming or reordering a field breaks every existing save.
    /// </summary>
    public sealed record Data : IRepairable
    {
        public int level;
        public int money;
        public int speed;
        public int blocksPile;
        public int bots;
        public int miningTime;
        public float playedTime;
        public int overallbuildings;
        public int overallBridges;

        /// <summary>Counts and levels are never negative; the played time is a finite number of seconds.</summary>
        public void Repair(List<string> repaired)
        {
            level = NotNegative(level, nameof(level), repaired);
            money = NotNegative(money, nameof(money), repaired);
            speed = NotNegative(speed, nameof(speed), repaired);
            blocksPile = NotNegative(blocksPile, nameof(blocksPile), repaired);
            bots = NotNegative(bots, nameof(bots), repaired);
            miningTime = NotNegative(miningTime, nameof(miningTime), repaired);
            overallbuildings = NotNegative(overallbuildings, nameof(overallbuildings), repaired);
            overallBridges = NotNegative(overallBridges, nameof(overallBridges), repaired);
            if (!float.IsFinite(playedTime) || playedTime < 0f)
            {
                repaired.Add($"{nameof(playedTime)}: {playedTime.ToString(CultureInfo.InvariantCulture)}");
                playedTime = 0f;
            }
        }

        private static int NotNegative(int value, string name, List<string> repaired)
        {
            if (value >= 0)
                return value;
            repaired.Add($"{name}: {value.ToString(CultureInfo.InvariantCulture)}");
            return 0;
        }
    }

    private static readonly Action<int, Vector3> NoHandler = static (_, _) => { };

    private Data? _data;
    private Action<int, Vector3> _moneyUpdated = NoHandler;

    /// <summary>Raised after money was added or removed and saved: (amount, where it came from).</summary>
    public event Action<int, Vector3> MoneyUpdated
    {
        add
        {
            EnsureLoaded();
            _moneyUpdated = _moneyUpdated + value ?? NoHandler;
        }
        remove
        {
            EnsureLoaded();
            _moneyUpdated = _moneyUpdated - value ?? NoHandler;
        }
    }

    /// <summary>The record in memory, loaded on first use. Change it through the members, which save.</summary>
    public Data data => _data ?? Load();

    public int Money
    {
        get => data.money;
        set
        {
            data.money = value;
            SaveData();
        }
    }

    /// <summary>Adds money (a negative amount takes it) and raises <see cref="MoneyUpdated"/>.</summary>
    public void AddMoney(int collectedMoney, Vector3 pos)
    {
        var before = Money;
        Money = SaturatingAdd(Money, collectedMoney);
        NoteChange(before);
        _moneyUpdated(collectedMoney, pos);
    }

    /// <summary>Takes money, never below 0; the event carries the amount asked for.</summary>
    public void RemoveMoney(int _money)
    {
        var before = Money;
        Money = SaturatingAdd(Money, -(long)_money);
        // Written a second time either way, as the game always has.
        Money = Money < 0 ? 0 : Money;
        NoteChange(before);
        _moneyUpdated(Saturate(-(long)_money), Vector3.Zero);
    }

    /// <summary>The game's record counts what really changed hands: a price is never more than the money there was.</summary>
    private void NoteChange(long before)
    {
        var change = Money - before;
        if (change > 0)
            GameRecord.Of(_loop).Earned(change);
        else if (change < 0)
            GameRecord.Of(_loop).Spent(-change);
    }

    public int Level
    {
        get => data.level;
        set
        {
            data.level = value;
            SaveData();
        }
    }

    public void UpLevel() => Level++;

    public int Speed
    {
        get => data.speed;
        set
        {
            data.speed = value;
            SaveData();
        }
    }

    public int BlocksPile
    {
        get => data.blocksPile;
        set
        {
            data.blocksPile = value;
            SaveData();
        }
    }

    public int Bots
    {
        get => data.bots;
        set
        {
            data.bots = value;
            SaveData();
        }
    }

    public int MiningTime
    {
        get => data.miningTime;
        set
        {
            data.miningTime = value;
            SaveData();
        }
    }

    public int UpgradeLevel(Upgrades type)
    {
        EnsureLoaded();
        return type switch
        {
            Upgrades.Speed => Speed,
            Upgrades.Pile => BlocksPile,
            Upgrades.Bots => Bots,
            Upgrades.Mining => MiningTime,
            _ => 0,
        };
    }

    public void Upgrade(Upgrades upgrade, int value)
    {
        EnsureLoaded();
        switch (upgrade)
        {
            case Upgrades.Speed:
                Speed += value;
                break;
            case Upgrades.Pile:
                BlocksPile += value;
                break;
            case Upgrades.Bots:
                Bots += value;
                break;
            case Upgrades.Mining:
                MiningTime += value;
                break;
        }
    }

    /// <summary>
    /// Holds every upgrade level to the highest one its table can reach (<paramref name="lastLevel"/>,
    /// none for a kind the table does not sell). A level above it is repaired like any other value
    /// the game cannot use: the saved text is kept aside, the player is told once, and the record
    /// is written back in range, so the next start finds nothing to say.
    /// </summary>
    public void HoldLevels(Func<Upgrades, int?> lastLevel)
    {
        EnsureLoaded();
        List<string>? held = null;
        foreach (var kind in Kinds)
        {
            var level = UpgradeLevel(kind);
            if (lastLevel(kind) is not { } last || level <= last)
                continue;
            (held ??= []).Add(
                $"{LevelField(kind)}: {level.ToString(CultureInfo.InvariantCulture)} (the last level is {last.ToString(CultureInfo.InvariantCulture)})");
            SetLevel(kind, last);
        }

        if (held is null)
            return;
        var aside = SaveUtil.KeepAside(Store, DataKey);
        SaveData();
        PlayerNotices.Post($"Saved \"{DataKey}\" had upgrade levels beyond what the shop sells ({string.Join("; ", held)}); "
            + $"they are held at the last level, the rest is kept, and the saved text is under \"{aside}\".");
    }

    private static readonly Upgrades[] Kinds = [Upgrades.Speed, Upgrades.Pile, Upgrades.Bots, Upgrades.Mining];

    private static string LevelField(Upgrades kind) => kind switch
    {
        Upgrades.Speed => nameof(Data.speed),
        Upgrades.Pile => nameof(Data.blocksPile),
        Upgrades.Bots => nameof(Data.bots),
        _ => nameof(Data.miningTime),
    };

    /// <summary>Writes a level without saving, for a repair that saves once.</summary>
    private void SetLevel(Upgrades kind, int level)
    {
        switch (kind)
        {
            case Upgrades.Speed:
                data.speed = level;
                break;
            case Upgrades.Pile:
                data.blocksPile = level;
                break;
            case Upgrades.Bots:
                data.bots = level;
                break;
            case Upgrades.Mining:
                data.miningTime = level;
                break;
        }
    }

    /// <summary>Seconds played in earlier runs of the game.</summary>
    public float PlayedTime
    {
        get => data.playedTime;
        set
        {
            data.playedTime = value;
            SaveData();
        }
    }

    /// <summary>Adds seconds played; a sum that is no longer a finite number (a broken clock) is not saved.</summary>
    public void AddTime(float t)
    {
        var sum = PlayedTime + t;
        if (float.IsFinite(sum))
        {
            PlayedTime = sum;
        }
        else
        {
            DebugLog.Log($"Played time {PlayedTime.ToString(CultureInfo.InvariantCulture)} + {t.ToString(CultureInfo.InvariantCulture)} s "
                + $"is not a number of seconds; kept {PlayedTime.ToString(CultureInfo.InvariantCulture)}.");
        }
    }

    /// <summary>Finished site groups.</summary>
    public int oppenedBuildings
    {
        get => data.overallbuildings;
        set
        {
            data.overallbuildings = value;
            SaveData();
        }
    }

    /// <summary>Bought money builds.</summary>
    public int oppenedBridges
    {
        get => data.overallBridges;
        set
        {
            data.overallBridges = value;
            SaveData();
        }
    }

    public void Oppened(bool isBuilding)
    {
        if (isBuilding)
            oppenedBuildings++;
        else
            oppenedBridges++;
    }

    public void SaveData() => SaveUtil.SetObjectValue(Store, DataKey, data);

    private void EnsureLoaded() => _ = data;

    /// <summary>
    /// Runs once per loop. A loaded record is written straight back, so the save always holds
    /// every current key.
    /// </summary>
    private Data Load()
    {
        _moneyUpdated = NoHandler;
        var loaded = SaveUtil.GetObjectValue<Data>(Store, DataKey);
        if (loaded is null)
        {
            DebugLog.Log(LogLevel.Detail, "NEW GAME STARTED");
            loaded = new Data();
        }
        _data = loaded;
        SaveData();
        return loaded;
    }

    // Money at the top of the int range stays there instead of wrapping round to a debt.
    private static int SaturatingAdd(long a, long b) => Saturate(a + b);

    private static int Saturate(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);
}
