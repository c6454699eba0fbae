namespace Brickyard.Desktop;

/// <summary>Waits for work the game runs off the main thread, for runs that must replay exactly.</summary>
internal static class BackgroundWork
{
    /// <summary>Blocks until the task has ended; a failure is left for its owner to report.</summary>
    public static void Await(Task? task)
    {
        if (task is null)
            return;
        try
        {
            task.Wait();
        }
        catch (AggregateException)
        {
            // The scene manager reports a failed load in words; the host prints it.
        }
    }
}
