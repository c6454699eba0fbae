using System.Numerics;
using Brickyard.Engine.Bricks;

/// <summary>One brick of a build action's hidden copy, in the order the model builds.</summary>
public sealed class BrickCopy
{
    /// <summary>The brick of the copy.</summary>
    public BrickPart Brick = null!;

    /// <summary>The brick already in place that this one attaches to, or null.</summary>
    public BrickPart? ConnectedToBrick;

    /// <summary>Where the brick rests in its group's coordinates.</summary>
    public Vector3 ModelGroupLocalPositionInModel;

    /// <summary>Where, relative to its place and in the copy's coordinates, the brick waits before it slides in.</summary>
    public Vector3 ConnectionOffset;

    /// <summary>A brick of the lowest course: it attaches to nothing and does not slide.</summary>
    public bool IsStartingBrick;
}
