using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Brickyard.Desktop;

/// <summary>
/// Number options with their valid range, refused in plain words ("--width takes a whole number
/// from 1 to 16384, not 100000") instead of a type name or an error from deep in the window library.
/// </summary>
internal static class NumberOptions
{
    public static Option<long> Whole(string name, string description, long min, long max, long? defaultValue = null) =>
        new(name)
        {
            Description = description,
            CustomParser = result => ParseWhole(result, name, min, max),
            DefaultValueFactory = defaultValue is { } d ? _ => d : null!,
        };

    public static Option<long?> OptionalWhole(string name, string description, long min, long max) =>
        new(name)
        {
            Description = description,
            CustomParser = result => ParseWhole(result, name, min, max),
        };

    public static Option<double> Finite(string name, string description, double min, double max, double defaultValue) =>
        new(name)
        {
            Description = description,
            CustomParser = result =>
            {
                var text = Single(result);
                // NaN and Infinity parse as doubles; as a length of game time neither means anything.
                if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
                    && double.IsFinite(value) && value >= min && value <= max)
                {
                    return value;
                }

                result.AddError($"{name} takes a number from {Show(min)} to {Show(max)}, not \"{text}\".");
                return defaultValue;
            },
            DefaultValueFactory = _ => defaultValue,
        };

    private static long ParseWhole(ArgumentResult result, string name, long min, long max)
    {
        var text = Single(result);
        if (long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
            return value;
        result.AddError(
            $"{name} takes a whole number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}, not \"{text}\".");
        return min;
    }

    private static string Single(ArgumentResult result) => result.Tokens.Count > 0 ? result.Tokens[^1].Value : "";

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
