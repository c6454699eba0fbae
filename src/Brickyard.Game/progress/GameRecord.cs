using System.Globalization;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Storage;

namespace SetUp.PlayerStats;

/// <summary>
/// The game's record beside the player's progress: bricks carried, gold earned and spent,
/// upgrades bought and the minute the world was finished, one per loop (<see cref="Of"/>). Each
/// count is written when it changes, at the event that changed it, and reaches the disk with the
/// frame's commit. A save without the record starts it from 0; a field the game cannot use costs
/// only itself.
/// </summary>
public sealed class GameRecord
{
    public const string DataKey = "GameRecord";

    private readonly GameLoop _loop;
    private Data? _data;

    private GameRecord(GameLoop loop) => _loop = loop;

    public static GameRecord Of(GameLoop loop)
    {
        ArgumentNullException.ThrowIfNull(loop);
        return loop.Services.GetOrAdd(static l => new GameRecord(l));
    }

    /// <summary>The saved counts. The field names are the stored JSON's keys: renaming one loses it in every save.</summary>
    public sealed record Data : IRepairable
    {
        public long bricksCarried;
        public long goldEarned;
        public long goldSpent;
        public int upgradesBought;
        public bool finished;

        /// <summary>Minutes played when the last building of the world opened; meaningful once <see cref="finished"/>.</summary>
        public float finaleMinute;

        public void Repair(List<string> repaired)
        {
            bricksCarried = NotNegative(bricksCarried, nameof(bricksCarried), repaired);
            goldEarned = NotNegative(goldEarned, nameof(goldEarned), repaired);
            goldSpent = NotNegative(goldSpent, nameof(goldSpent), repaired);
            upgradesBought = (int)NotNegative(upgradesBought, nameof(upgradesBought), repaired);
            if (!float.IsFinite(finaleMinute) || finaleMinute < 0f)
            {
                repaired.Add($"{nameof(finaleMinute)}: {finaleMinute.ToString(CultureInfo.InvariantCulture)}");
                finaleMinute = 0f;
            }
        }

        private static long NotNegative(long value, string name, List<string> repaired)
        {
            if (value >= 0)
                return value;
            repaired.Add($"{name}: {value.ToString(CultureInfo.InvariantCulture)}");
            return 0;
        }
    }

    public Data data => _data ??= SaveUtil.GetObjectValue<Data>(_loop.Store, DataKey) ?? new Data();

    public long BricksCarried => data.bricksCarried;

    public long GoldEarned => data.goldEarned;

    public long GoldSpent => data.goldSpent;

    public int UpgradesBought => data.upgradesBought;

    /// <summary>The played minute of the finale; null while the world is still being built.</summary>
    public float? FinaleMinute => data.finished ? data.finaleMinute : null;

    public void CarriedBricks(int count)
    {
        if (count <= 0)
            return;
        data.bricksCarried = Add(data.bricksCarried, count);
        Save();
    }

    public void Earned(long gold)
    {
        if (gold <= 0)
            return;
        data.goldEarned = Add(data.goldEarned, gold);
        Save();
    }

    public void Spent(long gold)
    {
        if (gold <= 0)
            return;
        data.goldSpent = Add(data.goldSpent, gold);
        Save();
    }

    public void BoughtUpgrade()
    {
        data.upgradesBought = (int)Math.Min(int.MaxValue, data.upgradesBought + 1L);
        Save();
    }

    /// <summary>Notes the finale once; a second call keeps the first minute.</summary>
    public void Finished(float minute)
    {
        if (data.finished)
            return;
        data.finished = true;
        data.finaleMinute = float.IsFinite(minute) && minute >= 0f ? minute : 0f;
        Save();
    }

    private void Save() => SaveUtil.SetObjectValue(_loop.Store, DataKey, data);

    // A count at the top of the range stays there instead of wrapping round.
    private static long Add(long a, long b) => a > long.MaxValue - b ? long.MaxValue : a + b;
}
