using System.Collections;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The boss of a boss finish: walks until its stop zone, takes each bullet's damage, and completes
/// the level with its own multiplier when its health is gone. While it lives, a runner with no
/// bullets left and none still in flight loses the level.
/// </summary>
public sealed class BossController : FirstWins<BossController>
{
    public float initial_Health;
    public float current_Health;
    public bool walk;

    /// <summary>Walking speed along the track (+z) in units per second; negative walks towards the start.</summary>
    public float moveSpeed;

    public Animator anim_Boss = null!;
    public bool life;
    public BoxCollider boss_Collider = null!;
    public SceneObject canvas = null!;
    public float x_CurencyBoss;

    /// <summary>How the boss shows its hits and its fall; a bare boss shows only its pose.</summary>
    public BossHitAnswer? hitAnswer;

    protected override void Start()
    {
        walk = true;
        life = true;
        current_Health = initial_Health;
    }

    protected override void PhysicsStep()
    {
        if (walk && life)
        {
            anim_Boss.SetTrigger("Walking");
            Transform.Translate(new Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
        }
        else if (life)
        {
            anim_Boss.SetTrigger("Idle");
        }
        if (current_Health <= 0) Die();
        else if (ManagerControl.Required.number_Bullets <= 0 && BulletController.InFlight == 0) GameManager.Required.GameOver();
    }

    /// <summary>A bullet lands: the boss flinches and loses <paramref name="damage"/> health (it may go below 0).</summary>
    public void TakeDamageBoss(float damage)
    {
        anim_Boss.SetTrigger("Hit");
        current_Health -= damage;
        if (hitAnswer != null) hitAnswer.Hit(damage);
    }

    /// <summary>After <paramref name="_timeWait"/> seconds the boss walks again.</summary>
    public void BossContinueMoving(float _timeWait) => StartSequence(WalkAfter(_timeWait));

    /// <summary>
    /// The fall holds the world for a blink and bursts; the closing shot that the level's completion
    /// raises frames the falling boss, and the camera returns to the runner as after a wall finish.
    /// </summary>
    void Fall()
    {
        HitFeel.Kill();
        if (hitAnswer != null) hitAnswer.Fall();
        FramingPoint.Frame(this);
        CameraFollow.Required.MoveToPlayerPos(BulletController.CameraReturnDelay);
    }

    IEnumerator WalkAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        walk = true;
    }

    /// <summary>Runs on every step once the health is gone; only the fall itself is shown and framed.</summary>
    void Die()
    {
        if (life) Fall();
        life = false;
        boss_Collider.Enabled = false;
        canvas.SetActive(false);
        anim_Boss.SetTrigger("Dead");
        var game = GameManager.Required;
        game.SetValueXCurrency(x_CurencyBoss);
        game.GameComplete();
        ManagerControl.Required.number_Bullets = 0;
    }
}

/// <summary>
/// The boss's health bar: its fill shows the health left (a negative health shows empty). Each hit
/// swells the bar for a moment, and a pale trail behind the fill holds the health before the hit,
/// then drains down to it, so every hit shows as a chunk leaving the bar.
/// </summary>
public sealed class BossHealthProcess : Component
{
    public const float TrailHoldSeconds = 0.3f;
    public const float TrailDrainPerSecond = 0.9f;
    const float HitSwell = 0.18f;

    public UiImage healthBarImage = null!;

    /// <summary>The trail behind the fill; a bar without one shows the fill alone.</summary>
    public UiImage? trailImage;

    /// <summary>The bar as a whole, swollen by a hit.</summary>
    public Transform? frame;

    float _hold;

    protected override void Update()
    {
        var boss = BossController.Required;
        float fill = boss.current_Health / boss.initial_Health;
        if (fill < healthBarImage.FillAmount) _hold = TrailHoldSeconds;
        healthBarImage.FillAmount = fill;
        float dt = Time.DeltaTime;
        if (trailImage != null) Drain(trailImage, fill, dt);
        _hold = MathF.Max(0, _hold - dt);
        if (frame != null) frame.LocalScale = new Vector3(1 + HitSwell * _hold / TrailHoldSeconds);
    }

    void Drain(UiImage trail, float fill, float dt)
    {
        if (_hold > 0 && trail.FillAmount > fill) return;
        trail.FillAmount = MathF.Max(fill, trail.FillAmount - TrailDrainPerSecond * dt);
    }
}

/// <summary>Where the boss stops walking: the boss that enters it stands idle.</summary>
public sealed class SetTrigerBoss : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(StringUtility.TagBoss)) BossController.Required.walk = false;
    }
}
