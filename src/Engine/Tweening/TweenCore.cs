namespace Trackshot.Engine;

/// <summary>
/// A tween's state, advanced by the frame loop and reached by game code only through a
/// <see cref="Tween"/> or <see cref="TweenSequence"/> handle. Cores are pooled by kind: once a
/// tween has ended, the tween pass hands its core back to the pool with every reference it held
/// let go, and its generation moves on, so no handle taken in an earlier life reaches it again.
/// </summary>
internal abstract class TweenCore
{
    // Accumulated frame times in double fall a hair short of a round duration; this absorbs it.
    const double Epsilon = 1e-6;

    internal int _generation;
    internal bool _pooled;
    internal Ease _ease;
    internal Func<float, float>? _curve;
    internal float _delay;
    internal int _loops;
    internal LoopType _loopType;
    internal string? _id;
    internal bool _unscaled;
    internal bool _whilePaused;
    internal Action? _onStart;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    // The target and the link are the objects the tween was given, kept with the life they were
    // given in and tested as bare references: one destroyed since is lost, not absent.
    internal EngineObject? _link;
    internal int _linkIncarnation;
    internal Timeline? _sequence;
    internal double _position;
    internal int _createdFrame;
    private protected float _duration;

    EngineObject? _target;
    int _targetIncarnation;
    double _clock;
    int _cycle;
    bool _started;
    bool _finished;
    bool _atEnd;
    bool _moved;

    /// <summary>Readies a core for a new tween: every option at its default, nothing played.</summary>
    private protected void Setup(float duration, EngineObject? target)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        _pooled = false;
        _ease = Ease.OutQuad;
        _delay = 0;
        _loops = 1;
        _loopType = LoopType.Restart;
        _unscaled = false;
        _whilePaused = false;
        _linkIncarnation = 0;
        _position = 0;
        _duration = duration;
        _target = target;
        _targetIncarnation = ReferenceEquals(target, null) ? 0 : target._incarnation;
        _clock = 0;
        _cycle = 0;
        _started = false;
        _finished = false;
        _atEnd = false;
        _moved = false;
    }

    internal float Duration => _duration;

    /// <summary>Neither completed nor killed (a tween inside a sequence lives as long as its sequence).</summary>
    internal bool IsActive => _sequence is null ? !_finished : _sequence.IsActive;

    internal bool Started => _started;

    internal bool IsNested => _sequence is not null;

    /// <summary>Seconds from launch to the end of the last cycle, delay included.</summary>
    internal double FullLength => Endless ? double.PositiveInfinity : _delay + (double)_duration * CycleCount;

    internal bool Endless => _loops < 0 && _duration > 0;

    /// <summary>A zero-length tween plays once whatever its loops say, so it can not spin.</summary>
    int CycleCount => _duration > 0 ? _loops : 1;

    /// <summary>The tween animates (or is linked to) some object.</summary>
    internal virtual bool HasTargets => !ReferenceEquals(_target, null) || !ReferenceEquals(_link, null);

    /// <summary>Its target or linked object has been destroyed, or released to a pool (and perhaps handed out again as a new copy).</summary>
    internal virtual bool LinkLost => Gone(_target, _targetIncarnation) || Gone(_link, _linkIncarnation);

    static bool Gone(EngineObject? o, int incarnation) => !ReferenceEquals(o, null) && (o._destroyed || o._incarnation != incarnation);

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (starting it if
    /// it had not started, and for an endless loop to the end of the current cycle) and calls
    /// OnComplete. A tween whose target is gone stops silently either way.
    /// </summary>
    internal void Kill(bool complete)
    {
        if (_sequence is not null) throw new InvalidOperationException("A tween inside a sequence is run by its sequence; kill the sequence instead.");
        if (_finished) return;
        // Finished first, so a callback that kills again (or asks IsActive) sees it ended.
        _finished = true;
        if (!complete || LinkLost) return;
        ShowEnd();
        _onComplete?.Invoke();
    }

    internal void StopSilently() => _finished = true;

    /// <summary>
    /// Back to the pool, once: ended, its references let go (those of its nested tweens too) and
    /// its generation moved on, so the handles of this life no longer reach it.
    /// </summary>
    internal void Release()
    {
        if (_pooled) return;
        _pooled = true;
        _finished = true;
        _generation++;
        _curve = null;
        _id = null;
        _onStart = null;
        _onComplete = null;
        _onUpdate = null;
        _link = null;
        _sequence = null;
        _target = null;
        LetGo();
        ReturnToPool();
    }

    /// <summary>Drops the references of the tween's own kind.</summary>
    private protected abstract void LetGo();

    /// <summary>Puts the core in the pool of its kind.</summary>
    private protected abstract void ReturnToPool();

    internal void Advance(float deltaTime)
    {
        _clock += deltaTime;
        Goto(_clock, forward: true);
    }

    /// <summary>
    /// Shows the tween as it is <paramref name="time"/> seconds after launch (delay included).
    /// Callbacks fire only when <paramref name="forward"/> (a sequence playing backwards passes false).
    /// </summary>
    internal void Goto(double time, bool forward)
    {
        if (time + Epsilon < _delay)
        {
            if (_moved) Rewind();
            return;
        }
        if (!_started)
        {
            Begin();
            if (_finished) return;
        }
        double local = time - _delay;
        bool atEnd = !Endless && local + Epsilon >= (double)_duration * CycleCount;
        if (atEnd)
        {
            _cycle = CycleCount - 1;
            Render(_cycle, Flip(_cycle, 1.0), forward);
        }
        else
        {
            _cycle = _duration > 0 ? (int)Math.Min(Math.Floor(local / _duration), int.MaxValue - 1) : 0;
            Render(_cycle, Flip(_cycle, (local - _cycle * (double)_duration) / _duration), forward);
        }
        _moved = true;
        _onUpdate?.Invoke();
        bool reached = atEnd && !_atEnd;
        _atEnd = atEnd;
        if (reached && forward && !_finished) Complete();
    }

    /// <summary>Back to the state before the tween moved (its start value), ready to play again.</summary>
    internal virtual void Rewind()
    {
        if (_moved) Render(0, 0.0, forward: false);
        ClearProgress();
    }

    private protected void ClearProgress()
    {
        _moved = false;
        _atEnd = false;
    }

    /// <summary>The easing curve at <paramref name="fraction"/> of a cycle.</summary>
    private protected float Eased(double fraction)
        => _curve is null ? Easing.Evaluate(_ease, (float)fraction) : _curve((float)fraction);

    /// <summary>Captures start values as the tween starts.</summary>
    private protected virtual void OnBegin() { }

    /// <summary>Shows the state at <paramref name="fraction"/> (0 to 1) of cycle <paramref name="cycle"/>, after any yoyo flip.</summary>
    private protected abstract void Render(int cycle, double fraction, bool forward);

    void Begin()
    {
        _started = true;
        OnBegin();
        _onStart?.Invoke();
    }

    void Complete()
    {
        if (_sequence is null) _finished = true;
        _onComplete?.Invoke();
    }

    void ShowEnd()
    {
        if (!_started) Begin();
        int cycle = Endless ? _cycle : CycleCount - 1;
        Render(cycle, Flip(cycle, 1.0), forward: true);
        _moved = true;
        _onUpdate?.Invoke();
    }

    double Flip(int cycle, double fraction) => _loopType == LoopType.Yoyo && (cycle & 1) == 1 ? 1.0 - fraction : fraction;
}

/// <summary>The free cores of one kind; a tween made when none is free makes a new one.</summary>
internal static class TweenPool<T> where T : TweenCore, new()
{
    static readonly Stack<T> Free = new();

    internal static T Take() => Free.TryPop(out var core) ? core : new T();

    internal static void Return(T core) => Free.Push(core);
}
