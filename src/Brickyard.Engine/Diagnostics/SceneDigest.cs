using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// A 64-bit fingerprint of what a frame left behind: the clock, the random source and every
/// scene object's name, activity and pose. Two runs that replay the same game give the same
/// fingerprint every frame, so a diff of two traces points at the first frame they part.
/// </summary>
public static class SceneDigest
{
    private const ulong OffsetBasis = 14695981039346656037UL;
    private const ulong Prime = 1099511628211UL;

    public static ulong Of(GameLoop loop)
    {
        var hash = OffsetBasis;
        Mix(ref hash, (ulong)loop.Time.FrameCount);
        Mix(ref hash, (ulong)loop.Time.PhysicsStepCount);
        var (s0, s1, s2, s3) = loop.Random.State;
        Mix(ref hash, ((ulong)s0 << 32) | s1);
        Mix(ref hash, ((ulong)s2 << 32) | s3);
        if (loop.ActiveScene is { } scene)
        {
            Mix(ref hash, (ulong)scene.BuildIndex);
            foreach (var root in scene.Roots)
                Add(ref hash, root.Transform);
        }

        return hash;
    }

    private static void Add(ref ulong hash, Transform transform)
    {
        var obj = transform.SceneObject;
        foreach (var c in obj.Name)
            Mix(ref hash, c);
        Mix(ref hash, obj.ActiveSelf ? 1UL : 0UL);
        Add(ref hash, transform.localPosition);
        var q = transform.localRotation;
        Add(ref hash, new Vector3(q.X, q.Y, q.Z));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(q.W));
        Mix(ref hash, (ulong)transform.ChildCount);
        foreach (var child in transform.Children)
            Add(ref hash, child);
    }

    private static void Add(ref ulong hash, Vector3 v)
    {
        Mix(ref hash, BitConverter.SingleToUInt32Bits(v.X));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(v.Y));
        Mix(ref hash, BitConverter.SingleToUInt32Bits(v.Z));
    }

    private static void Mix(ref ulong hash, ulong value)
    {
        for (var i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= Prime;
        }
    }
}
