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

    public static bool IsFinished(string key) => KeyValueStore.Current.GetInt(key, 0) == 1;

    public static void MarkFinished(string key) => KeyValueStore.Current.SetInt(key, 1);

    // -0 would print as "-0"; the key of a structure at -0 is the key of one at 0.
    private static string Format(float value) => (value == 0f ? 0f : value).ToString("G7", CultureInfo.InvariantCulture);
}
