namespace Brickyard.Desktop.Menu;

/// <summary>The lines of the pause menu's pages: the main page's buttons, the settings, then the quit question's answers.</summary>
public enum MenuRow
{
    Resume,
    Settings,
    Quit,
    MasterVolume,
    EffectsVolume,
    MusicVolume,
    Mute,
    Fullscreen,
    Shadows,
    Antialiasing,
    UiScale,
    PauseInBackground,
    Controls,
    Back,
    KeepPlaying,
    QuitAnyway,
    NewGame,
    StartNewGame,
    Statistics,
    Worlds,
}
