using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// What the enemies that fire at the runner share: the projectile, the muzzle and the shot
/// counter, and the shot itself, which their wake-up zone asks for. A counter of N allows N + 1
/// shots, a counter of 0 still one, −1 none; a dead shooter never fires again.
/// </summary>
public abstract class ShootingEnemy : Component
{
    /// <summary>Projectiles each shooter keeps ready, so its first shots make no new object.</summary>
    public const int ReadyShots = 2;

    public SceneObject bullet = null!;
    public Transform point_Shoot = null!;
    public int number_Bullets;

    bool _isDead;

    public bool IsDead => _isDead;

    /// <summary>
    /// Readies, besides those other shooters readied, the projectiles this one can fire, so a volley
    /// of several enemies makes no new object; an override must call this.
    /// </summary>
    protected override void Start()
    {
        if (number_Bullets >= 0) Pool.Prewarm(bullet, Pool.FreeCount(bullet) + Math.Min(number_Bullets + 1, ReadyShots));
    }

    /// <summary>Fires one shot while the counter allows it: the shot sound, then a projectile at the muzzle's world position and rotation.</summary>
    public void Shoot()
    {
        if (_isDead || number_Bullets < 0) return;
        Aim();
        SoundController.Required.Play(SoundKey.TANKSHOOT);
        Instantiate(bullet, point_Shoot.Position, point_Shoot.Rotation);
        number_Bullets -= 1;
    }

    /// <summary>What the shooter shows as it fires, before the shot leaves.</summary>
    protected virtual void Aim()
    {
    }

    /// <summary>Marks the shooter dead, from its death operation: its zone wakes it no more.</summary>
    protected void Die() => _isDead = true;
}
