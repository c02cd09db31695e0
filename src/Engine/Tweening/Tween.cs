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

/// <summary>A handle to a tween or a sequence: what the options of <see cref="TweenOptions"/> take.</summary>
public interface ITween
{
    internal TweenCore Core { get; }
}

/// <summary>
/// A value changing over time, advanced by the frame loop after the timed sequences.
/// <para>
/// Make one with a factory (<see cref="Move"/>, <see cref="Rotate(Transform, Vector3, float)"/>,
/// <see cref="Scale(Transform, Vector3, float)"/>, <see cref="AnchorPos"/>, <see cref="Size"/>, <see cref="Fill"/>,
/// <see cref="Volume"/>, the shakes, <see cref="Float"/>, <see cref="Call"/>, <see cref="Sequence"/>) and chain its options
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
/// <para>
/// Making a tween allocates nothing once the tweens of its kind have been used: this is a handle to
/// pooled state, which is reused once the tween has ended. The handle stays with the tween it was
/// made for: once that tween has ended and the frame's tween pass is over, the handle reads as
/// inactive and Kill does nothing, whatever tween the state serves next; so a handle may be kept in
/// a field and killed later safely. A default handle reaches no tween. Options set through a handle
/// that no longer reaches its tween are refused.
/// </para>
/// </summary>
public readonly struct Tween : ITween
{
    readonly TweenCore? _core;
    readonly int _generation;

    internal Tween(TweenCore core)
    {
        _core = core;
        _generation = core._generation;
    }

    TweenCore ITween.Core => Core;

    /// <summary>The state of this handle's tween; refused once the tween has ended and its state went back to the pool.</summary>
    internal TweenCore Core => Live ?? throw Ended();

    TweenCore? Live => _core is not null && _core._generation == _generation ? _core : null;

    static InvalidOperationException Ended() => new("This tween has ended (or was never made): its handle no longer reaches it.");

    /// <summary>Seconds of one cycle (for a sequence, of its whole timeline).</summary>
    public float Duration => Core.Duration;

    public float Delay => Core._delay;

    /// <summary>Number of cycles; -1 loops forever.</summary>
    public int Loops => Core._loops;

    public LoopType LoopType => Core._loopType;

    public string? Id => Core._id;

    /// <summary>Neither completed nor killed (a tween inside a sequence lives as long as its sequence).</summary>
    public bool IsActive => Live is { } core && core.IsActive;

    /// <summary>Active and past its delay.</summary>
    public bool IsPlaying => Live is { } core && core.IsActive && core.Started;

    /// <summary>
    /// Stops the tween. With <paramref name="complete"/> it first jumps to its end (starting it if
    /// it had not started, and for an endless loop to the end of the current cycle) and calls
    /// OnComplete. A tween whose target is gone stops silently either way. A handle whose tween
    /// has ended does nothing.
    /// </summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    /// <summary>Stops every active tween with the id; returns how many. Tweens launched by their completion callbacks are spared.</summary>
    public static int Kill(string id, bool complete = false) => Tweens.Kill(id, complete);

    /// <summary>Whether an active tween carries the id.</summary>
    public static bool IsRunning(string id) => Tweens.IsRunning(id);

    /// <summary>Moves to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.Position, Vector3.One, to, duration));

    public static Tween MoveX(Transform transform, float to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitX, new Vector3(to, 0, 0), duration));

    public static Tween MoveY(Transform transform, float to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitY, new Vector3(0, to, 0), duration));

    public static Tween MoveZ(Transform transform, float to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.Position, Vector3.UnitZ, new Vector3(0, 0, to), duration));

    /// <summary>Moves to a position local to the parent.</summary>
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.LocalPosition, Vector3.One, to, duration));

    /// <summary>Turns to world Euler angles (degrees) the shortest way.</summary>
    public static Tween Rotate(Transform transform, Vector3 eulerTo, float duration)
        => Launch(TweenPool<RotationTween>.Take().Init(Require(transform), local: false, Euler.ToQuaternion(eulerTo), duration));

    /// <summary>Turns to Euler angles (degrees) local to the parent, the shortest way.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 eulerTo, float duration)
        => Launch(TweenPool<RotationTween>.Take().Init(Require(transform), local: true, Euler.ToQuaternion(eulerTo), duration));

    /// <summary>Scales to a local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 to, float duration)
        => Launch(TweenPool<TransformVectorTween>.Take().Init(Require(transform), TransformVectorTween.Channel.LocalScale, Vector3.One, to, duration));

    /// <summary>Scales uniformly to <paramref name="to"/> on every axis.</summary>
    public static Tween Scale(Transform transform, float to, float duration) => Scale(transform, new Vector3(to), duration);

    /// <summary>Moves a UI element's anchored position.</summary>
    public static Tween AnchorPos(RectTransform rect, Vector2 to, float duration)
        => Launch(TweenPool<RectVectorTween>.Take().Init(Require(rect), RectVectorTween.Channel.AnchoredPosition, Vector2.One, to, duration));

    /// <summary>Moves a UI element's horizontal anchored position only.</summary>
    public static Tween AnchorPosX(RectTransform rect, float to, float duration)
        => Launch(TweenPool<RectVectorTween>.Take().Init(Require(rect), RectVectorTween.Channel.AnchoredPosition, Vector2.UnitX, new Vector2(to, 0), duration));

    /// <summary>Resizes a UI element (its size beyond the anchors' span: the size itself when the anchors meet).</summary>
    public static Tween Size(RectTransform rect, Vector2 to, float duration)
        => Launch(TweenPool<RectVectorTween>.Take().Init(Require(rect), RectVectorTween.Channel.SizeDelta, Vector2.One, to, duration));

    /// <summary>Changes an image's fill amount.</summary>
    public static Tween Fill(UiImage image, float to, float duration)
        => Launch(TweenPool<FloatTween>.Take().Init(Require(image), FloatTween.Channel.Fill, to, duration));

    /// <summary>Changes an audio source's volume.</summary>
    public static Tween Volume(AudioSource source, float to, float duration)
        => Launch(TweenPool<FloatTween>.Take().Init(Require(source), FloatTween.Channel.Volume, to, duration));

    /// <summary>Runs a number from <paramref name="from"/> to <paramref name="to"/> into a setter (link it to an object with SetLink).</summary>
    public static Tween Float(float from, float to, float duration, Action<float> setter)
        => Launch(TweenPool<FloatTween>.Take().Init(Require(setter), from, to, duration));

    /// <summary>
    /// Shakes the local position about where it was when the shake started and comes back to it.
    /// About <paramref name="vibrato"/> swings a second; each turns from the opposite of the last by
    /// up to <paramref name="randomness"/> degrees; with <paramref name="fadeOut"/> they shrink to nothing.
    /// UI elements are drawn from their anchored position: shake them with the RectTransform overload.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Launch(TweenPool<ShakeTween>.Take().Init(Require(transform), null, ShakeTween.Channel.LocalPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes a UI element's anchored position (see the Transform overload).</summary>
    public static Tween ShakePosition(RectTransform rect, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Launch(TweenPool<ShakeTween>.Take().Init(null, Require(rect), ShakeTween.Channel.AnchoredPosition, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees about each axis.</summary>
    public static Tween ShakeRotation(Transform transform, float duration, float strength = 90f, int vibrato = 10, float randomness = 90f, bool fadeOut = true)
        => Launch(TweenPool<ShakeTween>.Take().Init(Require(transform), null, ShakeTween.Channel.LocalRotation, duration, strength, vibrato, randomness, fadeOut));

    /// <summary>
    /// Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds from now on the tween
    /// clock (scaled time unless <see cref="TweenOptions.SetUnscaled{T}"/>, so it waits through a
    /// freeze, a pause and a hit stop); link it to its owner with <see cref="TweenOptions.SetLink{T}"/>
    /// so it is dropped with it. Killed with completion, it calls back at once.
    /// </summary>
    public static Tween Call(float delay, Action callback)
    {
        if (!float.IsFinite(delay) || delay < 0)
            throw new ArgumentOutOfRangeException(nameof(delay), delay, "A tween's delay must be a finite number of seconds, 0 or more.");
        var call = Launch(TweenPool<CallbackTween>.Take().Init(Require(callback)));
        call.Core._delay = delay;
        return call;
    }

    /// <summary>An empty sequence to fill with Append, Join, Insert and the rest in the frame it is made.</summary>
    public static TweenSequence Sequence() => new(Tweens.Launch(TweenPool<Timeline>.Take().Init()));

    static Tween Launch(TweenCore core) => new(Tweens.Launch(core));

    static T Require<T>(T? value, [CallerArgumentExpression(nameof(value))] string? name = null) where T : class
        => value ?? throw new ArgumentNullException(name, $"A tween needs its {name}.");
}

/// <summary>
/// The chained options of every tween and sequence. Set them in the frame the tween is made, before
/// it starts. A callback kept in a field (rather than a lambda written at the call) adds nothing to the heap.
/// </summary>
public static class TweenOptions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : struct, ITween
    {
        var core = tween.Core;
        core._ease = ease;
        core._curve = null;
        return tween;
    }

    /// <summary>An authored curve: progress 0..1 in, share of the change out.</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : struct, ITween
    {
        tween.Core._curve = curve ?? throw new ArgumentNullException(nameof(curve), "An easing curve is required.");
        return tween;
    }

    /// <summary>Seconds to wait before starting.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : struct, ITween
    {
        if (!float.IsFinite(seconds) || seconds < 0)
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A tween's delay must be a finite number of seconds, 0 or more.");
        tween.Core._delay = seconds;
        return tween;
    }

    /// <summary>Plays <paramref name="count"/> cycles (-1: forever).</summary>
    public static T SetLoops<T>(this T tween, int count, LoopType type = LoopType.Restart) where T : struct, ITween
    {
        if (count == 0 || count < -1)
            throw new ArgumentOutOfRangeException(nameof(count), count, "A tween plays 1 or more cycles, or -1 to loop forever.");
        var core = tween.Core;
        if (type == LoopType.Incremental && core is Timeline)
            throw new ArgumentException("A sequence can loop by restarting or going back and forth, not incrementally.", nameof(type));
        core._loops = count;
        core._loopType = type;
        return tween;
    }

    /// <summary>The text id that <see cref="Tween.Kill(string, bool)"/> and <see cref="Tween.IsRunning"/> look for.</summary>
    public static T SetId<T>(this T tween, string? id) where T : struct, ITween
    {
        tween.Core._id = id;
        return tween;
    }

    /// <summary>Runs on unscaled time, so it plays while the game is frozen (time scale 0).</summary>
    public static T SetUnscaled<T>(this T tween, bool unscaled = true) where T : struct, ITween
    {
        tween.Core._unscaled = unscaled;
        return tween;
    }

    /// <summary>Keeps playing, on real time, while the loop is paused (for the pause overlay's own animation).</summary>
    public static T SetRunWhilePaused<T>(this T tween, bool whilePaused = true) where T : struct, ITween
    {
        tween.Core._whilePaused = whilePaused;
        return tween;
    }

    /// <summary>Stops the tween silently when <paramref name="owner"/> is destroyed.</summary>
    public static T SetLink<T>(this T tween, EngineObject owner) where T : struct, ITween
    {
        // An owner destroyed already is taken all the same: the tween then stops at its first step.
        if (ReferenceEquals(owner, null)) throw new ArgumentNullException(nameof(owner), "A tween can only be linked to an object.");
        var core = tween.Core;
        core._link = owner;
        core._linkIncarnation = owner._incarnation;
        return tween;
    }

    /// <summary>Called once, when the delay is over and the tween starts (replaces an earlier handler).</summary>
    public static T OnStart<T>(this T tween, Action action) where T : struct, ITween
    {
        tween.Core._onStart = action;
        return tween;
    }

    /// <summary>Called when the last cycle ends, or when killed with completion (replaces an earlier handler).</summary>
    public static T OnComplete<T>(this T tween, Action action) where T : struct, ITween
    {
        tween.Core._onComplete = action;
        return tween;
    }

    /// <summary>Called after every change of the value (replaces an earlier handler).</summary>
    public static T OnUpdate<T>(this T tween, Action action) where T : struct, ITween
    {
        tween.Core._onUpdate = action;
        return tween;
    }
}
