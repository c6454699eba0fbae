using System.Globalization;

namespace Brickyard.Engine.Scenes;

/// <summary>
/// The values a number field may take in data files. `check` and the loader refuse any other
/// with one line naming the file, the object and the field, so a value the code cannot use
/// never reaches it. On a list or array of numbers it holds for every entry. For example:
/// <code>
/// [ValidRange(1, 60)] public float acceleration = 20f;
/// [ValidRange(0, 10, MinExclusive = true)] private float _cooldown = 5f;   // above 0
/// [ValidRange(1, 10_000)] public int count = 20;
/// </code>
/// Give every tuning field one: its range says what the code can handle, not what looks good.
/// </summary>
[AttributeUsage(AttributeTargets.Field | AttributeTargets.Property)]
public sealed class ValidRangeAttribute(double min, double max) : Attribute
{
    public double Min { get; } = min;
    public double Max { get; } = max;

    /// <summary>The minimum itself is not allowed: the value must be above it (positive, for a minimum of 0).</summary>
    public bool MinExclusive { get; init; }

    public bool Allows(double value) => (MinExclusive ? value > Min : value >= Min) && value <= Max;

    public string Describe() =>
        (MinExclusive ? "above " : "from ") + Show(Min) + (double.IsPositiveInfinity(Max) || Max >= float.MaxValue
            ? (MinExclusive ? "" : " up")
            : (MinExclusive ? " and at most " : " to ") + Show(Max));

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);
}
