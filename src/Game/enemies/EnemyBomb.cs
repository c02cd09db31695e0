using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A bomber that walks along its facing and explodes when shot, touched or woken.</summary>
public sealed class EnemyBomb : Component
{
    public SceneObject effect_Bomb = null!;
    public SceneObject bomb = null!;
    public SceneObject enemy_Player = null!;
    public LookMaterial enemy_Dead = null!;
    public Animator anim_Enemy = null!;

    /// <summary>Walking speed along its facing in units per second.</summary>
    public float moveSpeed;

    public SceneObject coin = null!;
    public SceneObject radar = null!;

    /// <summary>The blast that reaches the runner killed from the bomber's zone; a bomber without one only bursts.</summary>
    public BlastReach? blastReach;

    bool _isDead;

    public bool IsDead => _isDead;

    protected override void PhysicsStep() => Transform.Translate(Transform.Forward * (moveSpeed * Time.FixedDeltaTime), Space.World);

    /// <summary>The bomber's blast reaches out to <paramref name="runner"/>, killed from its zone.</summary>
    public void BlastTo(Transform runner)
    {
        if (blastReach != null) blastReach.Reach(Transform.Position, runner.Position + new System.Numerics.Vector3(0, BlastHeight, 0));
    }

    /// <summary>The height the blast reaches the runner at: its chest.</summary>
    const float BlastHeight = 1.2f;

    /// <summary>The bomber explodes and dies.</summary>
    public void BombExplosions()
    {
        _isDead = true;
        radar.SetActive(false);
        moveSpeed = 0;
        bomb.SetActive(false);
        effect_Bomb.SetActive(true);
        enemy_Dead.PutOn(enemy_Player);
        anim_Enemy.SetTrigger("Dead");
        coin.SetActive(true);
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
    }
}
