using System.Runtime.InteropServices;
using Curbside.Engine;

namespace Curbside.App;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (kill, Ctrl+C, a logout) end the run as the window's close button does: the signal only
/// asks the loop to stop, the loop ends at the end of its frame, and the program saves and exits on its usual path.
/// Nothing is saved from the signal's thread while the game runs. A second signal ends the program at once.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    private QuitSignals()
    {
    }

    /// <summary>The first signal that asked the run to end; null while none has.</summary>
    public PosixSignal? Received { get; private set; }

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system knows every signal (no SIGHUP on Windows).
            }
        }
        return signals;
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The second one gets the system's own handling: a run that hangs can still be stopped.
        if (Interlocked.Increment(ref _received) > 1) return;
        Received = context.Signal;
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
        _registrations.Clear();
    }
}
