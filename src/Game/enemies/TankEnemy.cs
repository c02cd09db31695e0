using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A tank: shoots when the runner enters its wake-up zone, may patrol side to side and advance
/// along the track, and dies from one bullet. A dead tank never shoots again.
/// </summary>
public sealed class TankEnemy : ShootingEnemy
{
    public static TankEnemy? instance;

    /// <summary>The registered TankEnemy, for callers that rely on it.</summary>
    public static TankEnemy Required => Registered.Require(instance);

    public SceneObject tank_Radar = null!;
    public SceneObject coin = null!;
    public Animator animTank = null!;
    public bool tank360;
    public bool tank180;
    public BoxCollider coll = null!;
    public float time;
    public float time_Reset;

    /// <summary>Sideways patrol speed in units per second; its sign is the direction.</summary>
    public float speed;

    public bool tankIdle;
    public SceneObject solider_Run = null!;
    public bool is_TankMove;

    /// <summary>Advance speed along the track (+z) in units per second; negative advances towards the start.</summary>
    public float moveSpeed;

    // First wins; the tank's base is its family's, so the rule is called here.
    protected override void OnCreate() => InstanceRule.FirstWins(ref instance, this);

    protected override void OnDestroy() => InstanceRule.Release(ref instance, this);

    protected override void Start()
    {
        if (tank360) animTank.SetTrigger("Rotation360");
        if (tank180) animTank.SetTrigger("Rotation180");
        base.Start();
    }

    protected override void Update()
    {
        if (!tankIdle) return;
        Transform.Translate(Transform.Right * TimedReversal.Advance(ref time, time_Reset, ref speed, Time.DeltaTime), Space.World);
    }

    // The advance runs on physics steps, so a tank covers the same ground at any frame rate.
    protected override void PhysicsStep()
    {
        if (is_TankMove) Transform.Translate(new System.Numerics.Vector3(0, 0, moveSpeed * Time.FixedDeltaTime), Space.World);
    }

    /// <summary>The tank ran into the runner: it stops advancing there (a patrol goes on), so it does not roll over the fallen body.</summary>
    public void Halt() => is_TankMove = false;

    /// <summary>The tank dies: its patrol stops (an advancing tank rolls on), it stops sensing, shows its soldier and its coin.</summary>
    public void TankDead()
    {
        Die();
        if (tankIdle) speed = 0;
        tank_Radar.SetActive(false);
        coll.Enabled = false;
        animTank.SetTrigger("Dead");
        solider_Run.SetActive(true);
        coin.SetActive(true);
    }
}
