using System.Text.Json;
using System.Text.Json.Serialization;
using Brickyard.Engine.Storage;

namespace Brickyard.Desktop.Settings;

/// <summary>
/// The player's choices that belong to this machine rather than to the game's progress: volumes,
/// mute, fullscreen, drawing quality, the interface's size, what happens away from the window,
/// the camera's zoom, the keys, and where the window was. Kept as settings.json in the save
/// folder, apart from the progress record, so a damaged or deleted settings file never costs a
/// single brick. Unknown or out-of-range values fall back to their defaults one by one.
/// </summary>
public sealed class UserSettings
{
    public const string FileName = "settings.json";

    /// <summary>The volumes move in tenths, as the menu's steps do.</summary>
    public const float VolumeStep = 0.1f;

    public float MasterVolume { get; set; } = 1f;
    public float EffectsVolume { get; set; } = 1f;
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>All sound and music off, whatever the volumes say (M in the window).</summary>
    public bool Muted { get; set; }

    public bool Fullscreen { get; set; }
    public bool Shadows { get; set; } = true;

    /// <summary>The interface's size in percent of its fit to the window, in steps of <see cref="UiScaleStep"/>.</summary>
    public int UiScale { get; set; } = 100;

    public const int MinUiScale = 75;
    public const int MaxUiScale = 200;
    public const int UiScaleStep = 25;

    /// <summary>Whether the game also stops while the window is in the background; it always draws and sounds less there.</summary>
    public bool PauseInBackground { get; set; }

    /// <summary>Null until the player chooses: then the machine decides (off on a software renderer).</summary>
    public bool? Antialiasing { get; set; }

    /// <summary>How far the camera stands from the figure; null until the player zooms. The camera holds it to its own range.</summary>
    public float? CameraDistance { get; set; }

    /// <summary>The id of the world played last, which the next start opens; null until one has been played.</summary>
    public string? LastWorld { get; set; }

    /// <summary>The windowed size and the position of its top left corner; null until a window has closed.</summary>
    public int? WindowWidth { get; set; }
    public int? WindowHeight { get; set; }
    public int? WindowX { get; set; }
    public int? WindowY { get; set; }

    /// <summary>The player's keys and gamepad buttons; written by readable names, read column by column.</summary>
    [JsonIgnore]
    public KeyBindings Controls { get; } = new();

    [JsonInclude]
    [JsonPropertyName(nameof(Controls))]
    internal Dictionary<string, string[]> ControlsInFile => Controls.ToFile();

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
        // Key names stay as printed ("Keypad +", not "Keypad \u002B"): the file is read by people and this game, never by a web page.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The settings in <paramref name="folder"/>; defaults when there are none, and when the file cannot be read (said in one line).</summary>
    public static UserSettings Load(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var settings = new UserSettings();
        var kind = FileEntry.Target(path);
        if (kind == FileKind.Missing)
            return settings;
        if (kind != FileKind.File)
        {
            // A FIFO would hold the start up for ever; the next save replaces it with a file.
            Console.Error.WriteLine($"{path} is {FileEntry.Describe(kind)}, not a plain file; using the default settings.");
            return settings;
        }

        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(path));
            if (document.RootElement.ValueKind == JsonValueKind.Object)
                settings.Read(document.RootElement);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"{path}: the settings could not be read ({e.Message.ReplaceLineEndings(" ")}); using the defaults.");
        }

        return settings;
    }

    /// <summary>Writes the settings beside the save, whole or not at all; false (said in one line) when the folder refuses.</summary>
    public bool Save(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var temporary = path + ".tmp";
        try
        {
            // Made anew, never opened where it stands: a link left under that name would carry the
            // write out of the folder. Renaming over the settings replaces a link there, not its target.
            File.Delete(temporary);
            using (var file = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write))
                JsonSerializer.Serialize(file, this, Json);
            File.Move(temporary, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"{path}: the settings could not be saved ({e.Message.ReplaceLineEndings(" ")}).");
            return false;
        }
    }

    /// <summary>Takes each value that is present and sensible; a bad one keeps its default.</summary>
    private void Read(JsonElement root)
    {
        MasterVolume = Volume(root, nameof(MasterVolume), MasterVolume);
        EffectsVolume = Volume(root, nameof(EffectsVolume), EffectsVolume);
        MusicVolume = Volume(root, nameof(MusicVolume), MusicVolume);
        Muted = Flag(root, nameof(Muted)) ?? Muted;
        Fullscreen = Flag(root, nameof(Fullscreen)) ?? Fullscreen;
        Shadows = Flag(root, nameof(Shadows)) ?? Shadows;
        Antialiasing = Flag(root, nameof(Antialiasing));
        PauseInBackground = Flag(root, nameof(PauseInBackground)) ?? PauseInBackground;
        UiScale = Whole(root, nameof(UiScale), MinUiScale, MaxUiScale) is { } scale ? SnapUiScale(scale) : UiScale;
        Controls.Read(root.TryGetProperty(nameof(Controls), out var controls) ? controls : default);
        CameraDistance = root.TryGetProperty(nameof(CameraDistance), out var zoom) && zoom.ValueKind == JsonValueKind.Number
            && zoom.TryGetDouble(out var d) && d is > 0 and <= MaxCameraDistance ? (float)d : null;
        LastWorld = root.TryGetProperty(nameof(LastWorld), out var world) && world.ValueKind == JsonValueKind.String
            && Brickyard.Game.Worlds.WorldFolders.IdProblem(world.GetString()!) is null ? world.GetString() : null;
        // A window smaller than the game allows, or larger than any screen, is not a size anyone chose.
        WindowWidth = Whole(root, nameof(WindowWidth), MinWindowWidth, MaxWindowSide);
        WindowHeight = Whole(root, nameof(WindowHeight), MinWindowHeight, MaxWindowSide);
        if (WindowWidth is null || WindowHeight is null)
            WindowWidth = WindowHeight = null;
        WindowX = Whole(root, nameof(WindowX), -MaxWindowSide, MaxWindowSide);
        WindowY = Whole(root, nameof(WindowY), -MaxWindowSide, MaxWindowSide);
        if (WindowX is null || WindowY is null)
            WindowX = WindowY = null;
    }

    public const int MinWindowWidth = 480;
    public const int MinWindowHeight = 270;
    private const int MaxWindowSide = 16384;

    /// <summary>Far beyond any zoom the game allows: a larger number is not a distance anyone chose.</summary>
    private const double MaxCameraDistance = 10_000;

    /// <summary>A volume snapped to the menu's tenths, between silence and full.</summary>
    public static float SnapVolume(float value) => Math.Clamp(MathF.Round(value / VolumeStep) * VolumeStep, 0f, 1f);

    /// <summary>An interface size on the menu's steps, inside the range the game supports.</summary>
    public static int SnapUiScale(float percent) =>
        Math.Clamp((int)MathF.Round(percent / UiScaleStep) * UiScaleStep, MinUiScale, MaxUiScale);

    private static float Volume(JsonElement root, string name, float fallback) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetDouble(out var d) && double.IsFinite(d) && d is >= 0 and <= 1
            ? SnapVolume((float)d)
            : fallback;

    private static bool? Flag(JsonElement root, string name) =>
        root.TryGetProperty(name, out var v) && v.ValueKind is JsonValueKind.True or JsonValueKind.False ? v.GetBoolean() : null;

    private static int? Whole(JsonElement root, string name, int min, int max) =>
        root.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var n) && n >= min && n <= max ? n : null;
}
