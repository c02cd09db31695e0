namespace Trackshot.Engine;

/// <summary>
/// The camera's hit flash: the whole game screen tinted with a colour that fades out over the
/// flash's duration, for a host to draw over the scene (under the UI). A new flash replaces the
/// one showing. It runs on unscaled time like the other screen effects; with
/// <see cref="Accessibility.ReduceMotion"/> nothing flashes.
/// </summary>
public sealed class CameraFlash : IHitFlash
{
    /// <summary>The most opaque a flash is drawn, so the scene always shows through.</summary>
    public const float MaxAlpha = 0.6f;

    Color _color;
    float _duration;
    double _born = double.NegativeInfinity;

    public void Flash(Color color, float duration)
    {
        if (!float.IsFinite(duration) || duration < 0) throw new ArgumentOutOfRangeException(nameof(duration), duration, "A flash lasts a finite number of seconds, 0 or more.");
        if (Accessibility.ReduceMotion) return;
        _color = color;
        _duration = duration;
        _born = Time.UnscaledTime;
    }

    /// <summary>The tint to draw now: the flash's colour at its fading opacity, or clear.</summary>
    public Color Current
    {
        get
        {
            if (Accessibility.ReduceMotion || _duration <= 0) return Color.Clear;
            float t = (float)((Time.UnscaledTime - _born) / _duration);
            if (t < 0 || t >= 1) return Color.Clear;
            return _color.WithAlpha(MathF.Min(_color.A, MaxAlpha) * (1f - t));
        }
    }
}
