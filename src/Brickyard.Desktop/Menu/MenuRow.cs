namespace Brickyard.Desktop.Menu;

/// <summary>The lines of the pause menu's two pages: the main page's buttons, then the settings.</summary>
public enum MenuRow
{
    Resume,
    Settings,
    Quit,
    MasterVolume,
    EffectsVolume,
    MusicVolume,
    Fullscreen,
    Shadows,
    Antialiasing,
    Back,
}
