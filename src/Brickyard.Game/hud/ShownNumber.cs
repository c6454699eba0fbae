using System.Globalization;

/// <summary>
/// How every number reaches the screen: in groups of three with commas ("25,061"), whatever the
/// machine's language, or cut down to three figures and a letter ("25.1K", "2.1B") where a
/// label has no room for more.
/// </summary>
public static class ShownNumber
{
    /// <summary>Below this size <see cref="Short"/> still writes every digit: six characters at most ("99,999").</summary>
    private const long ShortFrom = 100_000;

    private static readonly string[] s_units = ["K", "M", "B", "T", "Q"];

    /// <summary>Every digit, grouped: 2147483647 reads "2,147,483,647", -1000 reads "-1,000".</summary>
    public static string Grouped(long value) => value.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>
    /// The whole number while it is short, else three figures and a unit, rounded to the nearest:
    /// 25061 reads "25,061", 250610 reads "251K", 2147483647 reads "2.1B".
    /// </summary>
    public static string Short(long value)
    {
        // Unsigned, so that long.MinValue has a size too.
        var size = value < 0 ? (ulong)-(value + 1) + 1 : (ulong)value;
        if (size < ShortFrom)
            return Grouped(value);
        var scaled = (double)size;
        var unit = -1;
        // Rounding may carry into the next unit: 999,960 reads "1.0M", not "1000K".
        do
        {
            scaled /= 1000d;
            unit++;
        }
        while (scaled >= 999.5d && unit < s_units.Length - 1);
        var digits = scaled < 99.95d
            ? scaled.ToString("0.0", CultureInfo.InvariantCulture)
            : Math.Round(scaled, MidpointRounding.AwayFromZero).ToString("#,0", CultureInfo.InvariantCulture);
        return (value < 0 ? "-" : "") + digits + s_units[unit];
    }
}
