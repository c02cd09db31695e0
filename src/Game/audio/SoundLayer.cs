namespace Trackshot.Game;

/// <summary>
/// Sounds of our own, each on a channel of its own beside the sound controller's: layers played
/// over the clip an event already plays, so the moments that matter sound apart, and the dry click
/// that answers a tap in the shot cooldown.
/// </summary>
public enum SoundLayer
{
    /// <summary>Over the runner's shot (the enemies' shots keep the plain shot).</summary>
    RunnerShot,

    /// <summary>Over the explosion of a multiplier wall breaking.</summary>
    WallBreak,

    /// <summary>Over the explosion of a bullet hitting the boss.</summary>
    BossHit,

    /// <summary>Over the impact that kills the runner.</summary>
    RunnerDeath,

    /// <summary>A tap while the gun cools down.</summary>
    DryFire,
}
