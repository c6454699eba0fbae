/*
 * Checks that captured log lines and notices belong to the flow that called Capture: parallel
 * flows stay apart, while a task started inside a flow writes into its capture.
 */
using Brickyard.Engine.Diagnostics;

namespace Brickyard.Engine.Tests.Diagnostics;

public class DebugLogTests
{
    [Fact]
    public async Task Capture_TwoFlowsAtOnce_EachSeesOnlyItsOwnLinesAndNotices()
    {
        // Two tests running side by side: both capture, then both log, before either reads back.
        using var together = new Barrier(2);
        var a = Task.Run(() => Flow("a", together));
        var b = Task.Run(() => Flow("b", together));
        // If one flow threw before signalling, the other would wait at the barrier for good; the
        // timeout turns that into a failure.
        var results = await Task.WhenAll(a, b).WaitAsync(TimeSpan.FromSeconds(30));

        Assert.Equal(["a", "a tells the player"], results[0].Lines);
        Assert.Equal(["a tells the player"], results[0].Notices);
        Assert.Equal(["b", "b tells the player"], results[1].Lines);
        Assert.Equal(["b tells the player"], results[1].Notices);
    }

    [Fact]
    public async Task Capture_WorkStartedFromTheFlow_LogsIntoItsCapture()
    {
        DebugLog.Capture();
        try
        {
            await Task.Run(static () => DebugLog.Log("from a worker"));
            Assert.Equal(["from a worker"], DebugLog.Lines);
        }
        finally
        {
            DebugLog.Release();
        }
    }

    private static (string[] Lines, string[] Notices) Flow(string name, Barrier together)
    {
        DebugLog.Capture();
        try
        {
            // The first meeting holds both flows until each has captured, the second until both
            // have posted.
            together.SignalAndWait();
            DebugLog.Log(name);
            PlayerNotices.Post($"{name} tells the player");
            together.SignalAndWait();
            // Copied into arrays here, before the finally block releases the capture.
            return ([.. DebugLog.Lines], [.. PlayerNotices.All]);
        }
        finally
        {
            DebugLog.Release();
        }
    }
}
