using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A gunman who runs, straight along its facing or from side to side, and fires when woken.</summary>
public sealed class EnemyRunWithGun : ShootingEnemy
{
    public SceneObject effect_Dead = null!;
    public SceneObject enemy_Player = null!;
    public LookMaterial enemy_Dead = null!;
    public Animator anim_Enemy = null!;
    public SceneObject radar = null!;

    /// <summary>Running speed in units per second; its sign is the direction.</summary>
    public float moveSpeed;

    public bool left_Right;
    public float time;
    public float time_Reset;
    public SceneObject coin = null!;

    protected override void PhysicsStep()
    {
        float step = Time.FixedDeltaTime;
        if (!left_Right)
        {
            Transform.Translate(Transform.Forward * (moveSpeed * step), Space.World);
            return;
        }
        Transform.Translate(Transform.Right * TimedReversal.Advance(ref time, time_Reset, ref moveSpeed, step, out int reversals), Space.World);
        if (reversals > 0) anim_Enemy.SetTrigger("Left");
    }

    /// <summary>The gunman ran into the runner: running straight at it, he stops there, so he does not run over the fallen body.</summary>
    public void Halt()
    {
        if (!left_Right) moveSpeed = 0;
    }

    /// <summary>The gunman stops, falls with its effect and shows its coin.</summary>
    public void EnemyDeath()
    {
        Die();
        moveSpeed = 0;
        radar.SetActive(false);
        effect_Dead.SetActive(true);
        enemy_Dead.PutOn(enemy_Player);
        anim_Enemy.SetTrigger("Death");
        coin.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
