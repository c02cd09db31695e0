using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Sits in each level object and points at its boss, its win effect and the end of its track.</summary>
public sealed class LevelController : Component
{
    public static LevelController instance = null!;

    public SceneObject? Boss;
    public SceneObject? effect_Win;
    public SceneObject pointEnd = null!;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    public void SetActiveBoss() => Boss?.SetActive(true);

    public void SetEffectWin() => effect_Win?.SetActive(true);
}
