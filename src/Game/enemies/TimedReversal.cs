namespace Trackshot.Game;

/// <summary>
/// The countdown that turns a patrol, a swing or a side-to-side run around. The elapsed time comes
/// off the countdown; when it reaches 0 the speed changes sign and the countdown starts again from
/// the reset value, carrying what the frame had left into the new leg. So a leg ends at its own
/// moment, not at the end of the frame it ends in, and the path is the same at any frame rate. The
/// first leg lasts the authored countdown, every later one the reset value.
/// </summary>
public static class TimedReversal
{
    /// <summary>
    /// Runs <paramref name="elapsed"/> seconds of the motion and returns the distance covered (the
    /// speed times the time, the sign flipping at each reversal within it).
    /// </summary>
    public static float Advance(ref float time, float timeReset, ref float speed, float elapsed) => Advance(ref time, timeReset, ref speed, elapsed, out _);

    /// <summary>As the other overload, also counting the reversals (how many times the speed changed sign).</summary>
    public static float Advance(ref float time, float timeReset, ref float speed, float elapsed, out int reversals)
    {
        float covered = 0;
        reversals = 0;
        while (time <= elapsed)
        {
            // A countdown already at or below 0 turns at once.
            float leg = MathF.Max(time, 0f);
            covered += speed * leg;
            elapsed -= leg;
            speed = -speed;
            time = timeReset;
            reversals++;
            // A leg of no length turns once a frame, never for ever.
            if (timeReset <= 0) break;
        }
        time -= elapsed;
        return covered + speed * elapsed;
    }
}
