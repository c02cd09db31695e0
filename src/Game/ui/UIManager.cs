using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The level scene's UI: switches between the start panel, the HUD, the shop, the settings and
/// the two end panels, counts the coin counter up, shows the multiplier label and the level
/// number, and publishes the shop presentation switch. A level shows one of its two end panels,
/// never both: whichever is asked for first is the only one shown.
/// </summary>
public sealed class UIManager : SingletonMono<UIManager>
{
    public const float MultiplierLabelSeconds = 7f;
    public const float CoinCountUpSeconds = 0.5f;
    public const int BonusBullets = 5;
    const float CounterPopScale = 2f;
    const float CounterSettleSeconds = 0.2f;
    const float LabelLandSeconds = 0.3f;

    /// <summary>Shop presentation change: (isToShop, timeChangeState, idHat, idSkin); never empty.</summary>
    public static event Action<bool, float, int, int> ChangeToShop = static (_, _, _, _) => { };

    public SceneObject inGamePanel = null!;
    public TutorialPanel tutorialPanel = null!;
    public SceneObject tapToStartPanel = null!;
    public EndPanel endPanel = null!;
    public SettingPanel settingPanel = null!;
    public GameOverPanel gameOverPanel = null!;
    public InGameShopPopup inGameShopPopup = null!;
    public float timeChangeState = 0.5f;
    public UiText textCurrency = null!;
    public SceneObject? btnNoads;
    public SceneObject? btnShop;
    public SceneObject? btnSetting;
    public SceneObject x_ValueCurency = null!;
    public UiText textXCurrency = null!;
    public SceneObject? popup_AddBullets;

    /// <summary>The HUD's level number.</summary>
    public UiText textLevel = null!;

    /// <summary>The tutorial's button on the home screen, hidden with the others once play starts.</summary>
    public SceneObject? btnTutorial;

    /// <summary>The pause button, shown while the run is under way.</summary>
    public SceneObject? btnPause;

    /// <summary>The home button to the other way to play (the quiz, or back to the level runs), hidden with the others once play starts.</summary>
    public SceneObject? btnOtherMode;

    /// <summary>What the HUD calls the level in play, before its number.</summary>
    public string levelCaption = "LEVEL ";

    /// <summary>The HUD's points counter, where the level scores points; absent in the level runs.</summary>
    public UiText? textNumberPoint;

    /// <summary>The pass mark beside the points counter.</summary>
    public UiText? textPassMark;

    Sequence? _threadIncreaseCurrency;
    readonly CountUp _countUp = new();
    bool _isRunStarted;
    bool _isOutcomeShown;

    static UIManager() => Runtime.Resetting += () => ChangeToShop = static (_, _, _, _) => { };

    /// <summary>The run has started and neither end panel is up: the time when Esc or a lost focus pauses.</summary>
    public bool IsRunInProgress => _isRunStarted && !_isOutcomeShown;

    protected override void OnEnable() => Listen(Listening.On);

    protected override void OnDisable() => Listen(Listening.Off);

    void Listen(Listening to) => to.CoinsUpdated(UpdateCoin);

    protected override void Start()
    {
        ShowCoins(CoinManager.Required.Coins);
        // The rotation's Start (created before the UI) has clamped the index by now.
        textLevel.Text = levelCaption + (LevelManager.Required.Level + 1).ToString(CultureInfo.InvariantCulture);
        if (btnPause != null) btnPause.SetActive(false);
    }

    public void UpdateCoin(int number, bool isEffect)
    {
        if (!isEffect)
        {
            ShowCoins(number);
            return;
        }
        StopSequence(_threadIncreaseCurrency);
        _threadIncreaseCurrency = StartSequence(IncreaseCurrency(CoinManager.Required.OldCoins, number, CoinCountUpSeconds));
    }

    public void GameStart()
    {
        _isRunStarted = true;
        if (btnShop != null) btnShop.SetActive(false);
        if (btnNoads != null) btnNoads.SetActive(false);
        if (btnSetting != null) btnSetting.SetActive(false);
        if (btnTutorial != null) btnTutorial.SetActive(false);
        if (btnOtherMode != null) btnOtherMode.SetActive(false);
        if (btnPause != null) btnPause.SetActive(true);
    }

    public void ShowShopPopup()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        inGamePanel.SetActive(false);
        inGameShopPopup.SceneObject.SetActive(true);
        tapToStartPanel.SetActive(false);
        RaiseChangeToShop(true, timeChangeState, -1, -1);
    }

    public void CloseShopPopUp(int idHat, int idSkin)
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        inGamePanel.SetActive(true);
        inGameShopPopup.SceneObject.SetActive(false);
        tapToStartPanel.SetActive(true);
        RaiseChangeToShop(false, timeChangeState, idHat, idSkin);
    }

    public void ShowSetting()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        settingPanel.SceneObject.SetActive(true);
    }

    /// <summary>Opens the one-page tutorial from the home screen.</summary>
    public void ShowTutorial()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        tutorialPanel.SceneObject.SetActive(true);
    }

    public void ShowEndPanel()
    {
        if (!TakeOutcome()) return;
        endPanel.SceneObject.SetActive(true);
    }

    public void ShowGameOverPanel()
    {
        if (!TakeOutcome()) return;
        inGamePanel.SetActive(false);
        gameOverPanel.SceneObject.SetActive(true);
        if (popup_AddBullets != null) popup_AddBullets.SetActive(false);
    }

    public void SetValueX()
    {
        x_ValueCurency.SetActive(true);
        textXCurrency.Text = MultiplierText(GameManager.Required.valueXCurrency);
        LandMultiplierLabel();
        StartSequence(HideMultiplierLabel());
    }

    /// <summary>
    /// The label lands once the closing shot has swung to what ended the level (a stop wall, the
    /// falling boss) and framed it below the label, so the label never hides that moment.
    /// </summary>
    void LandMultiplierLabel()
    {
        var label = x_ValueCurency.Transform;
        var camera = CameraFollow.Instance;
        float swing = camera != null ? camera.timeZoomEndGame : 0f;
        label.LocalScale = System.Numerics.Vector3.Zero;
        Tween.Scale(label, 1f, LabelLandSeconds).SetDelay(swing).SetEase(Ease.OutBack).SetLink(this);
    }

    /// <summary>A multiplier in its shortest general decimal form, with no prefix: 2 shows as 2, 1.5 as 1.5.</summary>
    public static string MultiplierText(float value) => value.ToString(CultureInfo.InvariantCulture);

    public void SetEnablePoupAddBullets()
    {
        if (popup_AddBullets != null) popup_AddBullets.SetActive(true);
    }

    /// <summary>The extra-bullets popup's claim: no advertisement exists, so the bullets come at once.</summary>
    public void BonusBulletWatchAd()
    {
        ManagerControl.Required.number_Bullets += BonusBullets;
        if (popup_AddBullets != null) popup_AddBullets.SetActive(false);
    }

    /// <summary>Shows the points on the HUD's counter, where there is one.</summary>
    public void ChangeTextNumberPoint()
    {
        if (textNumberPoint == null) return;
        textNumberPoint.Text = NumberText.Of(GameManager.Required.numberPoint);
    }

    /// <summary>Raises <see cref="ChangeToShop"/> for the runner, the question board and the camera.</summary>
    internal static void RaiseChangeToShop(bool isToShop, float time, int idHat, int idSkin) => ChangeToShop(isToShop, time, idHat, idSkin);

    bool TakeOutcome()
    {
        if (_isOutcomeShown) return false;
        _isOutcomeShown = true;
        if (btnPause != null) btnPause.SetActive(false);
        return true;
    }

    /// <summary>Counts the coin display up while the counter swells, then settles it back to its size.</summary>
    IEnumerator IncreaseCurrency(int from, int to, float duration)
    {
        var counter = textCurrency.Transform;
        Tween.Scale(counter, CounterPopScale, duration - CounterSettleSeconds);
        yield return _countUp.Run(from, to, duration, textCurrency);
        Tween.Scale(counter, 1f, CounterSettleSeconds);
    }

    void ShowCoins(int coins) => textCurrency.Text = NumberText.Of(coins);

    IEnumerator HideMultiplierLabel()
    {
        yield return Wait.Seconds(MultiplierLabelSeconds);
        x_ValueCurency.SetActive(false);
    }
}
