namespace Brickyard.Desktop.Headless;

/// <summary>
/// Median, mean and 99th percentile of frame times in constant memory, however long the run: times
/// fall into buckets 2 % wide from 1 µs to 100 s, so a percentile is off by at most 1 %.
/// </summary>
public sealed class FrameTimes
{
    private const double Growth = 1.02;
    private const double SmallestMs = 0.001;
    private static readonly double LogGrowth = Math.Log(Growth);
    private readonly long[] _buckets = new long[(int)Math.Ceiling(Math.Log(100_000 / SmallestMs) / LogGrowth) + 1];

    private double _sumMs;

    public long Count { get; private set; }

    /// <summary>The exact mean of the finite times added; 0 without frames. The tail's cost shows here, not in the median.</summary>
    public double Mean => Count == 0 ? 0 : _sumMs / Count;

    public void Add(double ms)
    {
        if (double.IsFinite(ms))
            _sumMs += ms;
        var index = ms <= SmallestMs || !double.IsFinite(ms) ? 0 : (int)(Math.Log(ms / SmallestMs) / LogGrowth);
        _buckets[Math.Clamp(index, 0, _buckets.Length - 1)]++;
        Count++;
    }

    /// <summary>The time below which a share <paramref name="q"/> of the frames fall (the middle of its bucket); 0 without frames.</summary>
    public double Percentile(double q)
    {
        if (Count == 0)
            return 0;
        var rank = Math.Min(Count - 1, (long)Math.Floor(q * Count));
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen > rank)
                return SmallestMs * Math.Pow(Growth, i + 0.5);
        }

        return SmallestMs * Math.Pow(Growth, _buckets.Length);
    }
}
