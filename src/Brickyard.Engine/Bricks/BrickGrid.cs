namespace Brickyard.Engine.Bricks;

/// <summary>The measures every brick is made to.</summary>
public static class BrickGrid
{
    /// <summary>Distance between neighbouring studs, and the width of a 1x1 brick.</summary>
    public const float StudPitch = 0.8f;

    public const float BrickHeight = 0.96f;

    /// <summary>A plate is a third of a brick.</summary>
    public const float PlateHeight = BrickHeight / PlatesPerBrick;

    public const int PlatesPerBrick = 3;

    public const float StudRadius = 0.24f;
    public const float StudHeight = 0.17f;

    /// <summary>
    /// Bricks are drawn this much narrower than their cells, so that the joint between two
    /// neighbours shows; it is also the margin that keeps touching bricks from counting as overlapping.
    /// </summary>
    public const float Gap = 0.02f;

    /// <summary>How far above its place a brick waits before it slides down onto the studs below it.</summary>
    public const float PreConnectLift = PlateHeight;
}
