using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The lost-level panel: reports the loss and its retry button plays the same level of the same scene again at once.</summary>
public sealed class GameOverPanel : Component
{
    public UiButton btnReset = null!;
    public readonly Dictionary<string, object> eventParams = new();

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(btnReset, ResetLevel);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    protected override void OnEnable()
    {
        SoundController.Required.Play(SoundKey.DEFEAT);
        eventParams.Clear();
        eventParams[StringUtility.Level] = ConstrainsProperty.Level;
        AnalyticHelper.LogEvent(StringUtility.LevelFail, eventParams);
    }

    public void ResetLevel()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }
}
