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
        Listen(Listening.On);
    }

    protected override void OnDestroy()
    {
        Listen(Listening.Off);
        base.OnDestroy();
    }

    void Listen(Listening to) => to.Clicked(btnOk, BtnOnClick);

    protected override void Start() => SceneObject.SetActive(false);

    bool _isShown;

    /// <summary>The tutorial is up, holding the game frozen.</summary>
    public bool IsShown => _isShown;

    public void ShowTutoShoot()
    {
        MusicGameController.Required.PauseMusic();
        Time.TimeScale = 0;
        _isShown = true;
        SceneObject.SetActive(true);
    }

    public void BtnOnClick()
    {
        MusicGameController.Required.PlayMusic();
        Time.TimeScale = 1;
        _isShown = false;
        SceneObject.SetActive(false);
    }
}
