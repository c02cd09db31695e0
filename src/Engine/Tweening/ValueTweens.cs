/*
 * Moves properties of scene objects, or a number passed to a setter, from a start value to an end
 * value over time. An Init method loads a pooled instance with its target and end value, OnBegin
 * later reads the start value through Capture, and Render turns the eased progress into a share
 * that Apply writes to the target. A share of 0 is the start and 1 the end, but eases and
 * incremental loops can go beyond that range. CallbackTween skips all this and only carries a
 * completion callback for a sequence's timeline.
 */
using System.Numerics;

namespace Trackshot.Engine;

/// <summary>A tween from a start value (captured as it starts) to an end value.</summary>
internal abstract class ValueTween : TweenCore
{
    /// <summary>
    /// The start is read here and not in Init, so a tween placed later in a sequence starts from
    /// where earlier ones left the value.
    /// </summary>
    private protected override void OnBegin() => Capture();

    /// <summary>An incremental loop adds one whole change per finished cycle.</summary>
    private protected override void Render(int cycle, double fraction, bool forward)
        => Apply(Eased(fraction) + (_loopType == LoopType.Incremental ? cycle : 0));

    private protected abstract void Capture();

    /// <summary>Writes start + change × <paramref name="share"/>.</summary>
    private protected abstract void Apply(float share);
}

/// <summary>A transform's position, local position or local scale, on the axes of a mask.</summary>
internal sealed class TransformVectorTween : ValueTween
{
    internal enum Channel
    {
        Position,
        LocalPosition,
        LocalScale,
    }

    Transform? _transform;
    Channel _channel;
    Vector3 _mask;
    Vector3 _to;
    bool _allAxes;
    Vector3 _from;

    /// <summary>
    /// Instances are reused, so each field is overwritten here except _from, which Capture fills
    /// before Apply needs it.
    /// </summary>
    internal TransformVectorTween Init(Transform transform, Channel channel, Vector3 mask, Vector3 to, float duration)
    {
        Setup(duration, transform);
        _transform = transform;
        _channel = channel;
        _mask = mask;
        _to = to;
        _allAxes = mask == Vector3.One;
        return this;
    }

    private protected override void Capture() => _from = Read();

    private protected override void Apply(float share)
    {
        // The share is not clamped. From 10 to 14, the third cycle of an incremental loop (cycle
        // 2) at eased 0.5 has share 2.5 and gives 20.
        var value = _from + (_to - _from) * share;
        // Lands exactly on the end value, which the sum above can miss by float rounding.
        if (share == 1f) value = _to;
        // Axes masked with 0 are read back at every write, so something else can move them
        // meanwhile. With mask (1, 0, 0) only X comes from this tween.
        if (!_allAxes) value = Read() * (Vector3.One - _mask) + value * _mask;
        switch (_channel)
        {
            case Channel.Position: _transform!.Position = value; break;
            case Channel.LocalPosition: _transform!.LocalPosition = value; break;
            default: _transform!.LocalScale = value; break;
        }
    }

    Vector3 Read() => _channel switch
    {
        Channel.Position => _transform!.Position,
        Channel.LocalPosition => _transform!.LocalPosition,
        _ => _transform!.LocalScale,
    };

    /// <summary>
    /// Drops the reference so that a pooled instance does not keep the transform alive.
    /// </summary>
    private protected override void LetGo() => _transform = null;

    private protected override void ReturnToPool() => TweenPool<TransformVectorTween>.Return(this);
}

/// <summary>A turn to a rotation about one fixed axis: the shortest way, and overshooting eases stay on that arc.</summary>
internal sealed class RotationTween : ValueTween
{
    Transform? _transform;
    bool _local;
    Quaternion _to;
    Quaternion _from;
    Vector3 _axis;
    float _angle;

    internal RotationTween Init(Transform transform, bool local, Quaternion to, float duration)
    {
        Setup(duration, transform);
        _transform = transform;
        _local = local;
        _to = to;
        // A unit axis to fall back on when Capture finds no turn to make, replacing the one left
        // by an earlier use.
        _axis = Vector3.UnitY;
        _angle = 0;
        return this;
    }

    private protected override void Capture()
    {
        _from = _local ? _transform!.LocalRotation : _transform!.Rotation;
        // The turn in the start rotation's own frame, so _from * delta gives _to; Apply multiplies
        // in the same order.
        var delta = Quaternion.Inverse(_from) * _to;
        // A quaternion and its negation are the same rotation, and W below 0 means a turn of more
        // than 180°. A 270° turn about Y has W of about -0.707; negated, it is 90° about -Y.
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        // The vector's length is the sine of half the angle and W its cosine. Both are about 0.707
        // for a quarter turn: Atan2 gives 45°, doubled to 90°.
        _angle = 2f * MathF.Atan2(sin, delta.W);
        // With almost no turn the division would give a meaningless axis or NaN.
        if (sin > 1e-7f) _axis = axis / sin;
    }

    private protected override void Apply(float share)
    {
        // Scaling the angle keeps every share on one arc: a 90° turn at share 1.1 reaches 99°.
        var rotation = share == 1f ? _to : _from * Quaternion.CreateFromAxisAngle(_axis, _angle * share);
        if (_local) _transform!.LocalRotation = rotation;
        else _transform!.Rotation = rotation;
    }

    private protected override void LetGo() => _transform = null;

    private protected override void ReturnToPool() => TweenPool<RotationTween>.Return(this);
}

/// <summary>A UI element's anchored position or size, on the axes of a mask.</summary>
internal sealed class RectVectorTween : ValueTween
{
    internal enum Channel
    {
        AnchoredPosition,
        SizeDelta,
    }

    RectTransform? _rect;
    Channel _channel;
    Vector2 _mask;
    Vector2 _to;
    Vector2 _from;

    internal RectVectorTween Init(RectTransform rect, Channel channel, Vector2 mask, Vector2 to, float duration)
    {
        Setup(duration, rect);
        _rect = rect;
        _channel = channel;
        _mask = mask;
        _to = to;
        return this;
    }

    private protected override void Capture() => _from = Read();

    private protected override void Apply(float share)
    {
        var value = share == 1f ? _to : _from + (_to - _from) * share;
        // The axis left out by the mask keeps its current value, read anew at each write.
        value = Read() * (Vector2.One - _mask) + value * _mask;
        if (_channel == Channel.AnchoredPosition) _rect!.AnchoredPosition = value;
        else _rect!.SizeDelta = value;
    }

    Vector2 Read() => _channel == Channel.AnchoredPosition ? _rect!.AnchoredPosition : _rect!.SizeDelta;

    private protected override void LetGo() => _rect = null;

    private protected override void ReturnToPool() => TweenPool<RectVectorTween>.Return(this);
}

/// <summary>An image's fill, a source's volume, or a number handed to a setter.</summary>
internal sealed class FloatTween : ValueTween
{
    internal enum Channel
    {
        Fill,
        Volume,
        Setter,
    }

    Channel _channel;
    Component? _component;
    Action<float>? _setter;
    float _to;
    float _from;

    internal FloatTween Init(Component component, Channel channel, float to, float duration)
    {
        Setup(duration, component);
        _component = component;
        _channel = channel;
        _to = to;
        return this;
    }

    /// <summary>
    /// The caller supplies the start, as a setter gives no way to read the current value; no
    /// component is tied to the tween.
    /// </summary>
    internal FloatTween Init(Action<float> setter, float from, float to, float duration)
    {
        Setup(duration, null);
        _channel = Channel.Setter;
        _setter = setter;
        _from = from;
        _to = to;
        return this;
    }

    /// <summary>
    /// For the Setter channel neither branch runs, so _from stays as Init set it.
    /// </summary>
    private protected override void Capture()
    {
        if (_channel == Channel.Fill) _from = ((UiImage)_component!).FillAmount;
        else if (_channel == Channel.Volume) _from = ((AudioSource)_component!).Volume;
    }

    private protected override void Apply(float share)
    {
        float value = share == 1f ? _to : _from + (_to - _from) * share;
        switch (_channel)
        {
            case Channel.Fill: ((UiImage)_component!).FillAmount = value; break;
            case Channel.Volume: ((AudioSource)_component!).Volume = value; break;
            default: _setter!(value); break;
        }
    }

    private protected override void LetGo()
    {
        _component = null;
        _setter = null;
    }

    private protected override void ReturnToPool() => TweenPool<FloatTween>.Return(this);
}

/// <summary>A point on a sequence's timeline whose completion is the callback.</summary>
internal sealed class CallbackTween : TweenCore
{
    /// <summary>
    /// Zero length makes it a single point on the timeline, and Render has nothing to write; the
    /// callback runs only as the tween's completion.
    /// </summary>
    internal CallbackTween Init(Action callback)
    {
        Setup(0f, null);
        _onComplete = callback;
        return this;
    }

    private protected override void Render(int cycle, double fraction, bool forward) { }

    private protected override void LetGo() { }

    private protected override void ReturnToPool() => TweenPool<CallbackTween>.Return(this);
}
