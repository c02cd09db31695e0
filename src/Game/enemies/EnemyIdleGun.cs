using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A standing gunman of an <see cref="EnemyGroup"/>: raises its gun and fires when woken; the group owns its collider and coin.</summary>
public sealed class EnemyIdleGun : Component
{
    public SceneObject enemy_Player = null!;
    public LookMaterial enemy_Dead = null!;
    public Animator anim_Enemy = null!;
    public SceneObject bullet = null!;
    public Transform point_Shoot = null!;
    public int number_Bullets;
    public SceneObject radar = null!;
    public SceneObject gun_Idle = null!;
    public SceneObject gun_Shoot = null!;

    bool _isDead;

    public bool IsDead => _isDead;

    protected override void Start() => EnemyShot.Ready(bullet, number_Bullets);

    /// <summary>Raises the gun and fires one shot while the counter allows it (0 still fires once; -1 never).</summary>
    public void Shoot()
    {
        if (_isDead || number_Bullets < 0) return;
        gun_Idle.SetActive(false);
        gun_Shoot.SetActive(true);
        EnemyShot.Sound();
        anim_Enemy.SetTrigger("Shoot");
        EnemyShot.Launch(bullet, point_Shoot);
        number_Bullets -= 1;
    }

    /// <summary>The gunman falls with its group.</summary>
    public void EnemyDeath()
    {
        _isDead = true;
        radar.SetActive(false);
        enemy_Dead.PutOn(enemy_Player);
        anim_Enemy.SetTrigger("Death");
    }
}
