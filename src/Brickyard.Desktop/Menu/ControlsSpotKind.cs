namespace Brickyard.Desktop.Menu;

/// <summary>What a spot of the controls page is.</summary>
public enum ControlsSpotKind
{
    /// <summary>An action's white row, with its name.</summary>
    Row,

    /// <summary>One of an action's keys or its gamepad button: a press waits for a new one.</summary>
    Binding,

    /// <summary>Puts every key back as the game came.</summary>
    Reset,

    /// <summary>Back to the settings.</summary>
    Back,
}
