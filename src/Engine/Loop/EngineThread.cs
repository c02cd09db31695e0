using System.Diagnostics;

namespace Trackshot.Engine;

/// <summary>
/// The engine's state belongs to one thread at a time: the one that last reset it (a host's main
/// thread, a test's), until it hands the engine to a worker with <see cref="EngineHandOver{T}"/>
/// and takes it back. In Debug builds every door into that state checks that the caller owns it
/// and throws when it does not: a frame, a scene registered or loaded, a scene object or
/// component made or destroyed, a tween or sequence started, the store, the display requests,
/// and what a host reports (the pointer, keys, focus, screen, the mix it starts). Release builds
/// compile the check away. The log is for any thread, and so is the sound device's thread, which
/// touches only the mix handed over to it (<see cref="MixHandOver"/>).
/// </summary>
internal static class EngineThread
{
    static int _owner;

    /// <summary>The calling thread owns the engine from now on.</summary>
    internal static void Claim() => _owner = Environment.CurrentManagedThreadId;

    internal static void HandTo(Thread worker) => _owner = worker.ManagedThreadId;

    internal static bool IsOwner => Environment.CurrentManagedThreadId == _owner;

    /// <summary>Throws unless the calling thread owns the engine (Debug builds only: the call is compiled away in Release).</summary>
    [Conditional("DEBUG")]
    internal static void Check()
    {
        if (!IsOwner) throw WrongThread();
    }

    static InvalidOperationException WrongThread() => new(
        $"Engine state was touched from thread {Environment.CurrentManagedThreadId} ('{Thread.CurrentThread.Name}'), but it belongs to thread {_owner}. " +
        "Queue the work for the thread that owns it, or hand the engine over with EngineHandOver.");
}
