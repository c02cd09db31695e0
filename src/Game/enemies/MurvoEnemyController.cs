using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A brute whose weapon kills the runner on contact. Its body takes the bullets: the first hit kills
/// it and shows its coin; later hits still land on the body but change nothing more.
/// </summary>
public sealed class MurvoEnemyController : Component
{
    public Animator anim_Murvo = null!;
    public SceneObject coin = null!;
    public LookMaterial murvo_Material = null!;
    public SceneObject murvo = null!;
    public SceneObject weapon = null!;

    bool _isDead;

    public bool IsDead => _isDead;

    /// <summary>The weapon goes harmless, the brute falls and its coin shows, once.</summary>
    public void MurvoDeath()
    {
        if (_isDead) return;
        _isDead = true;
        var box = weapon.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        anim_Murvo.SetTrigger("Death");
        murvo_Material.PutOn(murvo);
        coin.SetActive(true);
    }
}
