using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// One runner bullet: flies along the track on physics steps, hits by the tag of what it touches
/// (in the order of <see cref="OnTriggerEnter"/>) and ends by its lifetime, by a target that stops
/// it, by its spent damage budget, or once past the level's end point, so no bullet flies forever.
/// <para>
/// A bullet fired at a multiplier finish is the final shot: only it breaks the multiplier walls,
/// and however it ends it completes the level with the multiplier it reached, at least 1. A bullet
/// fired before the finish passes the walls.
/// </para>
/// <para>
/// Bullets come from a pool (see <see cref="Pool"/>): an ended bullet reads as destroyed, so it is no
/// longer the recorded <c>instance</c>, the camera's target nor in flight, and a reused one
/// starts as a new copy.
/// </para>
/// </summary>
public sealed class BulletController : FirstWins<BulletController>
{
    public const float FinishSpeed = 100f;
    public const float CameraReturnDelay = 2.5f;

    /// <summary>
    /// Hit effects kept ready for the bullets, so hits make no new object: the final shot breaks
    /// a wall every few frames, so a whole row of walls and its stop wall burst at once.
    /// </summary>
    public const int ReadyHitEffects = 8;

    static int _inFlight;

    /// <summary>Flight speed in units per second.</summary>
    public float moveSpeed;

    public Transform point_Effect = null!;
    public SceneObject effectHit = null!;

    /// <summary>The damage budget left.</summary>
    public float damageBullet;

    /// <summary>The lifetime countdown runs.</summary>
    public bool bullet_Road;

    /// <summary>Lifetime left in seconds.</summary>
    public float time;

    bool _isFinalShot;

    static BulletController() => Runtime.Resetting += () => _inFlight = 0;

    /// <summary>Runner bullets switched on and not yet ended.</summary>
    public static int InFlight => _inFlight;

    /// <summary>Fired at a multiplier finish: this bullet acts on the walls and its end completes the level.</summary>
    public bool IsFinalShot => _isFinalShot;

    /// <summary>Readies copies of a bullet template and of its hit effect, so the shots and hits that follow make no new object.</summary>
    public static void Ready(SceneObject template, int bullets)
    {
        Pool.Prewarm(template, bullets);
        var bullet = template.GetComponent<BulletController>();
        if (bullet != null) Pool.Prewarm(bullet.effectHit, ReadyHitEffects);
    }

    protected override void OnEnable()
    {
        _inFlight++;
        damageBullet = RemoteConfig.Required.bullet_Damage;
        bullet_Road = true;
        var shooter = PlayerShoot.Required;
        _isFinalShot = shooter.is_Finish && !FinishController.Required.is_Boss;
    }

    protected override void OnDisable() => _inFlight--;

    protected override void PhysicsStep()
    {
        Transform.Translate(new Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
        if (Transform.Position.Z > LevelController.Required.pointEnd.Transform.Position.Z) End();
    }

    protected override void Update()
    {
        if (!bullet_Road) return;
        time -= Time.DeltaTime;
        if (time <= 0) End();
    }

    /// <summary>Lowers the damage budget; a spent budget completes the level and ends the bullet.</summary>
    public void TakeDamageBullet(float damage)
    {
        damageBullet -= damage;
        if (damageBullet > 0 || SceneObject.IsMarkedForDestroy) return;
        CompleteAtReachedMultiplier();
        Destroy(SceneObject);
    }

    /// <summary>The contact table, each test on its own, in this order; a kill holds the world for a blink (<see cref="HitFeel"/>).</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagBoss))
        {
            Explode(withEffect: true);
            SoundController.Required.PlayLayer(SoundLayer.BossHit);
            BossController.Required.TakeDamageBoss(damageBullet);
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemy))
        {
            Explode(withEffect: true);
            TaggedTarget.Of<TankEnemy>(other).TankDead();
            HitFeel.Kill();
            End();
        }
        if (other.CompareTag(StringUtility.TagXValue) && _isFinalShot) BreakWall(TaggedTarget.Of<FinnishXValueCurency>(other));
        if (other.CompareTag(StringUtility.TagBulletFinish))
        {
            moveSpeed = FinishSpeed;
            bullet_Road = false;
        }
        if (other.CompareTag(StringUtility.TagEnemyBomb))
        {
            Explode(withEffect: false);
            TaggedTarget.Of<EnemyBomb>(other).BombExplosions();
            HitFeel.Kill();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyRocket))
        {
            Explode(withEffect: false);
            TaggedTarget.Of<RocketsEnemy>(other).TakaDamageByBullet();
            HitFeel.Kill();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyGunRun))
        {
            Explode(withEffect: false);
            TaggedTarget.Of<EnemyRunWithGun>(other).EnemyDeath();
            HitFeel.Kill();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyGroup))
        {
            Explode(withEffect: false);
            TaggedTarget.Of<EnemyGroup>(other).Death();
            HitFeel.Kill();
            End();
        }
        if (other.CompareTag(StringUtility.TagMurvo))
        {
            Explode(withEffect: true);
            var murvo = TaggedTarget.Of<MurvoEnemyController>(other);
            if (!murvo.IsDead) HitFeel.Kill();
            murvo.MurvoDeath();
            End();
        }
    }

    void BreakWall(FinnishXValueCurency wall)
    {
        Explode(withEffect: true);
        SoundController.Required.PlayLayer(SoundLayer.WallBreak);
        wall.TakeDamageXValue();
        // The wall that spends the shot is what the closing shot, raised as the shot ends, looks at.
        if (damageBullet - wall.current_Health <= 0) FramingPoint.Frame(wall);
        TakeDamageBullet(wall.current_Health);
        var counter = ProgressBar.Required;
        if (counter.number_X > 0) counter.number_X -= 1;
        CameraFollow.Required.MoveToPlayerPos(CameraReturnDelay);
    }

    void Explode(bool withEffect)
    {
        SoundController.Required.Play(SoundKey.EXPLOSION);
        if (withEffect) Instantiate(effectHit, point_Effect.Position, point_Effect.Rotation);
    }

    /// <summary>The bullet ends (once); a final shot that ends, however it ends, completes the level.</summary>
    void End()
    {
        if (SceneObject.IsMarkedForDestroy) return;
        if (_isFinalShot) CompleteAtReachedMultiplier();
        Destroy(SceneObject);
    }

    static void CompleteAtReachedMultiplier()
    {
        var game = GameManager.Required;
        if (game.valueXCurrency < 1f) game.SetValueXCurrency(1f);
        game.GameComplete();
    }
}
