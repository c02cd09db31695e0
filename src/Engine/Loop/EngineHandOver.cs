using System.Runtime.ExceptionServices;

namespace Trackshot.Engine;

/// <summary>
/// Engine work done on a worker thread while the calling thread does something that is not the
/// engine's (a window opening): the worker owns the engine from <see cref="Start"/> until
/// <see cref="Receive"/> hands it, and the work's result, back to the thread that receives.
/// </summary>
internal sealed class EngineHandOver<T>
{
    readonly Thread _worker;
    readonly Func<T> _work;
    T? _result;
    ExceptionDispatchInfo? _fault;

    EngineHandOver(Func<T> work, string name)
    {
        _work = work;
        _worker = new Thread(Run) { Name = name, IsBackground = true };
    }

    /// <summary>Hands the engine to a new worker thread, which runs <paramref name="work"/> with it.</summary>
    public static EngineHandOver<T> Start(string name, Func<T> work)
    {
        var handOver = new EngineHandOver<T>(work, name);
        EngineThread.HandTo(handOver._worker);
        handOver._worker.Start();
        return handOver;
    }

    void Run()
    {
        try
        {
            _result = _work();
        }
        catch (Exception e)
        {
            _fault = ExceptionDispatchInfo.Capture(e);
        }
    }

    /// <summary>The work has ended (the engine still waits to be received).</summary>
    public bool IsCompleted => !_worker.IsAlive;

    /// <summary>Waits for the work to end; the calling thread then owns the engine, and gets the result (or the work's exception).</summary>
    public T Receive()
    {
        _worker.Join();
        EngineThread.Claim();
        _fault?.Throw();
        return _result!;
    }
}
