using System.Runtime.InteropServices;

namespace ZentaraSamples.Desktop;

/// <summary>
/// SIGTERM, SIGHUP and SIGINT (Ctrl+C) ask the window to stop: the first of them is held back
/// from ending the process, so the frame loop ends at its next frame and the run closes as when
/// the window closes (a recording gets its end record, the log its last lines). A second signal
/// ends the process at once, as a stuck run needs.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> mRegistrations = new();
    private volatile int mReceived;

    public StopSignals()
    {
        foreach (var signal in (PosixSignal[])[PosixSignal.SIGTERM, PosixSignal.SIGHUP, PosixSignal.SIGINT])
        {
            try { mRegistrations.Add(PosixSignalRegistration.Create(signal, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>The first stop signal that came, or null.</summary>
    public PosixSignal? Received => mReceived == 0 ? null : (PosixSignal)mReceived;

    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.CompareExchange(ref mReceived, (int)context.Signal, 0) == 0) context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var registration in mRegistrations) registration.Dispose();
        mRegistrations.Clear();
    }
}
