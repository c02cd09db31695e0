using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The one-time shooting tutorial: freezes the game (time scale 0, music paused) until its
/// button is pressed. It hides itself when first active, so it stays hidden until called.
/// </summary>
public sealed class TutorialShootPanel : SingletonMono<TutorialShootPanel>
{
    public UiButton btnOk = null!;

    protected override void OnCreate()
    {
        base.OnCreate();
        btnOk.Clicked += BtnOnClick;
    }

    protected override void OnDestroy()
    {
        btnOk.Clicked -= BtnOnClick;
        base.OnDestroy();
    }

    protected override void Start() => SceneObject.SetActive(false);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void ShowTutoShoot()
    {
        MusicGameController.Required.PauseMusic();
        Time.TimeScale = 0;
        SceneObject.SetActive(true);
    }

    public void BtnOnClick()
    {
        MusicGameController.Required.PlayMusic();
        Time.TimeScale = 1;
        SceneObject.SetActive(false);
    }
}
