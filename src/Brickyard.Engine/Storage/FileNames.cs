using System.Globalization;

namespace Brickyard.Engine.Storage;

/// <summary>Names for files the game keeps for the player (a save set aside, a picture), which are never written over.</summary>
public static class FileNames
{
    /// <summary>
    /// <paramref name="stem"/>-20250131-142500<paramref name="extension"/> for the time <paramref name="now"/>,
    /// with -2, -3... after the time while that name is taken.
    /// </summary>
    public static string Unused(string stem, DateTime now, string extension)
    {
        var timed = stem + "-" + now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var name = timed + extension;
        for (var n = 2; File.Exists(name); n++)
            name = string.Create(CultureInfo.InvariantCulture, $"{timed}-{n}{extension}");
        return name;
    }
}
