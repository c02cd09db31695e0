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
/// Bullets may come from the <see cref="ObjectPool"/>: the set-up runs each time a bullet is switched
/// on, and a released bullet is no longer the recorded <see cref="instance"/> nor in flight.
/// </para>
/// </summary>
public sealed class BulletController : Component
{
    public const float FinishSpeed = 100f;
    public const float CameraReturnDelay = 2.5f;

    static int _inFlight;

    public static BulletController? instance;

    /// <summary>The registered BulletController, for callers that rely on it.</summary>
    public static BulletController Required => Registered.Require(instance);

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

    float _launchSpeed;
    float _lifetime;
    bool _isFinalShot;

    static BulletController() => Runtime.Resetting += () => _inFlight = 0;

    /// <summary>Runner bullets switched on and not yet ended.</summary>
    public static int InFlight => _inFlight;

    /// <summary>Fired at a multiplier finish: this bullet acts on the walls and its end completes the level.</summary>
    public bool IsFinalShot => _isFinalShot;

    protected override void OnCreate()
    {
        _launchSpeed = moveSpeed;
        _lifetime = time;
        ObjectPool.Required.Prewarm(effectHit, 2);
    }

    protected override void OnEnable()
    {
        if (instance == null || !instance.IsActiveAndEnabled) instance = this;
        _inFlight++;
        moveSpeed = _launchSpeed;
        time = _lifetime;
        damageBullet = RemoteConfig.Required.bullet_Damage;
        bullet_Road = true;
        var shooter = PlayerShoot.Required;
        _isFinalShot = shooter.is_Finish && !FinishController.Required.is_Boss;
    }

    protected override void OnDisable()
    {
        _inFlight--;
        if (ReferenceEquals(instance, this)) instance = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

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
        if (damageBullet > 0) return;
        CompleteAtReachedMultiplier();
        Release();
    }

    /// <summary>The contact table, each test on its own, in this order.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagBoss))
        {
            Explode(withEffect: true);
            BossController.Required.TakeDamageBoss(damageBullet);
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemy))
        {
            Explode(withEffect: true);
            Target<TankEnemy>(other).TankDead();
            End();
        }
        if (other.CompareTag(StringUtility.TagXValue) && _isFinalShot) BreakWall(Target<FinnishXValueCurency>(other));
        if (other.CompareTag(StringUtility.TagBulletFinish))
        {
            moveSpeed = FinishSpeed;
            bullet_Road = false;
        }
        if (other.CompareTag(StringUtility.TagEnemyBomb))
        {
            Explode(withEffect: false);
            Target<EnemyBomb>(other).BombExplosions();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyRocket))
        {
            Explode(withEffect: false);
            Target<RocketsEnemy>(other).TakaDamageByBullet();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyGunRun))
        {
            Explode(withEffect: false);
            Target<EnemyRunWithGun>(other).EnemyDeath();
            End();
        }
        if (other.CompareTag(StringUtility.TagEnemyGroup))
        {
            Explode(withEffect: false);
            Target<EnemyGroup>(other).Death();
            End();
        }
        if (other.CompareTag(StringUtility.TagMurvo))
        {
            Explode(withEffect: true);
            Target<MurvoEnemyController>(other).MurvoDeath();
            End();
        }
    }

    void BreakWall(FinnishXValueCurency wall)
    {
        Explode(withEffect: true);
        wall.TakeDamageXValue();
        TakeDamageBullet(wall.current_Health);
        var counter = ProgressBar.Required;
        if (counter.number_X > 0) counter.number_X -= 1;
        CameraFollow.Required.MoveToPlayerPos(CameraReturnDelay);
    }

    void Explode(bool withEffect)
    {
        SoundController.Required.Play(SoundKey.EXPLOSION);
        if (withEffect) ObjectPool.Required.Spawn(effectHit, point_Effect.Position, point_Effect.Rotation);
    }

    /// <summary>The bullet ends; a final shot that ends, however it ends, completes the level.</summary>
    void End()
    {
        if (_isFinalShot && IsActiveAndEnabled) CompleteAtReachedMultiplier();
        Release();
    }

    static void CompleteAtReachedMultiplier()
    {
        var game = GameManager.Required;
        if (game.valueXCurrency < 1f) game.SetValueXCurrency(1f);
        game.GameComplete();
    }

    void Release()
    {
        if (IsActiveAndEnabled) ObjectPool.Release(SceneObject);
    }

    static T Target<T>(Collider other) where T : Component
    {
        var target = other.GetComponent<T>();
        return target != null ? target! : throw new InvalidOperationException($"'{other.Name}' is tagged {other.Tag} but has no {typeof(T).Name}.");
    }
}
