using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// A capped shake of the view: the drawn camera (<see cref="Camera.ViewPosition"/>) swings about
/// its pose, which game code keeps moving as it will, and settles back. Shakes do not add up: a
/// shake asked for while one plays replaces it at the larger strength, never past
/// <see cref="MaxStrength"/> or <see cref="MaxSeconds"/>, so a burst of deaths can not throw the
/// view about. It plays on unscaled time, so it goes on through a hit stop or a frozen game and
/// waits while the loop is paused. With <see cref="Accessibility.ReduceMotion"/> the view never shakes.
/// </summary>
public static class CameraShake
{
    /// <summary>The farthest the view swings from its pose, in world units.</summary>
    public const float MaxStrength = 0.6f;

    public const float MaxSeconds = 0.6f;

    /// <summary>Swings a second.</summary>
    const int Vibrato = 30;

    // The shake plays on a transform of its own, outside every scene: its local position is the offset.
    static Transform _offsetter = NewOffsetter();
    static Tween _shake;
    static float _strength;

    /// <summary>Where the view stands off its pose this frame (zero while none plays, or with reduced motion).</summary>
    public static Vector3 Offset => IsShaking && !Accessibility.ReduceMotion ? _offsetter.LocalPosition : Vector3.Zero;

    public static bool IsShaking => _shake.IsActive;

    /// <summary>Shakes the view by up to <paramref name="strength"/> units for <paramref name="seconds"/>, fading out (both capped).</summary>
    public static void Shake(float strength, float seconds)
    {
        if (!float.IsFinite(strength) || strength < 0) throw new ArgumentOutOfRangeException(nameof(strength), strength, "A shake's strength is a finite distance, 0 or more.");
        if (!float.IsFinite(seconds) || seconds < 0) throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A shake lasts a finite number of seconds, 0 or more.");
        if (Accessibility.ReduceMotion || strength == 0 || seconds == 0) return;
        if (IsShaking) strength = MathF.Max(strength, _strength);
        _strength = MathF.Min(strength, MaxStrength);
        _shake.Kill();
        _offsetter.LocalPosition = Vector3.Zero;
        _shake = Tween.ShakePosition(_offsetter, MathF.Min(seconds, MaxSeconds), _strength, Vibrato).SetUnscaled();
    }

    internal static void Reset()
    {
        _shake = default;
        _strength = 0;
        _offsetter = NewOffsetter();
    }

    static Transform NewOffsetter() => SceneObject.CreateTemplate("CameraShake").Transform;
}
