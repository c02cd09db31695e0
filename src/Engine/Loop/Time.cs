using System.Globalization;

namespace Trackshot.Engine;

/// <summary>
/// Frame times. Scaled time follows <see cref="TimeScale"/>; unscaled time is the clamped real
/// time. While the loop is paused (<see cref="GameLoop.IsPaused"/>) both stand still; only the
/// real clock runs on, for what keeps going during a pause (its overlay's tweens, the sound).
/// </summary>
public static class Time
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>A stall runs at most a third of a second of game time, so physics can not fall into a death loop.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    static float _timeScale = 1f;
    static float _fixedDeltaTime = DefaultFixedDeltaTime;

    /// <summary>Scaled seconds of this frame; the fixed step length inside physics steps.</summary>
    public static float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds of this frame, wherever it is read.</summary>
    public static float FrameDeltaTime { get; private set; }

    /// <summary>
    /// Scaled seconds of this frame as the player's controls count them (a tap's length, a shot's
    /// cooldown): the frame time with no hit stop taken out, so a hit stop never stretches them.
    /// Outside a hit stop it equals <see cref="FrameDeltaTime"/>; while the loop is paused it is 0.
    /// </summary>
    public static float InputDeltaTime { get; private set; }

    /// <summary>Unscaled seconds of this frame; 0 while the loop is paused.</summary>
    public static float UnscaledDeltaTime { get; private set; }

    /// <summary>Real seconds of this frame (clamped like the others), paused or not.</summary>
    public static float RealDeltaTime { get; private set; }

    /// <summary>Seconds of game time a physics step covers: finite and above 0 (a step of 0 would never use up a frame's time).</summary>
    public static float FixedDeltaTime
    {
        get => _fixedDeltaTime;
        set => _fixedDeltaTime = float.IsFinite(value) && value > 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The physics step must be a finite number of seconds above 0, not {Text(value)}.");
    }

    /// <summary>How fast game time runs against real time: finite and not negative; 0 freezes it.</summary>
    public static float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsFinite(value) && value >= 0
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"The time scale must be a finite number of at least 0, not {Text(value)}.");
    }

    /// <summary>Scaled seconds since the start.</summary>
    public static double TimeSinceStart { get; private set; }

    public static double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the start, pauses included.</summary>
    public static double RealTime { get; private set; }

    public static int FrameCount { get; private set; }

    public static bool InPhysicsStep { get; internal set; }

    /// <summary>
    /// Starts a frame. While paused no time passes but the real clock's; otherwise a hit stop still
    /// to run holds game time for as much of the frame as it lasts. Returns the unscaled seconds held.
    /// </summary>
    internal static float BeginFrame(float realDelta, bool paused, ref float hitStopLeft)
    {
        RealDeltaTime = Math.Clamp(realDelta, 0f, MaximumDeltaTime);
        RealTime += RealDeltaTime;
        UnscaledDeltaTime = paused ? 0f : RealDeltaTime;
        float held = MathF.Min(UnscaledDeltaTime, hitStopLeft);
        hitStopLeft -= held;
        InputDeltaTime = UnscaledDeltaTime * _timeScale;
        FrameDeltaTime = (UnscaledDeltaTime - held) * _timeScale;
        TimeSinceStart += FrameDeltaTime;
        UnscaledTime += UnscaledDeltaTime;
        FrameCount++;
        return held;
    }

    static string Text(float value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void Reset()
    {
        _timeScale = 1f;
        FrameDeltaTime = 0;
        InputDeltaTime = 0;
        UnscaledDeltaTime = 0;
        RealDeltaTime = 0;
        RealTime = 0;
        _fixedDeltaTime = DefaultFixedDeltaTime;
        TimeSinceStart = 0;
        UnscaledTime = 0;
        FrameCount = 0;
        InPhysicsStep = false;
    }
}
