using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A brute whose weapon kills the runner on contact. Its body keeps its collider, so every hit runs
/// the death again; only the first shows the coin, so a coin once collected never comes back.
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

    /// <summary>The weapon goes harmless, the brute falls and wears its dead look; the first death shows its coin.</summary>
    public void MurvoDeath()
    {
        var box = weapon.GetComponent<BoxCollider>();
        if (box != null) box.Enabled = false;
        anim_Murvo.SetTrigger("Death");
        murvo_Material.PutOn(murvo);
        if (!_isDead) coin.SetActive(true);
        _isDead = true;
    }
}
