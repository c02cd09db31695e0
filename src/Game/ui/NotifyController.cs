using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The notice box: one line for the player (purchase results, "Enough Coin!"), above everything; a new notice replaces the text of one still open.</summary>
public sealed class NotifyController : SingletonMono<NotifyController>
{
    public SceneObject panel = null!;
    public UiText textContent = null!;
    public UiButton btnClose = null!;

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

    void Listen(Listening to) => to.Clicked(btnClose, Close);

    public bool IsShown => panel.ActiveInHierarchy;

    public void ShowNotify(string content)
    {
        textContent.Text = content;
        panel.SetActive(true);
    }

    public void Close()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        panel.SetActive(false);
    }
}
