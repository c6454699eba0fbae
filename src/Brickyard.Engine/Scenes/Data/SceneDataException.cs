namespace Brickyard.Engine.Scenes.Data;

/// <summary>
/// A fault in a data file, told in one line: "file: object path: Component.field: problem", with
/// the parts that do not apply left out, so the person fixing the data can go straight to it.
/// </summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string? objectPath, string? field, string problem, Exception? inner = null)
        : base(Format(file, objectPath, field, problem), inner)
    {
        File = file;
        ObjectPath = objectPath;
        Field = field;
        Problem = problem;
    }

    /// <summary>The data file, relative to assets/, such as "scenes/game.json".</summary>
    public string File { get; }

    /// <summary>Path of the object from the file's roots, such as "Island/Pile", if the fault is in one.</summary>
    public string? ObjectPath { get; }

    /// <summary>The field, such as "PlayerStats._settings" or "UpgradeSettings._upgradeSettings[2].InitialCost".</summary>
    public string? Field { get; }

    public string Problem { get; }

    /// <summary>The one-line form that the loader throws and the data check prints.</summary>
    public static string Format(string file, string? objectPath, string? field, string problem)
    {
        var line = file;
        if (!string.IsNullOrEmpty(objectPath))
            line += ": " + objectPath;
        if (!string.IsNullOrEmpty(field))
            line += ": " + field;
        line += ": " + problem;
        // One fault, one line: a message taken from elsewhere must not break the check's output.
        return line.ReplaceLineEndings(" ");
    }
}
