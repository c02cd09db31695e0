namespace Trackshot.Engine;

/// <summary>
/// Tweens placed on one timeline and played as one tween. Fill it in the frame it is made: a
/// tween added to it leaves the standalone pass and is run by the sequence (with its own delay
/// and finite loops; its id and unscaled flag no longer count). Nested tweens capture their
/// start values when the timeline first reaches them. Each cycle of a looping sequence replays
/// them, callbacks and completions included; a cycle played backwards (yoyo) moves the values
/// back and fires nothing. The sequence stops silently once every nested tween that animates
/// an object has lost it. Like <see cref="Tween"/>, this is a handle: it reaches the sequence
/// of its own life only, and the nested tweens end with the sequence.
/// </summary>
public readonly struct TweenSequence : ITween
{
    readonly Tween _tween;

    internal TweenSequence(Timeline timeline) => _tween = new Tween(timeline);

    TweenCore ITween.Core => Timeline;

    Timeline Timeline => (Timeline)_tween.Core;

    public float Duration => _tween.Duration;

    public float Delay => _tween.Delay;

    public int Loops => _tween.Loops;

    public LoopType LoopType => _tween.LoopType;

    public string? Id => _tween.Id;

    public bool IsActive => _tween.IsActive;

    public bool IsPlaying => _tween.IsPlaying;

    /// <summary>Stops the sequence (see <see cref="Tween.Kill(bool)"/>); with completion the rest of its timeline plays at once.</summary>
    public void Kill(bool complete = false) => _tween.Kill(complete);

    /// <summary>Adds a tween at the end of the timeline.</summary>
    public TweenSequence Append(Tween tween)
    {
        Timeline.Append(tween.Core);
        return this;
    }

    /// <summary>Adds a tween that starts with the last one added.</summary>
    public TweenSequence Join(Tween tween)
    {
        Timeline.Join(tween.Core);
        return this;
    }

    /// <summary>Adds a tween that starts <paramref name="at"/> seconds into the timeline.</summary>
    public TweenSequence Insert(float at, Tween tween)
    {
        if (!float.IsFinite(at) || at < 0)
            throw new ArgumentOutOfRangeException(nameof(at), at, "A place on a sequence's timeline is a finite number of seconds, 0 or more.");
        Timeline.Insert(at, tween.Core);
        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public TweenSequence AppendInterval(float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval is a finite number of seconds, 0 or more.");
        Timeline.AppendInterval(seconds);
        return this;
    }

    /// <summary>Adds a callback at the end of the timeline (a callback kept in a field adds nothing to the heap).</summary>
    public TweenSequence AppendCallback(Action callback)
    {
        if (callback is null) throw new ArgumentNullException(nameof(callback), "A sequence callback is required.");
        var timeline = Timeline;
        timeline.Append(TweenPool<CallbackTween>.Take().Init(callback));
        return this;
    }

    public static implicit operator Tween(TweenSequence sequence) => sequence._tween;
}

/// <summary>The running state of a <see cref="TweenSequence"/>: its nested tweens on one timeline.</summary>
internal sealed class Timeline : TweenCore
{
    readonly List<TweenCore> _children = new();
    double _lastStart;
    double _time;
    int _playedCycle;

    internal Timeline Init()
    {
        Setup(0f, null);
        _lastStart = 0;
        _time = 0;
        _playedCycle = 0;
        return this;
    }

    internal void Append(TweenCore tween) => Place(tween, _duration);

    internal void Join(TweenCore tween) => Place(tween, _lastStart);

    internal void Insert(float at, TweenCore tween) => Place(tween, at);

    internal void AppendInterval(float seconds)
    {
        RequireNotStarted();
        _lastStart = _duration;
        _duration += seconds;
    }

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

    /// <summary>The nested tweens go back to their pools with the sequence.</summary>
    private protected override void LetGo()
    {
        for (int i = 0; i < _children.Count; i++) _children[i].Release();
        _children.Clear();
    }

    private protected override void ReturnToPool() => TweenPool<Timeline>.Return(this);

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

    static void Visit(TweenCore child, double time, bool forward)
    {
        if (child.LinkLost) return;
        child.Goto(time - child._position, forward);
    }

    void Place(TweenCore tween, double at)
    {
        RequireNotStarted();
        if (ReferenceEquals(tween, this) || tween.IsNested) throw new InvalidOperationException("A tween can sit in one sequence only, once.");
        if (tween.Started || !tween.IsActive) throw new InvalidOperationException("A tween that has started or ended can not join a sequence.");
        if (tween.Endless) throw new InvalidOperationException("A tween that loops forever can not join a sequence: its end would never come.");
        tween._sequence = this;
        tween._position = at;
        _children.Add(tween);
        _lastStart = at;
        _duration = (float)Math.Max(_duration, at + tween.FullLength);
    }

    void RequireNotStarted()
    {
        if (Started) throw new InvalidOperationException("A sequence is filled before it starts.");
    }
}
