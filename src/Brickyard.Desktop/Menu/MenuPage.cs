/*
 * Says which page the pause menu shows, Closed meaning none.
 */
namespace Brickyard.Desktop.Menu;

public enum MenuPage
{
    Closed,
    Main,
    Settings,
}
