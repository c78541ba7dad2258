using System.Runtime.InteropServices;
using Curbside.Engine.Core;

namespace Curbside.Desktop.Running;

/// <summary>
/// A polite request to stop from outside (SIGTERM at logout or from a service manager, Ctrl+C in a
/// terminal, SIGHUP when the terminal goes away) closes the game as its Exit button does: the frame
/// finishes, and the saved progress and the queued scores are written on the way out. It listens from
/// the program's start to its very end, so a request before the game is up, or while it writes its
/// last progress, is handled the same way. A second request while the first is still closing gets
/// the system's default, so a game that hangs on its way out can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private static readonly PosixSignal[] Handled = [PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP];

    private readonly List<PosixSignalRegistration> registrations = [];
    private readonly object gate = new();
    private GameHost? host;
    private PosixSignal? early;
    private int received;

    private QuitSignals()
    {
    }

    /// <summary>Whether a request to stop came at all: a run it cut short still ends as a clean exit.</summary>
    public bool Received => Volatile.Read(ref received) != 0;

    public static QuitSignals Listen()
    {
        var signals = new QuitSignals();
        foreach (var signal in Handled)
        {
            signals.registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
        }

        return signals;
    }

    /// <summary>From now on a request closes this game; one that came before it was up closes it at once.</summary>
    public void Attach(GameHost game)
    {
        PosixSignal? before;
        lock (gate)
        {
            host = game;
            before = early;
        }

        if (before is { } signal)
        {
            Close(game, signal);
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
        {
            registration.Dispose();
        }

        registrations.Clear();
    }

    private static void Close(GameHost game, PosixSignal signal)
    {
        game.Log.Info($"{signal} received: closing the game");
        game.RequestQuit();
    }

    // On the runtime's signal thread: the host's quit flag is safe to set from there.
    private void OnSignal(PosixSignalContext context)
    {
        if (Interlocked.Exchange(ref received, 1) == 1)
        {
            return;
        }

        context.Cancel = true;
        GameHost? game;
        lock (gate)
        {
            game = host;
            early = game is null ? context.Signal : null;
        }

        if (game is not null)
        {
            Close(game, context.Signal);
        }
    }
}
