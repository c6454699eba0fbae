namespace Brickyard.Desktop;

/// <summary>How the desktop host opens its window and when it stops.</summary>
public sealed record HostOptions
{
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Whether the command line chose the window's size; if not, the window opens where it was last closed.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>The save folder, where the player's settings are kept beside the save; null keeps them for this run only.</summary>
    public string? DataFolder { get; init; }

    /// <summary>Start with the sound off, as the mute setting (M turns it on).</summary>
    public bool Muted { get; init; }

    /// <summary>Render this many frames, then exit; null runs until the window is closed.</summary>
    public int? Frames { get; init; }

    /// <summary>PNG file written from the last of <see cref="Frames"/> frames.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>The assets folder; null looks beside the program, then upwards from the current folder.</summary>
    public string? AssetsRoot { get; init; }

    /// <summary>The world's own folder, whose sprites come before the assets folder's; null for none.</summary>
    public string? WorldRoot { get; init; }

    public string Title { get; init; } = "Brickyard";

    /// <summary>
    /// Opens a session like the one the window was given, in the same folder, for a world (its id
    /// or folder; null: the world played now); null offers no new game and no other world.
    /// </summary>
    public Func<string?, GameSession>? OpenSession { get; init; }

    /// <summary>Show the world picker before the game starts: the session the window is given waits unstarted until a world is chosen.</summary>
    public bool PickWorld { get; init; }

    /// <summary>The player's settings as already read from <see cref="DataFolder"/>; null reads them there.</summary>
    public Settings.UserSettings? Settings { get; init; }

    /// <summary>
    /// Smooth edges with 4x multisampling; null decides by the machine: on with a graphics card,
    /// off on a software renderer, where it more than doubles the frame time.
    /// </summary>
    public bool? Antialiasing { get; init; }

    /// <summary>Shadows on or off for this run whatever the player's setting; null takes the setting.</summary>
    public bool? Shadows { get; init; }

    /// <summary>Figures hidden behind something show as silhouettes; off only to measure what that costs.</summary>
    public bool Silhouettes { get; init; } = true;

    /// <summary>A scripted stick (game seconds → direction) that replaces the devices' stick, for demos and screenshots.</summary>
    public Func<double, System.Numerics.Vector2>? ScriptedStick { get; init; }

    /// <summary>Scripted keys: called before each frame with the game seconds; the key it names is pressed that frame.</summary>
    public Func<double, string?>? ScriptedKey { get; init; }

    /// <summary>Scripted button presses: called before each frame with the game seconds and the active scene.</summary>
    public Action<double, Brickyard.Engine.Scenes.Scene>? ScriptedPresses { get; init; }

    /// <summary>Asked once a frame: true ends the run as a Quit does (a stop signal); null never.</summary>
    public Func<bool>? StopRequested { get; init; }

    /// <summary>A fault on purpose, for trying the crash report; null for every real run.</summary>
    internal Diagnostics.ForcedCrash? ForcedCrash { get; init; }

    /// <summary>Where each drawn frame's time goes, one line a frame; null for every real run.</summary>
    internal Diagnostics.FrameLog? FrameLog { get; init; }
}
