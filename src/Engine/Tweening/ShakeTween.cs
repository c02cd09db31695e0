/*
 * Plays a shake by scaling eased progress to a number of segments and adding the offset
 * interpolated along the current one to the pose held when the tween began. Init checks and stores
 * the settings, OnBegin captures that pose, and Render writes pose plus offset to the target. Only
 * the current segment's two ends are kept: OffsetAt walks forward point by point, and reaches an
 * earlier one by replaying from the seed. The path therefore depends on the order of random draws.
 */
using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// A shake: straight swings between points around the rest pose, starting and ending at rest.
/// The points come from the tween's own seed, walked in order as the shake plays, so a shake
/// replayed by a looping sequence repeats exactly and nothing is allocated while it runs.
/// </summary>
internal sealed class ShakeTween : TweenCore
{
    internal enum Channel
    {
        LocalPosition,
        LocalRotation,
        AnchoredPosition,
    }

    Transform? _transform;
    RectTransform? _rect;
    Channel _channel;
    float _strength;
    float _randomness;
    bool _fadeOut;
    bool _flat;
    int _points;
    /// <summary>
    /// Must not be 0: xorshift never leaves a zero state.
    /// </summary>
    uint _seed;

    Vector3 _restPosition;
    Quaternion _restRotation;
    uint _random;
    int _segment;
    Vector3 _direction;
    Vector3 _from;
    Vector3 _to;

    internal ShakeTween Init(Transform? transform, RectTransform? rect, Channel channel, float duration, float strength, int vibrato, float randomness, bool fadeOut)
    {
        // The bare reference test keeps a destroyed transform as the target, so the base class
        // sees it as lost and stops the tween.
        Setup(duration, ReferenceEquals(transform, null) ? rect : transform);
        if (vibrato < 1) throw new ArgumentOutOfRangeException(nameof(vibrato), vibrato, "A shake needs a vibrato of 1 or more swings a second.");
        // Written as a negated range so that NaN is refused too.
        if (!(randomness >= 0 && randomness <= 180)) throw new ArgumentOutOfRangeException(nameof(randomness), randomness, "A shake's randomness is an angle from 0 to 180 degrees.");
        if (!float.IsFinite(strength)) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength must be a finite number.");
        _transform = transform;
        _rect = rect;
        _channel = channel;
        _strength = strength;
        _randomness = randomness * (MathF.PI / 180f);
        _fadeOut = fadeOut;
        _flat = channel == Channel.AnchoredPosition;
        // Vibrato 10 over 0.5 seconds gives 5 points. At least 2 are needed, since the last is
        // rest and a single point would leave no swing.
        _points = Math.Max(2, (int)MathF.Round(vibrato * duration));
        _seed = Tweens.NextSeed();
        return this;
    }

    private protected override void LetGo()
    {
        _transform = null;
        _rect = null;
    }

    private protected override void ReturnToPool() => TweenPool<ShakeTween>.Return(this);

    /// <summary>
    /// Runs once per tween, not per cycle, so later loops shake around the same pose instead of
    /// drifting.
    /// </summary>
    private protected override void OnBegin()
    {
        switch (_channel)
        {
            case Channel.LocalPosition: _restPosition = _transform!.LocalPosition; break;
            case Channel.LocalRotation: _restRotation = _transform!.LocalRotation; break;
            default: _restPosition = new Vector3(_rect!.AnchoredPosition, 0); break;
        }
        Restart();
    }

    private protected override void Render(int cycle, double fraction, bool forward)
    {
        var offset = OffsetAt(Math.Clamp(Eased(fraction), 0f, 1f));
        switch (_channel)
        {
            case Channel.LocalPosition: _transform!.LocalPosition = _restPosition + offset; break;
            case Channel.LocalRotation: _transform!.LocalRotation = _restRotation * Euler.ToQuaternion(offset); break;
            default: _rect!.AnchoredPosition = new Vector2(_restPosition.X + offset.X, _restPosition.Y + offset.Y); break;
        }
    }

    Vector3 OffsetAt(float progress)
    {
        float s = progress * _points;
        // With 5 points, progress 0.5 gives s = 2.5: halfway from point 2 to 3. At progress 1 the
        // cap keeps segment 4 with fraction 1, landing exactly on rest.
        int segment = Math.Min((int)s, _points - 1);
        if (segment < _segment) Restart();
        while (_segment < segment)
        {
            _segment++;
            _from = _to;
            _to = PointAt(_segment + 1);
        }
        return Vector3.Lerp(_from, _to, s - segment);
    }

    void Restart()
    {
        _random = _seed;
        _segment = 0;
        _direction = _flat ? RandomFlatDirection() : RandomDirection();
        _from = Vector3.Zero;
        _to = PointAt(1);
    }

    /// <summary>The k-th point: rest at both ends; between, a swing turned from the opposite of the last.</summary>
    Vector3 PointAt(int k)
    {
        if (k >= _points) return Vector3.Zero;
        // Each call draws and changes the direction, so points must be asked for once each, in
        // rising order.
        if (k > 1) _direction = Turn(-_direction, (NextFloat() * 2f - 1f) * _randomness);
        // With 5 points and strength 1, the fading sizes are 0.8, 0.6, 0.4 and 0.2.
        float size = _fadeOut ? _strength * (1f - k / (float)_points) : _strength;
        return _direction * size;
    }

    Vector3 Turn(Vector3 direction, float angle)
    {
        Vector3 axis;
        if (_flat) axis = Vector3.UnitZ;
        else
        {
            axis = Vector3.Cross(direction, RandomDirection());
            // Nearly parallel vectors give no usable axis, and normalizing a zero one would yield
            // NaN.
            if (axis.LengthSquared() < 1e-8f) return direction;
            axis = Vector3.Normalize(axis);
        }
        return Vector3.Transform(direction, Quaternion.CreateFromAxisAngle(axis, angle));
    }

    Vector3 RandomFlatDirection()
    {
        float angle = NextFloat() * 2f * MathF.PI;
        return new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0);
    }

    Vector3 RandomDirection()
    {
        float z = NextFloat() * 2f - 1f;
        float angle = NextFloat() * 2f * MathF.PI;
        // Keeps the vector at unit length for the drawn z.
        float r = MathF.Sqrt(1f - z * z);
        return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
    }

    /// <summary>xorshift32: a cosmetic stream of its own that leaves the gameplay random numbers alone.</summary>
    float NextFloat()
    {
        _random ^= _random << 13;
        _random ^= _random >> 17;
        _random ^= _random << 5;
        // The top 24 bits fit a float exactly, so the result stays below 1.
        return (_random >> 8) / (float)(1 << 24);
    }
}
