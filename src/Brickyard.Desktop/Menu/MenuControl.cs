using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>One spot of the pause menu on the screen, laid out for the current window size.</summary>
public readonly record struct MenuControl(MenuRow Row, MenuControlKind Kind, ScreenRect Rect);
