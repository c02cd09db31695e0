using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A standing gunman of an <see cref="EnemyGroup"/>: raises its gun and fires when woken; the group owns its collider and coin.</summary>
public sealed class EnemyIdleGun : ShootingEnemy
{
    public SceneObject enemy_Player = null!;
    public LookMaterial enemy_Dead = null!;
    public Animator anim_Enemy = null!;
    public SceneObject radar = null!;
    public SceneObject gun_Idle = null!;
    public SceneObject gun_Shoot = null!;

    /// <summary>The gunman raises his gun to fire.</summary>
    protected override void Aim()
    {
        gun_Idle.SetActive(false);
        gun_Shoot.SetActive(true);
        anim_Enemy.SetTrigger("Shoot");
    }

    /// <summary>The gunman falls with its group.</summary>
    public void EnemyDeath()
    {
        Die();
        radar.SetActive(false);
        enemy_Dead.PutOn(enemy_Player);
        anim_Enemy.SetTrigger("Death");
    }
}
