using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Physics;

/// <summary>
/// A number that changes whenever an object or any of its parents is moved, turned, scaled or
/// re-parented: the sum of their version counters, which only ever grow.
/// </summary>
internal static class HierarchyVersion
{
    public static int Of(Transform transform)
    {
        var stamp = 0;
        for (var t = transform; t is not null; t = t.Parent)
            stamp += t.Version;
        return stamp;
    }
}
