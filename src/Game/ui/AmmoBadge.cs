using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The bullet count carried over the runner's head, shown while the runner has bullets.</summary>
public sealed class AmmoBadge : Component
{
    public SceneObject badge = null!;
    public UiText count = null!;
    int _shown = -1;

    protected override void Update()
    {
        int bullets = ManagerControl.Required.number_Bullets;
        // PERF: only format when the number changes.
        if (bullets == _shown) return;
        _shown = bullets;
        badge.SetActive(bullets > 0);
        count.Text = NumberText.Of(bullets);
    }
}
