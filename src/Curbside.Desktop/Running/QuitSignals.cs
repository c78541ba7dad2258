using System.Runtime.InteropServices;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Running;

/// <summary>
/// A polite request to stop from outside (SIGTERM at logout or from a service manager, Ctrl+C in a
/// terminal, SIGHUP when the terminal goes away) closes the game as its Exit button does: the frame
/// finishes, and the saved progress and the queued scores are written on the way out. A second
/// request while the first is still closing gets the system's default, so a game that hangs on
/// its way out can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly GameHost host;
    private int received;

    private QuitSignals(GameHost host)
    {
        this.host = host;
    }

    public static QuitSignals Listen(GameHost host)
    {
        var signals = new QuitSignals(host);
        foreach (var signal in Handled)
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }

        return signals;
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    // On the runtime's signal thread: the host's quit flag is safe to set from there.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) == 1)
        {
            return;
        }

        context.Cancel = true;
        host.Log.Info($"{context.Signal} received: closing the game");
        host.RequestQuit();
    }
}
