/*
 * Checks the frame-time recorder: a million samples must leave the thread's allocation count
 * unchanged while percentiles stay within about one percent, and empty or odd input must still
 * give finite answers.
 */
using Brickyard.Desktop.Headless;

namespace Brickyard.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void Percentiles_OfAMillionFrames_WithinOnePercentAndNoGrowth()
    {
        var times = new FrameTimes();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 1 % of frames take 20 ms, the rest spread evenly from 1 to 3 ms.
        for (var i = 0; i < 1_000_000; i++)
            times.Add(i % 100 == 99 ? 20.0 : 1.0 + 2.0 * (i % 100) / 99.0);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1_000_000, times.Count);
        // The 99 short times step by 2/99 ms, so the middle ones are 1 + 98/99 = 1.99 and 1 +
        // 100/99 = 2.01.
        Assert.InRange(times.Percentile(0.5), 1.99 * 0.99, 2.01 * 1.01);
        // The slowest 1 % begins at 0.99, so 0.995 falls among the 20 ms frames.
        Assert.InRange(times.Percentile(0.995), 20 * 0.99, 20 * 1.01);
    }

    [Fact]
    public void Percentile_NoFramesOrOddTimes_NeverFails()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(0.5));

        times.Add(double.NaN);
        times.Add(-1);
        times.Add(1e12);

        Assert.True(double.IsFinite(times.Percentile(0.99)));
    }
}
