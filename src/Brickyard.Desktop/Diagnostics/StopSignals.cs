using System.Runtime.InteropServices;
using Brickyard.Engine.Diagnostics;

namespace Brickyard.Desktop.Diagnostics;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a logout, Ctrl+C, kill, a closed terminal) ask the run to end as
/// a Quit does, so the settings, the window's place and the played time are written; the
/// default ending would lose them. A second signal ends the process at once, for a player whose
/// first Ctrl+C did not seem to work.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = [];
    private int _received;

    public StopSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // A system without this signal never sends it.
            }
        }
    }

    /// <summary>Whether a signal asked the run to end; the loop checks once a frame.</summary>
    public bool Requested => Volatile.Read(ref _received) > 0;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1)
            return;
        context.Cancel = true;
        DebugLog.Log(LogLevel.Detail, $"{context.Signal}: the run ends as on Quit.");
    }

    public void Dispose()
    {
        foreach (var registration in _registrations)
            registration.Dispose();
    }
}
