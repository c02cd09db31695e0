using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The one-page tutorial (opened from the home screen); closing it records that it was read.</summary>
public sealed class TutorialPanel : Component
{
    public UiButton btnClose = null!;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(btnClose, Close);

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Close()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        ConstrainsProperty.IsFinishTutorial = true;
        SceneObject.SetActive(false);
    }
}
