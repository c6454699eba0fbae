using Brickyard.Engine.Bricks;

/// <summary>Orders brick copies by the centre of their bricks: lowest first, then by x, then by z.</summary>
public sealed class BrickCopyYPositionComparer : IComparer<BrickCopy>
{
    public static readonly BrickCopyYPositionComparer Instance = new();

    public int Compare(BrickCopy? a, BrickCopy? b)
    {
        if (ReferenceEquals(a, b))
            return 0;
        if (a is null)
            return -1;
        if (b is null)
            return 1;
        var p = Center(a.Brick);
        var q = Center(b.Brick);
        if (p.Y != q.Y)
            return p.Y.CompareTo(q.Y);
        if (p.X != q.X)
            return p.X.CompareTo(q.X);
        return p.Z.CompareTo(q.Z);
    }

    private static System.Numerics.Vector3 Center(BrickPart brick) => brick.WorldBounds.center;
}
