using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>A home button that leaves for the other way to play: it loads that scene at once.</summary>
public sealed class ModeSwitch : Component
{
    public UiButton button = null!;

    /// <summary>The scene the button opens.</summary>
    public string scene = "";

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(button, Switch);

    public void Switch()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        SceneManager.LoadScene(scene);
    }
}
