using System.Runtime.InteropServices;

namespace Kickstand;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (the terminal went away) ask the running loop to stop at the end of its frame,
/// so the session is disposed and the progress saved as on a normal exit. A second signal while the first is still
/// being handled ends the process at once. Created once by the executable; <see cref="Requested"/> is read by the
/// loop on the main thread, the handlers run on a thread of the runtime's.
/// </summary>
internal sealed class ShutdownSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private volatile int _signal;

    public ShutdownSignals()
    {
        foreach (var s in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try { _registrations.Add(PosixSignalRegistration.Create(s, OnSignal)); }
            catch (PlatformNotSupportedException) { }
        }
    }

    /// <summary>True once a stop signal has arrived.</summary>
    public bool Requested => _signal != 0;

    /// <summary>The signal's name, for the closing log line.</summary>
    public string Name => _signal switch
    {
        (int)PosixSignal.SIGTERM => "SIGTERM",
        (int)PosixSignal.SIGINT => "SIGINT",
        (int)PosixSignal.SIGHUP => "SIGHUP",
        _ => "a signal",
    };

    /// <summary>The conventional exit status of a process stopped by the signal (128 + its number).</summary>
    public int ExitCode => 128 + (_signal switch
    {
        (int)PosixSignal.SIGTERM => 15,
        (int)PosixSignal.SIGINT => 2,
        (int)PosixSignal.SIGHUP => 1,
        _ => 0,
    });

    private void OnSignal(PosixSignalContext context)
    {
        // The first signal is handled by the loop; a second one falls through to the default: the process ends now.
        if (_signal != 0) return;
        _signal = (int)context.Signal;
        context.Cancel = true;
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
