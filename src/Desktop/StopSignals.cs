using System.Runtime.InteropServices;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// SIGTERM, SIGINT (Ctrl+C) and SIGHUP (its terminal closed) end the game as closing its window
/// does: the loop stops after the frame it is in, and the host closes the store and ends as after a
/// close. SIGQUIT is left to the runtime, which dumps the threads for a maintainer. The handler only
/// records the signal (it runs on another thread); the loop reads it. A second signal while the
/// game is still stopping is left to the system, which ends the process at once.
/// </summary>
internal static class StopSignals
{
    static volatile string? _received;

    static StopSignals() => Runtime.Resetting += static () => _received = null;

    /// <summary>The name of the signal that asks the game to stop, or null while none came.</summary>
    public static string? Received => _received;

    /// <summary>Listens until the returned registrations are disposed; what was received is forgotten first.</summary>
    public static IDisposable Listen()
    {
        _received = null;
        return new Registrations(
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, Stop));
    }

    static void Stop(PosixSignalContext context)
    {
        if (_received is not null) return;
        _received = context.Signal switch
        {
            PosixSignal.SIGTERM => "SIGTERM",
            PosixSignal.SIGHUP => "SIGHUP",
            _ => "SIGINT",
        };
        context.Cancel = true;
    }

    sealed class Registrations(params PosixSignalRegistration[] registrations) : IDisposable
    {
        public void Dispose()
        {
            foreach (var registration in registrations) registration.Dispose();
        }
    }
}
