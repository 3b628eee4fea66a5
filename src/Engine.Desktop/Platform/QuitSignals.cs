using System.Runtime.InteropServices;

namespace Engine.Desktop.Platform;

/// <summary>
/// Ctrl+C, SIGTERM, SIGHUP (the terminal closed) and SIGQUIT ask the frame loop to stop (<see cref="Application.Quit"/>) instead of ending the process, so
/// the loop ends on the main thread and the quit notification (and every save on quit) runs there, once. A second
/// signal while the first is still pending ends the process the default way, for a loop that no longer answers.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    readonly PosixSignalRegistration[] _registrations;
    int _received;

    QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGQUIT, OnSignal),
        ];
    }

    /// <summary>Installs the handlers until disposed.</summary>
    public static QuitSignals Install() => new();

    /// <summary>Signals that asked to quit so far.</summary>
    public int Received => Volatile.Read(ref _received);

    void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Increment(ref _received) > 1) return;
        context.Cancel = true;
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
