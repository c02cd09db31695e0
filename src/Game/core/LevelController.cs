using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Sits in each level object and points at its boss, its win effect and the end of its track.</summary>
public sealed class LevelController : FirstWins<LevelController>
{
    public SceneObject? Boss;
    public SceneObject? effect_Win;
    public SceneObject pointEnd = null!;

    public void SetActiveBoss()
    {
        if (Boss != null) Boss.SetActive(true);
    }

    public void SetEffectWin()
    {
        if (effect_Win != null) effect_Win.SetActive(true);
    }
}
