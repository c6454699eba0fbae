/*
 * Checks the percentiles, mean and count that FrameTimes gives for a million frames, for none and
 * for odd values.
 */
using Brickyard.Desktop.Headless;

namespace Brickyard.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void Percentiles_OfAMillionFrames_WithinOnePercentAndNoGrowth()
    {
        var times = new FrameTimes();
        // Read after the constructor, so only what Add allocates counts; the counter is this
        // thread's own.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // 1 % of frames take 20 ms, the rest spread evenly from 1 to 3 ms.
        for (var i = 0; i < 1_000_000; i++)
            times.Add(i % 100 == 99 ? 20.0 : 1.0 + 2.0 * (i % 100) / 99.0);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(1_000_000, times.Count);
        // In each hundred the middle values are 1 + 98 / 99 = 1.99 and 1 + 100 / 99 = 2.01.
        Assert.InRange(times.Percentile(0.5), 1.99 * 0.99, 2.01 * 1.01);
        // The 20 ms frames fill the top 1 %, so this falls among them.
        Assert.InRange(times.Percentile(0.995), 20 * 0.99, 20 * 1.01);
        // The mean is exact: (99 frames from 1 to 2.98 ms, 197 ms in all, + 20 ms) / 100.
        Assert.Equal(2.17, times.Mean, 6);
    }

    [Fact]
    public void Percentile_NoFramesOrOddTimes_NeverFails()
    {
        var times = new FrameTimes();
        Assert.Equal(0, times.Percentile(0.5));
        Assert.Equal(0, times.Mean);

        times.Add(double.NaN);
        times.Add(-1);
        times.Add(1e12);

        Assert.True(double.IsFinite(times.Percentile(0.99)));
        Assert.True(double.IsFinite(times.Mean));
    }
}
