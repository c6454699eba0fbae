namespace Brickyard.Engine.Diagnostics;

/// <summary>How much a line of the debug log matters, least first.</summary>
public enum LogLevel
{
    /// <summary>What the game is doing (a site waits for its build, a new game starts): for a developer who asks.</summary>
    Detail,

    /// <summary>Something went wrong or was refused: always shown.</summary>
    Warning,
}
