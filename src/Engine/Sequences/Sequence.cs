using System.Collections;

namespace Trackshot.Engine;

/// <summary>
/// A handle to a timed sequence started by <see cref="Component.StartSequence"/>. The sequence's
/// state is pooled and serves later sequences once this one has stopped; the handle stays with the
/// run it was made for, so once that run is over it reads as not running and Stop does nothing,
/// whatever the state runs next. A default handle reaches no sequence.
/// </summary>
public readonly struct Sequence
{
    readonly SequenceRun? _run;
    readonly int _generation;

    internal Sequence(SequenceRun run)
    {
        _run = run;
        _generation = run._generation;
    }

    public bool IsRunning => Live is { IsRunning: true };

    public void Stop() => Live?.Stop();

    SequenceRun? Live => _run is not null && _run._generation == _generation ? _run : null;
}

/// <summary>A running timed sequence (an iterator of waits), owned by the component that started it.</summary>
internal sealed class SequenceRun
{
    readonly Stack<IEnumerator> _stack = new();
    internal int _generation;
    Component? _owner;
    bool _unscaled;
    object? _waiting;
    int _lastFrame;

    internal bool IsRunning { get; private set; }

    internal SequenceRun Begin(Component owner, IEnumerator routine, bool unscaled)
    {
        _owner = owner;
        _unscaled = unscaled;
        _waiting = null;
        _lastFrame = -1;
        _stack.Push(routine);
        IsRunning = true;
        return this;
    }

    internal void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _owner!.ForgetSequence(this);
    }

    /// <summary>Ready for another sequence: nothing of this one is held, and its handles no longer reach it.</summary>
    internal void Release()
    {
        _generation++;
        _owner = null;
        _waiting = null;
    }

    /// <summary>Called once a frame; resumes the iterator when its wait is over.</summary>
    internal void Tick()
    {
        if (!IsRunning || _lastFrame == Time.FrameCount) return;
        if (_owner!._destroyed) { Stop(); return; }
        if (!IsWaitOver()) return;
        Advance();
    }

    internal void Advance()
    {
        _lastFrame = Time.FrameCount;
        _waiting = null;
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }
            var yielded = top.Current;
            switch (yielded)
            {
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                case Wait wait:
                    wait.Begin(_unscaled);
                    if (wait.IsOver()) continue;
                    _waiting = wait;
                    return;
                default:
                    _waiting = yielded;
                    return;
            }
        }
        if (IsRunning) Stop();
    }

    bool IsWaitOver() => _waiting switch
    {
        null => true,
        Wait wait => wait.IsOver(),
        AsyncSceneLoad load => load.IsDone,
        _ => true,
    };
}

/// <summary>
/// Every running sequence, resumed once a frame after the updates; all of them wait while the loop
/// is paused. A stopped sequence's state goes back to the pool at the end of the pass.
/// </summary>
internal static class Sequences
{
    static readonly List<SequenceRun> Running = new();
    static readonly Stack<SequenceRun> Free = new();

    internal static SequenceRun Start(Component owner, IEnumerator routine, bool unscaled)
    {
        EngineThread.Check();
        var run = (Free.TryPop(out var free) ? free : new SequenceRun()).Begin(owner, routine, unscaled);
        Running.Add(run);
        return run;
    }

    internal static void Tick()
    {
        if (GameLoop.IsPaused) return;
        int count = Running.Count;
        for (int i = 0; i < count; i++) Running[i].Tick();
        Compact();
    }

    static void Compact()
    {
        int kept = 0;
        for (int i = 0; i < Running.Count; i++)
        {
            var run = Running[i];
            if (run.IsRunning)
            {
                Running[kept++] = run;
                continue;
            }
            run.Release();
            Free.Push(run);
        }
        Running.RemoveRange(kept, Running.Count - kept);
    }

    internal static void Reset() => Running.Clear();

    internal static int Count => Running.Count;
}
