using System.Globalization;
using System.Numerics;
using Brickyard.Engine.Storage;

namespace SetUp.PlayerStats;

/// <summary>
/// The finished-or-not flag of each building site and money build, an integer entry under a key
/// made of the structure's world position. Only 1 means finished.
/// </summary>
public static class CompletionFlags
{
    /// <summary>
    /// x, y and z in the general format with 7 significant digits, joined with nothing between.
    /// Always in the invariant culture: a key that followed the player's language would lose every
    /// finished building when the language changed. Nearby positions can share a key ((1, 23, 4)
    /// and (12, 3, 4) both give "1234"); existing saves depend on the format, so it stays.
    /// </summary>
    public static string PositionKey(Vector3 position) =>
        string.Concat(Format(position.X), Format(position.Y), Format(position.Z));

    public static bool IsFinished(IKeyValueStore store, string key) => (store ?? throw new ArgumentNullException(nameof(store))).GetInt(key, 0) == 1;

    public static void MarkFinished(IKeyValueStore store, string key) => (store ?? throw new ArgumentNullException(nameof(store))).SetInt(key, 1);

    /// <summary>
    /// The general format with 7 significant digits, rounding halves away from zero. .NET's "G7"
    /// rounds an exact tie to even (100.03125 gives 100.0312, not 100.0313), and a flag is found
    /// only under its exact key, so the digits are rounded here from the float's exact decimal
    /// expansion. -0 is written 0.
    /// </summary>
    internal static string Format(float value)
    {
        if (!float.IsFinite(value))
            return value.ToString(CultureInfo.InvariantCulture);
        if (value == 0f)
            return "0";
        // Every float is exactly a decimal of at most 112 significant digits; 120 loses none.
        var exact = Math.Abs((double)value).ToString("E120", CultureInfo.InvariantCulture);
        var mantissa = exact[..exact.IndexOf('E')].Replace(".", "", StringComparison.Ordinal);
        var exponent = int.Parse(exact[(exact.IndexOf('E') + 1)..], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture);
        var digits = mantissa[..Significant].ToCharArray();
        if (mantissa[Significant] >= '5')
        {
            var i = Significant - 1;
            while (i >= 0 && digits[i] == '9')
                digits[i--] = '0';
            if (i >= 0)
            {
                digits[i]++;
            }
            else
            {
                // 9999999.5 becomes 1000000 times ten.
                digits = ['1', .. digits[..(Significant - 1)]];
                exponent++;
            }
        }

        var kept = new string(digits).TrimEnd('0');
        var sign = value < 0f ? "-" : "";
        if (exponent >= Significant || exponent < -4)
        {
            var fraction = kept.Length > 1 ? "." + kept[1..] : "";
            var exponentSign = exponent < 0 ? "-" : "+";
            return $"{sign}{kept[0]}{fraction}E{exponentSign}{Math.Abs(exponent).ToString("00", CultureInfo.InvariantCulture)}";
        }

        if (exponent < 0)
            return $"{sign}0.{new string('0', -exponent - 1)}{kept}";
        var whole = kept.Length > exponent + 1 ? kept[..(exponent + 1)] : kept.PadRight(exponent + 1, '0');
        var rest = kept.Length > exponent + 1 ? "." + kept[(exponent + 1)..] : "";
        return sign + whole + rest;
    }

    private const int Significant = 7;
}
