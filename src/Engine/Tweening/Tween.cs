using System.Numerics;
using System.Runtime.CompilerServices;

namespace Trackshot.Engine;

public enum LoopType
{
    /// <summary>Each cycle plays from the start again.</summary>
    Restart,

    /// <summary>Cycles alternate forwards and backwards.</summary>
    Yoyo,

    /// <summary>Each cycle continues from where the last one ended, adding the change again (value tweens only).</summary>
    Incremental,
}

/// <summary>
/// A value changing over time, advanced by the frame loop after the timed sequences.
/// <para>
/// Make one with a factory (<see cref="Move"/>, <see cref="Rotate(Transform, Vector3, float)"/>,
/// <see cref="Scale(Transform, Vector3, float)"/>, <see cref="AnchorPos"/>, <see cref="Size"/>, <see cref="Fill"/>,
/// <see cref="Volume"/>, the shakes, <see cref="Float"/>, <see cref="Sequence"/>) and chain its options
/// (<see cref="TweenOptions"/>) in the same frame. Timing: a tween made during a frame begins in
/// that frame's tween pass with no time elapsed; its clock (scaled time, or unscaled with
/// <see cref="TweenOptions.SetUnscaled{T}"/>) then runs from the next frame. After its delay it
/// starts: it captures its start value and calls OnStart. When the last cycle ends it shows its
/// exact end value, calls OnComplete and is no longer active. Tweens on one value run side by
/// side; the one made last writes last.
/// </para>
/// <para>
/// A tween whose target (or linked object) is destroyed, or released to its pool, stops silently, without callbacks.
/// Default easing: <see cref="Ease.OutQuad"/>.
/// </para>
/// </summary>
public abstract class Tween
{
    // Accumulated frame times in double fall a hair short of a round duration; this absorbs it.
    const double Epsilon = 1e-6;

    internal Ease _ease = Ease.OutQuad;
    internal Func<float, float>? _curve;
    internal float _delay;
    internal int _loops = 1;
    internal LoopType _loopType;
    internal string? _id;
    internal bool _unscaled;
    internal bool _whilePaused;
    internal Action? _onStart;
    internal Action? _onComplete;
    internal Action? _onUpdate;
    internal EngineObject? _link;
    internal int _linkIncarnation;
    internal TweenSequence? _sequence;
    internal double _position;
    internal int _createdFrame;
    private protected float _duration;

    readonly EngineObject? _target;
    readonly int _targetIncarnation;
    double _clock;
    int _cycle;
    bool _started;
    bool _finished;
    bool _atEnd;
    bool _moved;

    private protected Tween(float duration, EngineObject? target)
    {
        if (!float.IsFinite(duration) || duration < 0)
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween's duration must be a finite number of seconds, 0 or more.");
        _duration = duration;
        _target = target;
        if (target is not null) _targetIncarnation = target._incarnation;
    }

    /// <summary>Seconds of one cycle (for a sequence, of its whole timeline).</summary>
    public float Duration => _duration;

    public float Delay => _delay;

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType => _loopType;

    public string? Id => _id;

    /// <summary>Neither completed nor killed (a tween inside a sequence lives as long as its sequence).</summary>
    public bool IsActive => _sequence is null ? !_finished : _sequence.IsActive;

    /// <summary>Active and past its delay.</summary>
    public bool IsPlaying => IsActive && _started;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (starting it if
    /// it had not started, and for an endless loop to the end of the current cycle) and calls
    /// OnComplete. A tween whose target is gone stops silently either way.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (_sequence is not null) throw new InvalidOperationException("A tween inside a sequence is run by its sequence; kill the sequence instead.");
        if (_finished) return;
        // Finished first, so a callback that kills again (or asks IsActive) sees it ended.
        _finished = true;
        if (!complete || LinkLost) return;
        ShowEnd();
        _onComplete?.Invoke();
    }

    /// <summary>Stops every active tween with the id; returns how many. Tweens launched by their completion callbacks are spared.</summary>
    public static int Kill(string id, bool complete = false) => Tweens.Kill(id, complete);

    /// <summary>Whether an active tween carries the id.</summary>
    public static bool IsRunning(string id) => Tweens.IsRunning(id);

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.Position, Vector3.One, to, duration));

    public static Tween MoveX(Transform transform, float to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitX, new Vector3(to, 0, 0), duration));

    public static Tween MoveY(Transform transform, float to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitY, new Vector3(0, to, 0), duration));

    public static Tween MoveZ(Transform transform, float to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitZ, new Vector3(0, 0, to), duration));

    /// <summary>Moves to a position local to the parent.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.LocalPosition, Vector3.One, to, duration));

    /// <summary>Turns to world Euler angles (degrees) the shortest way.</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerTo, float duration)
        => Tweens.Launch(new RotationTween(Require(transform), local: false, Euler.ToQuaternion(eulerTo), duration));

    /// <summary>Turns to Euler angles (degrees) local to the parent, the shortest way.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 eulerTo, float duration)
        => Tweens.Launch(new RotationTween(Require(transform), local: true, Euler.ToQuaternion(eulerTo), duration));

    /// <summary>Scales to a local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
        => Tweens.Launch(new TransformVectorTween(Require(transform), TransformVectorTween.Channel.LocalScale, Vector3.One, to, duration));

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween AnchorPos(RectTransform rect, Vector2 to, float duration)
        => Tweens.Launch(new RectVectorTween(Require(rect), RectVectorTween.Channel.AnchoredPosition, Vector2.One, to, duration));

    /// <summary>Moves a UI element's horizontal anchored position only.</summary>
    public static Tween AnchorPosX(RectTransform rect, float to, float duration)
        => Tweens.Launch(new RectVectorTween(Require(rect), RectVectorTween.Channel.AnchoredPosition, Vector2.UnitX, new Vector2(to, 0), duration));

    /// <summary>Resizes a UI element (its size beyond the anchors' span: the size itself when the anchors meet).</summary>
    public static Tween Size(RectTransform rect, Vector2 to, float duration)
        => Tweens.Launch(new RectVectorTween(Require(rect), RectVectorTween.Channel.SizeDelta, Vector2.One, to, duration));

    /// <summary>Changes an image's fill amount.</summary>
    public static Tween Fill(UiImage image, float to, float duration)
        => Tweens.Launch(new FloatTween(Require(image), FloatTween.Channel.Fill, to, duration));

    /// <summary>Changes an audio source's volume.</summary>
    public static Tween Volume(AudioSource source, float to, float duration)
        => Tweens.Launch(new FloatTween(Require(source), FloatTween.Channel.Volume, to, duration));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> into a setter (link it to an object with SetLink).</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
        => Tweens.Launch(new FloatTween(Require(setter), from, to, duration));

    /// <summary>
    /// Shakes the local position about where it was when the shake started and comes back to it.
    /// About <paramref name="vibrato"/> swings a second; each turns from the opposite of the last by
    /// up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they shrink to nothing.
    /// UI elements are drawn from their anchored position: shake them with the RectTransform overload.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Launch(new ShakeTween(Require(transform), null, ShakeTween.Channel.LocalPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes a UI element's anchored position (see the Transform overload).</summary>
    public static Tween ShakePosition(RectTransform rect, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Launch(new ShakeTween(null, Require(rect), ShakeTween.Channel.AnchoredPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween ShakeRotation(Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Tweens.Launch(new ShakeTween(Require(transform), null, ShakeTween.Channel.LocalRotation, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest in the frame it is made.</summary>
    public static TweenSequence Sequence() => Tweens.Launch(new TweenSequence());

    internal bool IsNested => _sequence is not null;

    /// <summary>Seconds from launch to the end of the last cycle, delay included.</summary>
    internal double FullLength => Endless ? double.PositiveInfinity : _delay + (double)_duration * CycleCount;

    internal bool Endless => _loops < 0 && _duration > 0;

    /// <summary>A zero-length tween plays once whatever its loops say, so it can not spin.</summary>
    int CycleCount => _duration > 0 ? _loops : 1;

    internal bool Started => _started;

    /// <summary>The tween animates (or is linked to) some object.</summary>
    internal virtual bool HasTargets => _target is not null || _link is not null;

    /// <summary>Its target or linked object has been destroyed, or released to a pool (and perhaps handed out again as a new copy).</summary>
    internal virtual bool LinkLost => Gone(_target, _targetIncarnation) || Gone(_link, _linkIncarnation);

    static bool Gone(EngineObject? o, int incarnation) => o is not null && (o._destroyed || o._incarnation != incarnation);

    internal void StopSilently() => _finished = true;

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

    static T Require<T>(T? value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class
        => value ?? throw new ArgumentNullException(name, $"A tween needs its {name}.");
}

/// <summary>The chained options of every tween. Set them in the frame the tween is made, before it starts.</summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
    {
        tween._ease = ease;
        tween._curve = null;
        return tween;
    }

    /// <summary>An authored curve: progress 0..1 in, share of the change out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        tween._curve = curve ?? throw new ArgumentNullException(nameof(curve), "An easing curve is required.");
        return tween;
    }

    /// <summary>Seconds to wait before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        tween._delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : Tween
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A tween plays 1 or more cycles, or -1 to loop forever.");
        if (type == LoopType.Incremental && tween is TweenSequence)
            throw new ArgumentException("A sequence can loop by restarting or going back and forth, not incrementally.", nameof(type));
        tween._loops = count;
        tween._loopType = type;
        return tween;
    }

    /// <summary>The text id that <see cref="Tween.Kill(string, bool)"/> and <see cref="Tween.IsRunning"/> look for.</summary>
    public static T SetId<T>(this T tween, string? id) where T : Tween
    {
        tween._id = id;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it plays while the game is frozen (time scale 0).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : Tween
    {
        tween._unscaled = unscaled;
        return tween;
    }

    /// <summary>Keeps playing, on real time, while the loop is paused (for the pause overlay's own animation).</summary>
    public static T SetRunWhilePaused<T>(this T tween, bool whilePaused = true) where T : Tween
    {
        tween._whilePaused = whilePaused;
        return tween;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject owner) where T : Tween
    {
        tween._link = owner ?? throw new ArgumentNullException(nameof(owner), "A tween can only be linked to an object.");
        tween._linkIncarnation = owner._incarnation;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the tween starts (replaces an earlier handler).</summary>
    public static T OnStart<T>(this T tween, Action action) where T : Tween
    {
        tween._onStart = action;
        return tween;
    }

    /// <summary>Called when the last cycle ends, or when killed with completion (replaces an earlier handler).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : Tween
    {
        tween._onComplete = action;
        return tween;
    }

    /// <summary>Called after every change of the value (replaces an earlier handler).</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : Tween
    {
        tween._onUpdate = action;
        return tween;
    }
}
