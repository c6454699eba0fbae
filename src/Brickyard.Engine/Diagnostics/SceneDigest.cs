using System.Numerics;
using Brickyard.Engine.Loop;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Diagnostics;

/// <summary>
/// A 64-bit fingerprint of what a frame left behind: the clock, the random source and every
/// scene object's place in the hierarchy, activity and pose. Two runs that replay the same game give the same
/// fingerprint every frame, so a diff of two traces points at the first frame they part.
/// </summary>
public static class SceneDigest
{
    private const ulong Start = 14695981039346656037UL;
    private const ulong Multiplier = 0x9E3779B97F4A7C15UL;

    public static ulong Of(GameLoop loop)
    {
        var hash = Start;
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
        // Four words an object: names are left out, since they change only with the hierarchy,
        // and the trace must stay cheap enough to run every frame of a long replay.
        var p = transform.localPosition;
        var q = transform.localRotation;
        Mix(ref hash, Pack(p.X, p.Y));
        Mix(ref hash, ((ulong)BitConverter.SingleToUInt32Bits(p.Z) << 32)
            | ((ulong)transform.ChildCount << 1)
            | (transform.SceneObject.ActiveSelf ? 1UL : 0UL));
        Mix(ref hash, Pack(q.X, q.Y));
        Mix(ref hash, Pack(q.Z, q.W));
        foreach (var child in transform.Children)
            Add(ref hash, child);
    }

    private static ulong Pack(float high, float low) =>
        ((ulong)BitConverter.SingleToUInt32Bits(high) << 32) | BitConverter.SingleToUInt32Bits(low);

    private static void Mix(ref ulong hash, ulong value) =>
        hash = BitOperations.RotateLeft((hash ^ value) * Multiplier, 29);
}
