namespace Trackshot.Engine;

/// <summary>
/// Tweens placed on one timeline and played as one tween. Fill it in the frame it is made: a
/// tween added to it leaves the standalone pass and is run by the sequence (with its own delay
/// and finite loops; its id and unscaled flag no longer count). Nested tweens capture their
/// start values when the timeline first reaches them. Each cycle of a looping sequence replays
/// them, callbacks and completions included; a cycle played backwards (yoyo) moves the values
/// back and fires nothing. The sequence stops silently once every nested tween that animates
/// an object has lost it.
/// </summary>
public sealed class TweenSequence : Tween
{
    readonly List<Tween> _children = new();
    double _lastStart;
    double _time;
    int _playedCycle;

    internal TweenSequence() : base(0f, null) { }

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween) => Place(tween, _duration);

    /// <summary>Adds a tween that starts with the last one added.</summary>
    public TweenSequence Join(Tween tween) => Place(tween, _lastStart);

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        if (!float.IsFinite(at) || at < 0)
            throw new ArgumentOutOfRangeException(nameof(at), at, "A place on a sequence's timeline is a finite number of seconds, 0 or more.");
        return Place(tween, at);
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, 0 or more.");
        RequireNotStarted();
        _lastStart = _duration;
        _duration += seconds;
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline.</summary>
    public TweenSequence AppendCallback(Action callback)
        => Place(new CallbackTween(callback ?? throw new ArgumentNullException(nameof(callback), "A sequence callback is required.")), _duration);

    internal override bool HasTargets
    {
        get
        {
            if (base.HasTargets) return true;
            for (int i = 0; i < _children.Count; i++)
                if (_children[i].HasTargets) return true;
            return false;
        }
    }

    internal override bool LinkLost
    {
        get
        {
            if (base.LinkLost) return true;
            bool anyTargets = false;
            for (int i = 0; i < _children.Count; i++)
            {
                var child = _children[i];
                if (!child.HasTargets) continue;
                if (!child.LinkLost) return false;
                anyTargets = true;
            }
            return anyTargets;
        }
    }

    internal override void Rewind()
    {
        RewindChildren();
        _playedCycle = 0;
        ClearProgress();
    }

    private protected override void Render(int cycle, double fraction, bool forward)
    {
        if (cycle != _playedCycle) EnterCycle(cycle, forward);
        Seek(fraction * _duration, forward);
    }

    /// <summary>Finishes the cycle that was playing, then, for a cycle that plays from the start, rewinds the timeline.</summary>
    void EnterCycle(int cycle, bool forward)
    {
        bool wasBackward = IsBackward(_playedCycle);
        Seek(wasBackward ? 0 : _duration, forward && !wasBackward);
        _playedCycle = cycle;
        if (!IsBackward(cycle)) RewindChildren();
    }

    bool IsBackward(int cycle) => _loopType == LoopType.Yoyo && (cycle & 1) == 1;

    void RewindChildren()
    {
        for (int i = _children.Count - 1; i >= 0; i--) _children[i].Rewind();
        _time = 0;
    }

    /// <summary>
    /// Moves the timeline to <paramref name="time"/>. Forward, the tweens are visited in the order
    /// they were added; backward in reverse, so where two touch one value the earlier one's state wins.
    /// </summary>
    void Seek(double time, bool forward)
    {
        if (time >= _time)
        {
            for (int i = 0; i < _children.Count; i++) Visit(_children[i], time, forward);
        }
        else
        {
            for (int i = _children.Count - 1; i >= 0; i--) Visit(_children[i], time, false);
        }
        _time = time;
    }

    static void Visit(Tween child, double time, bool forward)
    {
        if (child.LinkLost) return;
        child.Goto(time - child._position, forward);
    }

    TweenSequence Place(Tween tween, double at)
    {
        ArgumentNullException.ThrowIfNull(tween);
        RequireNotStarted();
        if (ReferenceEquals(tween, this) || tween.IsNested) throw new InvalidOperationException("A tween can sit in one sequence only, once.");
        if (tween.Started || !tween.IsActive) throw new InvalidOperationException("A tween that has started or ended can not join a sequence.");
        if (tween.Endless) throw new InvalidOperationException("A tween that loops forever can not join a sequence: its end would never come.");
        tween._sequence = this;
        tween._position = at;
        _children.Add(tween);
        _lastStart = at;
        _duration = (float)Math.Max(_duration, at + tween.FullLength);
        return this;
    }

    void RequireNotStarted()
    {
        if (Started) throw new InvalidOperationException("A sequence is filled before it starts.");
    }
}
