using System.Diagnostics;
using Brickyard.Engine.Scenes;

namespace Brickyard.Bench;

/// <summary>Notes the wall clock once per frame, from inside the loop the window drives.</summary>
internal sealed class FrameClock : Component
{
    private long[] _stamps = [];
    private int _count;

    /// <summary>The first frames' timestamps, in <see cref="Stopwatch"/> ticks.</summary>
    public ReadOnlySpan<long> Stamps => _stamps.AsSpan(0, _count);

    public void Reserve(int frames) => _stamps = new long[frames];

    protected override void OnUpdate()
    {
        if (_count < _stamps.Length)
            _stamps[_count++] = Stopwatch.GetTimestamp();
    }
}
