using Brickyard.Engine.Storage;
using Microsoft.Data.Sqlite;
using SetUp.PlayerStats;

namespace Brickyard.Game.Tests.Progress;

/// <summary>What a save file holds at one moment: the record and the set completion flags.</summary>
public sealed record SavedState(PlayerStatistics.Data Record, IReadOnlySet<string> Flags)
{
    public static readonly SavedState NewGame = new(new PlayerStatistics.Data(), new HashSet<string>());

    public int Level(Upgrades kind) => kind switch
    {
        Upgrades.Speed => Record.speed,
        Upgrades.Pile => Record.blocksPile,
        Upgrades.Bots => Record.bots,
        _ => Record.miningTime,
    };

    /// <summary>Reads the file through a connection of its own, as another process (or a restart) would see it.</summary>
    public static SavedState Read(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, value FROM entries";
        using var reader = command.ExecuteReader();
        var record = new PlayerStatistics.Data();
        var flags = new HashSet<string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            var key = reader.GetString(0);
            if (key == PlayerStatistics.DataKey)
                record = JsonRecord.Parse<PlayerStatistics.Data>(reader.GetString(1));
            else if (StoredValue.TryAsInt(reader.GetValue(1), out var flag) && flag == 1)
                flags.Add(key);
        }

        return new SavedState(record, flags);
    }

    public bool SameAs(SavedState other) => Record == other.Record && Flags.SetEquals(other.Flags);
}
