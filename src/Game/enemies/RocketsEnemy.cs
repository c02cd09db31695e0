using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A rocket launcher with its soldier: fires a rocket when the runner enters its wake-up zone and
/// may swing its aim from side to side. One bullet kills it.
/// </summary>
public sealed class RocketsEnemy : ShootingEnemy
{
    public SceneObject solider_Enemy = null!;
    public LookMaterial solider_Dead = null!;
    public Animator anim_Solider = null!;
    public Animator anim_Bag = null!;
    public SceneObject effect_Explosion = null!;
    public SceneObject enemy = null!;
    public SceneObject radar = null!;

    /// <summary>Swing speed in degrees per second; its sign is the direction.</summary>
    public float speed;

    public float time;
    public float time_Reset;
    public bool rotation;
    public SceneObject coin = null!;

    // The swing is scaled by the frame time, so the launcher sweeps the same arc at any frame rate.
    protected override void Update()
    {
        if (!rotation) return;
        enemy.Transform.Rotate(new System.Numerics.Vector3(0, TimedReversal.Advance(ref time, time_Reset, ref speed, Time.DeltaTime), 0));
    }

    /// <summary>The launcher is hit: the swing stops, it explodes, its soldier falls and its coin shows.</summary>
    public void TakaDamageByBullet()
    {
        Die();
        speed = 0;
        radar.SetActive(false);
        effect_Explosion.SetActive(true);
        solider_Dead.PutOn(solider_Enemy);
        anim_Bag.SetTrigger("Dead");
        anim_Solider.SetTrigger("Dead");
        coin.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
