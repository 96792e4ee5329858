using System.Runtime.InteropServices;

namespace Zentaro;

/// <summary>
/// Ctrl+C (SIGINT) and SIGTERM end the run the way a quit does: the frame loop stops, the settings are saved
/// and the services shut down. A second signal while quitting is left to the system, which ends the process.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(PosixSignalRegistration[] registrations) => _registrations = registrations;

    public static QuitSignals Install(CancellationTokenSource stop)
    {
        void Handle(PosixSignalContext context)
        {
            if (stop.IsCancellationRequested) return;
            context.Cancel = true;
            Console.Error.WriteLine($"{context.Signal}: saving and quitting.");
            try { stop.Cancel(); }
            catch (ObjectDisposedException) { }
        }
        return new QuitSignals(
        [
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle),
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle),
        ]);
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
