using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The start panel's play button: starts the run and hides the panel.</summary>
public sealed class TapToStartPanel : Component
{
    public UiButton btnTapToPlay = null!;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(btnTapToPlay, PlayGame);

    /// <summary>The level waits for the run to start.</summary>
    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void PlayGame()
    {
        GameManager.Required.GameStart();
        SceneObject.SetActive(false);
    }
}
