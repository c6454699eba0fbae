namespace Brickyard.Desktop;

/// <summary>Another copy of the game is playing on this save; two would overwrite each other's progress.</summary>
public sealed class SaveInUseException(string folder)
    : Exception($"The save in {folder} is in use by another copy of Brickyard; close that one first, or play on another save with --data-dir.");
