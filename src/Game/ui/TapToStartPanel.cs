using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The start button shown before play.</summary>
public sealed class TapToStartPanel : Component
{
    public UiButton btnTapToPlay = null!;

    protected override void OnCreate() => btnTapToPlay.Clicked += PlayGame;

    protected override void OnDestroy() => btnTapToPlay.Clicked -= PlayGame;

    public void PlayGame()
    {
        GameManager.Instance.GameStart();
        SceneObject.SetActive(false);
    }
}
