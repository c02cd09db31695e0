using System.Numerics;

namespace Trackshot.Engine;

/// <summary>A tween from a start value (captured as it starts) to an end value.</summary>
internal abstract class ValueTween(float duration, EngineObject? target) : Tween(duration, target)
{
    private protected override void OnBegin() => Capture();

    /// <summary>An incremental loop adds one whole change per finished cycle.</summary>
    private protected override void Render(int cycle, double fraction, bool forward)
        => Apply(Eased(fraction) + (_loopType == LoopType.Incremental ? cycle : 0));

    private protected abstract void Capture();

    /// <summary>Writes start + change × <paramref name="share"/>.</summary>
    private protected abstract void Apply(float share);
}

/// <summary>A transform's position, local position or local scale, on the axes of a mask.</summary>
internal sealed class TransformVectorTween(Transform transform, TransformVectorTween.Channel channel, Vector3 mask, Vector3 to, float duration)
    : ValueTween(duration, transform)
{
    internal enum Channel
    {
        Position,
        LocalPosition,
        LocalScale,
    }

    readonly bool _allAxes = mask == Vector3.One;
    Vector3 _from;

    private protected override void Capture() => _from = Read();

    private protected override void Apply(float share)
    {
        var value = _from + (to - _from) * share;
        if (share == 1f) value = to;
        if (!_allAxes) value = Read() * (Vector3.One - mask) + value * mask;
        switch (channel)
        {
            case Channel.Position: transform.Position = value; break;
            case Channel.LocalPosition: transform.LocalPosition = value; break;
            default: transform.LocalScale = value; break;
        }
    }

    Vector3 Read() => channel switch
    {
        Channel.Position => transform.Position,
        Channel.LocalPosition => transform.LocalPosition,
        _ => transform.LocalScale,
    };
}

/// <summary>A turn to a rotation about one fixed axis: the shortest way, and overshooting eases stay on that arc.</summary>
internal sealed class RotationTween(Transform transform, bool local, Quaternion to, float duration) : ValueTween(duration, transform)
{
    Quaternion _from;
    Vector3 _axis = Vector3.UnitY;
    float _angle;

    private protected override void Capture()
    {
        _from = local ? transform.LocalRotation : transform.Rotation;
        var delta = Quaternion.Inverse(_from) * to;
        if (delta.W < 0) delta = Quaternion.Negate(delta);
        var axis = new Vector3(delta.X, delta.Y, delta.Z);
        float sin = axis.Length();
        _angle = 2f * MathF.Atan2(sin, delta.W);
        if (sin > 1e-7f) _axis = axis / sin;
    }

    private protected override void Apply(float share)
    {
        var rotation = share == 1f ? to : _from * Quaternion.CreateFromAxisAngle(_axis, _angle * share);
        if (local) transform.LocalRotation = rotation;
        else transform.Rotation = rotation;
    }
}

/// <summary>A UI element's anchored position or size, on the axes of a mask.</summary>
internal sealed class RectVectorTween(RectTransform rect, RectVectorTween.Channel channel, Vector2 mask, Vector2 to, float duration)
    : ValueTween(duration, rect)
{
    internal enum Channel
    {
        AnchoredPosition,
        SizeDelta,
    }

    Vector2 _from;

    private protected override void Capture() => _from = Read();

    private protected override void Apply(float share)
    {
        var value = share == 1f ? to : _from + (to - _from) * share;
        value = Read() * (Vector2.One - mask) + value * mask;
        if (channel == Channel.AnchoredPosition) rect.AnchoredPosition = value;
        else rect.SizeDelta = value;
    }

    Vector2 Read() => channel == Channel.AnchoredPosition ? rect.AnchoredPosition : rect.SizeDelta;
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

    readonly Channel _channel;
    readonly Component? _component;
    readonly Action<float>? _setter;
    readonly float _to;
    float _from;

    internal FloatTween(Component component, Channel channel, float to, float duration) : base(duration, component)
    {
        _component = component;
        _channel = channel;
        _to = to;
    }

    internal FloatTween(Action<float> setter, float from, float to, float duration) : base(duration, null)
    {
        _channel = Channel.Setter;
        _setter = setter;
        _from = from;
        _to = to;
    }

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
}

/// <summary>A point on a sequence's timeline whose completion is the callback.</summary>
internal sealed class CallbackTween : Tween
{
    internal CallbackTween(Action callback) : base(0f, null) => _onComplete = callback;

    private protected override void Render(int cycle, double fraction, bool forward) { }
}
