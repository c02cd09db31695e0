using System.Collections;
using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The boss of a boss finish: walks until its stop zone, takes each bullet's damage, and completes
/// the level with its own multiplier when its health is gone. While it lives, a runner with no
/// bullets left and none still in flight loses the level.
/// </summary>
public sealed class BossController : Component
{
    public static BossController? instance;

    /// <summary>The registered BossController, for callers that rely on it.</summary>
    public static BossController Required => Registered.Require(instance);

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

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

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
    }

    /// <summary>After <paramref name="_timeWait"/> seconds the boss walks again.</summary>
    public void BossContinueMoving(float _timeWait) => StartSequence(WalkAfter(_timeWait));

    IEnumerator WalkAfter(float seconds)
    {
        yield return Wait.Seconds(seconds);
        walk = true;
    }

    /// <summary>Runs on every step once the health is gone; only the fall itself holds the world for a blink.</summary>
    void Die()
    {
        if (life) HitFeel.Kill();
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

/// <summary>The boss's health bar: its fill shows the health left (a negative health shows empty).</summary>
public sealed class BossHealthProcess : Component
{
    public UiImage healthBarImage = null!;

    protected override void Update()
    {
        var boss = BossController.Required;
        healthBarImage.FillAmount = boss.current_Health / boss.initial_Health;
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
