using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Standing gunmen behind one barricade: one bullet on the barricade kills them all.</summary>
public sealed class EnemyGroup : Component
{
    public SceneObject effect_Dead = null!;
    public SceneObject[] enemy = [];
    public SceneObject coin = null!;
    public Animator anim_Bag = null!;

    /// <summary>The group dies: its collider goes off, its effect and coin show, then each gunman falls, in order.</summary>
    public void Death()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        effect_Dead.SetActive(true);
        anim_Bag.SetTrigger("Dead");
        coin.SetActive(true);
        for (int i = 0; i < enemy.Length; i++) Gunman(i).EnemyDeath();
    }

    EnemyIdleGun Gunman(int index)
    {
        var gunman = enemy[index].GetComponent<EnemyIdleGun>();
        return gunman != null ? gunman : throw new InvalidOperationException($"Member {index} ('{enemy[index].Name}') of the group '{Name}' has no EnemyIdleGun.");
    }
}
