namespace Brickyard.Tests;

/// <summary>
/// Measures what a piece of steady-state work allocates on this thread. Now and then the runtime
/// itself allocates a few kilobytes on a thread for reasons no test controls, so the quietest of
/// a few rounds is taken: work that allocates every frame shows up in every round.
/// </summary>
internal static class Allocations
{
    public static long Quietest(Action work, int rounds = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            work();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        return least;
    }
}
