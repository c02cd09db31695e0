namespace Trackshot.Engine;

/// <summary>
/// What a timed sequence yields: <c>null</c> waits one frame; <see cref="Seconds"/> waits scaled
/// game time (frozen while the time scale is 0); <see cref="RealSeconds"/> waits unscaled time;
/// <see cref="Until"/> waits for a condition; a nested iterator runs to its end; an
/// <see cref="AsyncSceneLoad"/> waits until the load is done.
/// </summary>
public abstract class Wait
{
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds, unscaled: false);

    public static Wait RealSeconds(float seconds) => new WaitSeconds(seconds, unscaled: true);

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    internal abstract void Begin(bool sequenceUnscaled);

    internal abstract bool IsOver();
}

internal sealed class WaitSeconds(float seconds, bool unscaled) : Wait
{
    double _end;
    bool _unscaled = unscaled;

    internal override void Begin(bool sequenceUnscaled)
    {
        _unscaled |= sequenceUnscaled;
        _end = Now() + seconds;
    }

    internal override bool IsOver() => Now() >= _end - 1e-9;

    double Now() => _unscaled ? Time.UnscaledTime : Time.TimeSinceStart;
}

internal sealed class WaitUntil(Func<bool> condition) : Wait
{
    internal override void Begin(bool sequenceUnscaled) { }

    internal override bool IsOver() => condition();
}
