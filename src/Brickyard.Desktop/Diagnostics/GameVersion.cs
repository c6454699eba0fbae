using System.Reflection;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>The game's version as the build stamped it (Directory.Build.props), for the log and the pause menu.</summary>
internal static class GameVersion
{
    /// <summary>The informational version, with the commit the build came from when it knows it.</summary>
    public static string Full { get; } =
        typeof(GameVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    /// <summary>What a player reads: "Brickyard 0.9.0".</summary>
    public static string Label { get; } = "Brickyard " + ForTheEye(Full);

    /// <summary>The version without its build metadata: a commit hash means nothing to a player.</summary>
    public static string ForTheEye(string version)
    {
        var plus = version.IndexOf('+', StringComparison.Ordinal);
        return plus < 0 ? version : version[..plus];
    }
}
