/*
 * Runs two components that throw on every update, and checks that each is logged once per
 * exception type, that both keep getting frames and that FirstError stays at the earliest failure.
 */
using Brickyard.Engine.Diagnostics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Engine.Tests.Loop;

public class ErrorReportTests
{
    private sealed class Faulty : Component
    {
        public int Updates;

        protected override void OnUpdate()
        {
            Updates++;
            // Odd updates throw ArgumentException, even ones InvalidOperationException. Ten frames
            // give five of each with differing messages, so a log that told failures apart by
            // message would hold twenty lines, not four.
            if (Updates % 2 == 0)
                throw new InvalidOperationException($"update {Updates}");
            throw new ArgumentException($"update {Updates}");
        }
    }

    [Fact]
    public void FailingComponent_IsReportedOncePerKindOfFailure_AndKeepsGettingFrames()
    {
        using var t = new TestLoop();
        t.Loop.ThrowOnComponentError = false;
        var first = t.AddWith<Faulty>("First");
        var second = t.AddWith<Faulty>("Second");
        DebugLog.Capture();
        try
        {
            t.Frames(10);

            Assert.Equal(10, first.Updates);
            Assert.Equal(4, DebugLog.Lines.Count); // two components, two kinds each
            Assert.Single(DebugLog.Lines, l => l.StartsWith("Error in First.Faulty: System.ArgumentException", StringComparison.Ordinal));
            Assert.Equal(10, second.Updates);
            Assert.Equal("First.Faulty failed: update 1", t.Loop.FirstError);
        }
        finally
        {
            DebugLog.Release();
        }
    }
}
