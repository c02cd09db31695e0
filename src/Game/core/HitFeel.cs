using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// How the game answers a hit beyond its rules, so each one is felt in the frame it happens: a
/// kill holds the world for a blink (a hit stop, which leaves the time scale and the player's
/// timers alone), the runner's death shakes the view within its cap and flashes the screen red,
/// sounding its impact unless its cause already did, with its own blow over it. Reduced motion turns the shake and the flash off.
/// </summary>
public static class HitFeel
{
    public const float KillHitStopSeconds = 0.05f;
    public const float DeathShakeStrength = 0.4f;
    public const float DeathShakeSeconds = 0.45f;
    public const float DeathFlashSeconds = 0.35f;

    /// <summary>An enemy (or the boss) killed by the runner's bullet.</summary>
    public static void Kill() => GameLoop.HitStop(KillHitStopSeconds);

    /// <summary>The runner dies.</summary>
    public static void RunnerDeath()
    {
        var sounds = SoundController.Required;
        if (!sounds.PlayedThisFrame(SoundKey.EXPLOSION)) sounds.Play(SoundKey.EXPLOSION);
        sounds.PlayLayer(SoundLayer.RunnerDeath);
        CameraShake.Shake(DeathShakeStrength, DeathShakeSeconds);
        Services.HitFlash.Flash(Palette.DeathFlash, DeathFlashSeconds);
    }
}
