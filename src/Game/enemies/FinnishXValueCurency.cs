using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// A multiplier wall of the finish: the final shot breaks it, which sets the level's multiplier to
/// the wall's value and costs the shot the wall's strength. Its figures die with it.
/// </summary>
public sealed class FinnishXValueCurency : FirstWins<FinnishXValueCurency>
{
    /// <summary>Strength the final shot loses when it breaks this wall.</summary>
    public float current_Health;

    public Animator anim_Ship = null!;
    public float x_Value;

    /// <summary>The figures standing on the wall, each with an animator; a wall may stand bare.</summary>
    public SceneObject? enemy_01;

    public SceneObject? enemy_02;
    public SceneObject? enemy_03;

    /// <summary>Breaks the wall and sets the multiplier to its value (unless the level is already complete).</summary>
    public void TakeDamageXValue()
    {
        anim_Ship.SetTrigger("Dead");
        SetEnemyDead();
        GameManager.Required.SetValueXCurrency(x_Value);
    }

    /// <summary>The wall's figures fall, first to third.</summary>
    public void SetEnemyDead()
    {
        Fell(enemy_01);
        Fell(enemy_02);
        Fell(enemy_03);
    }

    void Fell(SceneObject? figure)
    {
        if (figure == null) return;
        var animator = figure.GetComponent<Animator>();
        if (animator == null) throw new InvalidOperationException($"The figure '{figure.Name}' on the wall '{Name}' has no Animator.");
        animator.SetTrigger("Death");
    }
}
