using System.Numerics;

namespace Brickyard.Engine.Bricks;

/// <summary>A built brick's link to a brick right above or below it whose footprint it overlaps.</summary>
public readonly record struct BrickConnection(BrickPart Brick, BrickPart Other)
{
    /// <summary>
    /// Where <see cref="Brick"/> waits, relative to its place and in the model's coordinates,
    /// before it slides into the connection: a short lift when <see cref="Other"/> lies below it
    /// (it slides down onto the studs), a short drop when <see cref="Other"/> lies above.
    /// </summary>
    public Vector3 PreConnectOffset =>
        new(0f, Other.Definition.Center.Y < Brick.Definition.Center.Y ? BrickGrid.PreConnectLift : -BrickGrid.PreConnectLift, 0f);
}
