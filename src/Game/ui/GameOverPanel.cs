using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The lost-level panel: its retry button plays the same level again at once.</summary>
public sealed class GameOverPanel : Component
{
    public UiButton btnReset = null!;

    protected override void OnCreate() => btnReset.Clicked += ResetLevel;

    protected override void OnDestroy() => btnReset.Clicked -= ResetLevel;

    protected override void OnEnable() => SoundController.Required.Play(SoundKey.DEFEAT);

    public void ResetLevel()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        SceneManager.LoadScene(LevelLoader.MainGameScene);
    }
}
