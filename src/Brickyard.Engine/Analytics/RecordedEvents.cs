using System.Globalization;
using System.Text;
using Microsoft.Data.Sqlite;

namespace Brickyard.Engine.Analytics;

/// <summary>
/// Reads the events table as it is, not as the game writes it: another tool, a hand with a SQL
/// shell or an older schema may have left any value in any column. A row that is not a design
/// event the game could have written is skipped and described as stored, never thrown.
/// </summary>
internal static class RecordedEvents
{
    /// <summary>Far longer than any event name the game makes; a longer one is not the game's.</summary>
    public const int LongestName = 1000;

    // Texts are cut in SQL, so a huge value is never read whole; its full length comes beside it.
    private static readonly string Sql =
        $"SELECT id, {Column("run", 64)}, {Column("time", 64)}, {Column("name", LongestName + 1)}, {Column("value", 64)} FROM events ORDER BY id";

    private static string Column(string name, int longest) =>
        $"typeof({name}), CASE typeof({name}) WHEN 'text' THEN substr({name}, 1, {longest}) WHEN 'blob' THEN NULL ELSE {name} END, length({name})";

    /// <summary>The design events in order; each row that is not one is added to <paramref name="skipped"/> as a line.</summary>
    public static List<DesignEvent> Read(SqliteConnection connection, List<string> skipped)
    {
        using var command = connection.CreateCommand();
        command.CommandText = Sql;
        using var reader = command.ExecuteReader();
        var events = new List<DesignEvent>();
        var problems = new List<string>();
        while (reader.Read())
        {
            problems.Clear();
            var run = Stored.At(reader, 1);
            var time = Stored.At(reader, 4);
            var name = Stored.At(reader, 7);
            var value = Stored.At(reader, 10);
            Guid runId = default;
            if (run.Text is not { } runText || !Guid.TryParse(runText, out runId))
                problems.Add($"run id {run} is not one the game writes");
            if (time.Number is not { } seconds)
                problems.Add($"time {time} is not a number");
            if (name.Text is null || name.Length > LongestName)
                problems.Add(name.Text is null ? $"name {name} is not a text" : $"name is {name.Length} characters long");
            if (value.Number is not { } amount || double.IsFinite(amount) && Math.Abs(amount) > float.MaxValue)
                problems.Add($"value {value} is not a 32-bit float");
            if (problems.Count > 0)
            {
                var id = reader.IsDBNull(0) ? "NULL" : Convert.ToString(reader.GetValue(0), CultureInfo.InvariantCulture);
                skipped.Add($"row {id} skipped: its {string.Join(", its ", problems)} (stored: run {run}, time {time}, name {name}, value {value})");
                continue;
            }

            events.Add(new DesignEvent(runId, time.Number!.Value, name.Text!, (float)value.Number!.Value));
        }

        return events;
    }

    /// <summary>One column of a row as SQLite holds it: its type, its (cut) value and its full length.</summary>
    private readonly record struct Stored(string Type, object? Value, long Length)
    {
        public static Stored At(SqliteDataReader reader, int first) =>
            new(reader.GetString(first),
                reader.IsDBNull(first + 1) ? null : reader.GetValue(first + 1),
                reader.IsDBNull(first + 2) ? 0 : reader.GetInt64(first + 2));

        public string? Text => Type == "text" ? (string?)Value : null;

        public double? Number => Type is "integer" or "real" ? Convert.ToDouble(Value, CultureInfo.InvariantCulture) : null;

        /// <summary>Short and on one line, whatever it holds.</summary>
        public override string ToString() => Type switch
        {
            "null" => "NULL",
            "blob" => $"<{Length} bytes of binary data>",
            "text" => Quote((string)Value!, Length),
            _ => Convert.ToString(Value, CultureInfo.InvariantCulture) ?? "",
        };

        private static string Quote(string text, long length)
        {
            const int Shown = 40;
            var quoted = new StringBuilder("\"");
            foreach (var c in text.Length > Shown ? text[..Shown] : text)
                quoted.Append(char.IsControl(c) ? $"\\u{(int)c:x4}" : c);
            quoted.Append('"');
            if (length > Shown)
                quoted.Append(CultureInfo.InvariantCulture, $"... ({length} characters)");
            return quoted.ToString();
        }
    }
}
