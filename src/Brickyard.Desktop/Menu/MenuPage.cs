namespace Brickyard.Desktop.Menu;

public enum MenuPage
{
    Closed,
    Main,
    Settings,

    /// <summary>The keys and gamepad buttons of every action (<see cref="ControlsPage"/>).</summary>
    Controls,

    /// <summary>Asks whether to quit when quitting would lose unsaved work.</summary>
    QuitQuestion,

    /// <summary>Asks once whether to start a new game, the game so far kept aside.</summary>
    NewGameQuestion,
}
