namespace Brickyard.Desktop.Menu;

/// <summary>What the host must do after the pause menu saw a frame's input.</summary>
public enum MenuResult
{
    None,

    /// <summary>The menu closed: the game runs on.</summary>
    Resume,

    /// <summary>The player asked to leave the game; the host asks first if that would lose unsaved work.</summary>
    Quit,

    /// <summary>The player answered the quit question: leave now.</summary>
    QuitConfirmed,

    /// <summary>The player asked for fullscreen or a window; the host switches and sets the setting.</summary>
    ToggleFullscreen,

    /// <summary>A volume, the mute or a quality setting changed: apply it and save the settings.</summary>
    Changed,

    /// <summary>The player asked for a new game; the host asks first, saying what would be lost.</summary>
    NewGame,

    /// <summary>The player answered the new game's question: keep this game aside and start again.</summary>
    NewGameConfirmed,

    /// <summary>The player asked for the world picker.</summary>
    Worlds,
}
