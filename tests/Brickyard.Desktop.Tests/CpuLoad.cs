/*
 * Starts the given number of background threads in the constructor, each spinning on 64-bit
 * arithmetic until Stop sets the shared flag and joins them all.
 */
namespace Brickyard.Desktop.Tests;

/// <summary>Busy threads that keep the processor loaded, so that work racing the clock shows itself.</summary>
public sealed class CpuLoad : IDisposable
{
    private readonly Thread[] _threads;
    /// <summary>
    /// Volatile, so that a spinning thread sees the write made by the stopping one and leaves its
    /// loop.
    /// </summary>
    private volatile bool _stopped;

    public CpuLoad(int threads)
    {
        _threads = new Thread[threads];
        for (var i = 0; i < threads; i++)
        {
            _threads[i] = new Thread(Spin) { IsBackground = true, Name = $"cpu load {i}" };
            _threads[i].Start();
        }
    }

    private void Spin()
    {
        var x = 1UL;
        while (!_stopped)
            x = x * 6364136223846793005UL + 1442695040888963407UL;
        GC.KeepAlive(x);
    }

    public void Stop()
    {
        _stopped = true;
        foreach (var thread in _threads)
            thread.Join();
    }

    public void Dispose() => Stop();
}
