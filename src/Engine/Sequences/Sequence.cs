using System.Collections;

namespace Trackshot.Engine;

/// <summary>A running timed sequence (an iterator of waits), owned by the component that started it.</summary>
public sealed class Sequence
{
    readonly Component _owner;
    readonly Stack<IEnumerator> _stack = new();
    readonly bool _unscaled;
    object? _waiting;
    int _lastFrame = -1;

    internal Sequence(Component owner, IEnumerator routine, bool unscaled)
    {
        _owner = owner;
        _unscaled = unscaled;
        _stack.Push(routine);
    }

    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _owner.ForgetSequence(this);
    }

    /// <summary>Called once a frame; resumes the iterator when its wait is over.</summary>
    internal void Tick()
    {
        if (!IsRunning || _lastFrame == Time.FrameCount) return;
        if (_owner._destroyed) { Stop(); return; }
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

/// <summary>Every running sequence, resumed once a frame after the updates; all of them wait while the loop is paused.</summary>
internal static class Sequences
{
    static readonly List<Sequence> Running = new();
    static readonly Predicate<Sequence> IsStopped = s => !s.IsRunning;

    internal static void Add(Sequence sequence) => Running.Add(sequence);

    internal static void Tick()
    {
        if (GameLoop.IsPaused) return;
        int count = Running.Count;
        for (int i = 0; i < count; i++) Running[i].Tick();
        Running.RemoveAll(IsStopped);
    }

    internal static void Reset() => Running.Clear();

    internal static int Count => Running.Count;
}
