namespace Brickyard.Desktop.Menu;

public enum MenuPage
{
    Closed,
    Main,
    Settings,

    /// <summary>Asks whether to quit when quitting would lose unsaved work.</summary>
    QuitQuestion,
}
