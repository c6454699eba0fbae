namespace Brickyard.Desktop.Settings;

/// <summary>What the player can do with a key or a gamepad button; the names are the settings file's.</summary>
public enum ControlAction
{
    SteerUp,
    SteerDown,
    SteerLeft,
    SteerRight,
    Shop,
    Pause,
    Mute,
    Fullscreen,
    ZoomIn,
    ZoomOut,

    /// <summary>Into photo mode and out again.</summary>
    Photo,

    /// <summary>A picture of the screen, in or out of photo mode.</summary>
    Screenshot,

    /// <summary>Photo mode's camera turns about what it looks at.</summary>
    TurnLeft,
    TurnRight,
}
