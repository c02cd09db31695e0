namespace Trackshot.Game;

/// <summary>
/// The countdown that turns a patrol, a swing or a side-to-side run around: after each move the
/// elapsed time comes off the countdown; at 0 or below it restarts from the reset value and the
/// speed changes sign. The first leg lasts the authored countdown, every later one the reset value.
/// </summary>
public static class TimedReversal
{
    /// <summary>Counts <paramref name="elapsed"/> off <paramref name="time"/>; true when the speed was reversed.</summary>
    public static bool Tick(ref float time, float timeReset, ref float speed, float elapsed)
    {
        time -= elapsed;
        if (time > 0) return false;
        time = timeReset;
        speed = -speed;
        return true;
    }
}
