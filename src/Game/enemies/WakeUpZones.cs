using Trackshot.Engine;

namespace Trackshot.Game;

// The wake-up zones: trigger volumes ahead of an enemy. Each entry of the runner wakes the enemy
// once; a zone wakes only a live enemy, so a dead one never starts shooting.

/// <summary>Makes its tank fire when the runner enters.</summary>
public sealed class TrigerTankEnemyShoot : Component
{
    public TankEnemy tankEnemy = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !tankEnemy.IsDead) tankEnemy.Shoot();
    }
}

/// <summary>Makes its rocket launcher fire when the runner enters.</summary>
public sealed class TrigerRocketEnemyShoot : Component
{
    public RocketsEnemy rocketsEnemy = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !rocketsEnemy.IsDead) rocketsEnemy.Shoot();
    }
}

/// <summary>Makes its standing gunman fire when the runner enters.</summary>
public sealed class TrigerShootGunIdle : Component
{
    public EnemyIdleGun enemyIdleGun = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !enemyIdleGun.IsDead) enemyIdleGun.Shoot();
    }
}

/// <summary>Makes its running gunman fire when the runner enters.</summary>
public sealed class TrigerEnemyShootGun : Component
{
    public EnemyRunWithGun enemyRunWithGun = null!;

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagPlayer) && !enemyRunWithGun.IsDead) enemyRunWithGun.Shoot();
    }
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
