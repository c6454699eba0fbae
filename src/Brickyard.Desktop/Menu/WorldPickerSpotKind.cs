namespace Brickyard.Desktop.Menu;

public enum WorldPickerSpotKind
{
    /// <summary>A world's tile: choosing it plays that world.</summary>
    World,

    /// <summary>Shows the worlds before the first one in view.</summary>
    Previous,

    /// <summary>Shows the worlds after the last one in view.</summary>
    Next,

    /// <summary>Leaves the picker for the game it was opened over.</summary>
    Back,
}
