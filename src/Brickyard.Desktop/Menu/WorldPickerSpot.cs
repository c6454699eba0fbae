using Brickyard.Engine.UI;

namespace Brickyard.Desktop.Menu;

/// <summary>One spot of the world picker on the screen; <see cref="Index"/> is the world's place in the list for a tile.</summary>
public readonly record struct WorldPickerSpot(WorldPickerSpotKind Kind, int Index, ScreenRect Rect);
