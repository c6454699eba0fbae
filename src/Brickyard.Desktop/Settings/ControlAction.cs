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
}
