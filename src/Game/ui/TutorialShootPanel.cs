using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The one-time shooting tutorial: freezes the game until its button is pressed.</summary>
public sealed class TutorialShootPanel : SingletonMono<TutorialShootPanel>
{
    public SceneObject panel = null!;

    public void ShowTutoShoot()
    {
        MusicGameController.Required.PauseMusic();
        Time.TimeScale = 0;
        panel.SetActive(true);
    }

    public void BtnOnClick()
    {
        MusicGameController.Required.PlayMusic();
        Time.TimeScale = 1;
        panel.SetActive(false);
    }
}
