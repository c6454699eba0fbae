namespace Brickyard.Desktop.Menu;

/// <summary>What the host must do after the world picker saw a frame's input.</summary>
public enum WorldPickerResult
{
    None,

    /// <summary>The player chose a world that can be played: <see cref="WorldPicker.Chosen"/>.</summary>
    Chosen,

    /// <summary>The player left the picker without choosing.</summary>
    Back,
}
