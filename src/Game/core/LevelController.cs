using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>Sits in each level object and points at its boss, its win effect and the end of its track.</summary>
public sealed class LevelController : Component
{
    public static LevelController? instance;

    /// <summary>The registered LevelController, for callers that rely on it.</summary>
    public static LevelController Required => Registered.Require(instance);

    public SceneObject? Boss;
    public SceneObject? effect_Win;
    public SceneObject pointEnd = null!;

    protected override void OnCreate()
    {
        if (instance == null) instance = this;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void SetActiveBoss()
    {
        if (Boss != null) Boss.SetActive(true);
    }

    public void SetEffectWin()
    {
        if (effect_Win != null) effect_Win.SetActive(true);
    }
}
