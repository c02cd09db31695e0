using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The one-page tutorial (opened from the home screen); closing it records that it was read.</summary>
public sealed class TutorialPanel : Component
{
    public UiButton btnClose = null!;

    protected override void OnCreate()
    {
        btnClose.Clicked += Close;
    }

    protected override void OnDestroy()
    {
        btnClose.Clicked -= Close;
    }

    public bool IsShown => SceneObject.ActiveInHierarchy;

    public void Close()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        ConstrainsProperty.IsFinishTutorial = true;
        SceneObject.SetActive(false);
    }
}
