using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A wake-up zone: a trigger volume ahead of a shooting enemy. Each entry of the runner wakes the
/// enemy once; a zone wakes only a live enemy, so a dead one never starts shooting. Each kind
/// keeps its enemy in a field of its own, by the name the levels set.
/// </summary>
public abstract class WakeUpZone : Component
{
    /// <summary>The enemy this zone wakes.</summary>
    public abstract ShootingEnemy Enemy { get; }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !Enemy.IsDead) Enemy.Shoot();
    }
}

/// <summary>Makes its tank fire when the runner enters.</summary>
public sealed class TrigerTankEnemyShoot : WakeUpZone
{
    public TankEnemy tankEnemy = null!;

    public override ShootingEnemy Enemy => tankEnemy;
}

/// <summary>Makes its rocket launcher fire when the runner enters.</summary>
public sealed class TrigerRocketEnemyShoot : WakeUpZone
{
    public RocketsEnemy rocketsEnemy = null!;

    public override ShootingEnemy Enemy => rocketsEnemy;
}

/// <summary>Makes its standing gunman fire when the runner enters.</summary>
public sealed class TrigerShootGunIdle : WakeUpZone
{
    public EnemyIdleGun enemyIdleGun = null!;

    public override ShootingEnemy Enemy => enemyIdleGun;
}

/// <summary>Makes its running gunman fire when the runner enters.</summary>
public sealed class TrigerEnemyShootGun : WakeUpZone
{
    public EnemyRunWithGun enemyRunWithGun = null!;

    public override ShootingEnemy Enemy => enemyRunWithGun;
}

/// <summary>The bomber's blast range: a runner that enters it while the bomber lives sets the bomb off and dies with it, the blast reaching out to it.</summary>
public sealed class TrigerEnemyBomb : Component
{
    public EnemyBomb enemyBomb = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(StringUtility.TagPlayer) || enemyBomb.IsDead) return;
        var runner = TaggedTarget.Of<PlayerController>(other);
        SoundController.Required.Play(SoundKey.EXPLOSION);
        enemyBomb.BombExplosions();
        enemyBomb.BlastTo(runner.Transform);
        runner.PlayerDestroy(enemyBomb.GetComponent<BoxCollider>());
    }
}
