using Brickyard.Desktop.Settings;
using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>One spot of the controls page on the screen; <see cref="Column"/> is the binding's column, or the button's place in the bottom line.</summary>
public readonly record struct ControlsSpot(ControlsSpotKind Kind, ControlAction Action, int Column, ScreenRect Rect);
