using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>What every shooting enemy does when it fires: the shot sound and a projectile at its muzzle.</summary>
public static class EnemyShot
{
    /// <summary>Projectiles each shooter keeps ready, so its first shots make no new object.</summary>
    public const int ReadyShots = 2;

    public static void Fire(SceneObject bullet, Transform point_Shoot)
    {
        Sound();
        Launch(bullet, point_Shoot);
    }

    /// <summary>The shot's sound, which every shot plays before its projectile leaves.</summary>
    public static void Sound() => SoundController.Required.Play(SoundKey.TANKSHOOT);

    /// <summary>A projectile at the muzzle's world position and rotation.</summary>
    public static void Launch(SceneObject bullet, Transform point_Shoot) => Component.Instantiate(bullet, point_Shoot.Position, point_Shoot.Rotation);

    /// <summary>
    /// Readies, besides those other enemies readied, the projectiles an enemy with this shot counter
    /// can fire (a counter of N allows N + 1 shots), so a volley of several enemies makes no new object.
    /// </summary>
    public static void Ready(SceneObject bullet, int number_Bullets)
    {
        if (number_Bullets >= 0) Pool.Prewarm(bullet, Pool.FreeCount(bullet) + Math.Min(number_Bullets + 1, ReadyShots));
    }
}
