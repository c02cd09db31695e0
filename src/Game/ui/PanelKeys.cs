using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The keyboard and window conventions of a desktop player. Esc goes back: it closes the topmost
/// of the notice, the store's purchase dialog (cancelling the purchase), the tutorial, the
/// settings, the shop, the pause overlay and the shooting tutorial (as its button does), and
/// during a run with none of them open it pauses. Enter presses the primary button of the panel
/// in front (purchase dialog: confirm; shooting tutorial: got it; start: play; end panel: stop
/// the slider while it swings, then next; game over: retry).
/// Space is left to the run: it never presses a panel's button. A window that loses the focus
/// during a run pauses the game.
/// </summary>
[RunsWhilePaused]
public sealed class PanelKeys : Component
{
    public PausePanel pausePanel = null!;
    public NotifyController notifyController = null!;
    public TapToStartPanel tapToStart = null!;
    public TutorialShootPanel tutorialShoot = null!;

    protected override void OnEnable() => Listen(Listening.On);

    protected override void OnDisable() => Listen(Listening.Off);

    void Listen(Listening to) => to.FocusChanged(OnFocusChanged);

    protected override void Update()
    {
        if (Keyboard.WasPressed(Key.Escape)) Back();
        if (Keyboard.WasPressed(Key.Enter)) PressPrimary();
    }

    public void Back()
    {
        var ui = UIManager.Required;
        var purchase = Component.FindFirstActive<PurchaseDialog>();
        if (notifyController.IsShown) notifyController.Close();
        else if (purchase != null) purchase.Cancel();
        else if (ui.tutorialPanel.IsShown) ui.tutorialPanel.Close();
        else if (ui.settingPanel.IsShown) ui.settingPanel.Close();
        else if (ui.inGameShopPopup.IsShown) ui.inGameShopPopup.Close();
        else if (pausePanel.IsPausing) pausePanel.Resume();
        else if (tutorialShoot.IsShown) tutorialShoot.btnOk.Click();
        else if (ui.IsRunInProgress) pausePanel.Pause();
    }

    public void PressPrimary()
    {
        var ui = UIManager.Required;
        var purchase = Component.FindFirstActive<PurchaseDialog>();
        if (notifyController.IsShown) notifyController.btnClose.Click();
        else if (purchase != null) purchase.Confirm();
        else if (ui.tutorialPanel.IsShown) ui.tutorialPanel.Close();
        else if (ui.settingPanel.IsShown || ui.inGameShopPopup.IsShown) return;
        else if (pausePanel.IsPausing) pausePanel.btnResume.Click();
        else if (tutorialShoot.IsShown) tutorialShoot.btnOk.Click();
        else if (ui.endPanel.IsShown) ui.endPanel.PressPrimary();
        else if (ui.gameOverPanel.IsShown) ui.gameOverPanel.btnReset.Click();
        else if (tapToStart.IsShown) tapToStart.btnTapToPlay.Click();
    }

    void OnFocusChanged(bool focused)
    {
        if (!focused && UIManager.Required.IsRunInProgress) pausePanel.Pause();
    }
}
