using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The bullet count carried over the runner's head, shown while the runner has bullets: the
/// count the HUD shows, so at a multiplier finish it shows the bullets the final shot carries.
/// </summary>
public sealed class AmmoBadge : Component
{
    public SceneObject badge = null!;
    public UiText count = null!;
    int _shown = -1;

    protected override void Update()
    {
        int bullets = ManagerControl.Required.number_Bullets;
        if (badge.ActiveSelf != bullets > 0) badge.SetActive(bullets > 0);
        // A scene without the HUD's counter (the quiz) shows the bullets.
        var counter = ProgressBar.instance;
        int shown = counter != null ? counter.Count : bullets;
        // PERF: only format when the number changes.
        if (shown == _shown) return;
        _shown = shown;
        count.Text = NumberText.Of(shown);
    }
}
