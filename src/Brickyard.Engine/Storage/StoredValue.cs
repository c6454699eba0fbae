using System.Globalization;
using System.Text;

namespace Brickyard.Engine.Storage;

/// <summary>
/// Reads an entry as the kind asked for, whatever kind it was stored as. A save edited by hand or
/// by another tool may hold the flag 1 as the text "1" or the number 1.0, or the record as bytes;
/// reading them keeps the player's progress where a strict reader would quietly start afresh.
/// </summary>
public static class StoredValue
{
    /// <summary>Text of an entry: text as it is, numbers in invariant digits, bytes as UTF-8.</summary>
    public static string? AsText(object? value) => value switch
    {
        string text => text,
        long or int => Convert.ToInt64(value, CultureInfo.InvariantCulture).ToString(CultureInfo.InvariantCulture),
        double number => number.ToString("R", CultureInfo.InvariantCulture),
        byte[] bytes => Encoding.UTF8.GetString(bytes),
        _ => null,
    };

    /// <summary>An entry as a 32-bit integer when it is exactly one: 1, 1.0 and "1" all read as 1.</summary>
    public static bool TryAsInt(object? value, out int result)
    {
        result = 0;
        switch (value)
        {
            case int i:
                result = i;
                return true;
            case long l when l is >= int.MinValue and <= int.MaxValue:
                result = (int)l;
                return true;
            case double d when d is >= int.MinValue and <= int.MaxValue && Math.Floor(d) == d:
                result = (int)d;
                return true;
            case string or byte[]:
                return int.TryParse(AsText(value)!.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out result);
            default:
                return false;
        }
    }
}
