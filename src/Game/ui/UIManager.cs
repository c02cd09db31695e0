using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The level scene's UI: switches panels and publishes the shop presentation switch.</summary>
public sealed class UIManager : SingletonMono<UIManager>
{
    public const float MultiplierLabelSeconds = 7f;
    public const float CoinCountUpSeconds = 0.5f;
    const float CounterPopScale = 2f;
    const float CounterSettleSeconds = 0.2f;

    /// <summary>Shop presentation change: (isToShop, timeChangeState, idHat, idSkin).</summary>
    public static event Action<bool, float, int, int> ChangeToShop = static (_, _, _, _) => { };

    public SceneObject inGamePanel = null!;
    public SceneObject tapToStartPanel = null!;
    public EndPanel endPanel = null!;
    public GameOverPanel gameOverPanel = null!;
    public float timeChangeState = 0.5f;
    public UiText textCurrency = null!;
    public SceneObject? btnNoads;
    public SceneObject? btnShop;
    public SceneObject? btnSetting;
    public SceneObject x_ValueCurency = null!;
    public UiText textXCurrency = null!;
    public SceneObject? popup_AddBullets;
    Sequence? _threadIncreaseCurrency;
    int _value;
    float _inte;
    float _rate;

    static UIManager() => Runtime.Resetting += () => ChangeToShop = static (_, _, _, _) => { };

    protected override void OnEnable() => CoinManager.CoinsUpdated += UpdateCoin;

    protected override void OnDisable() => CoinManager.CoinsUpdated -= UpdateCoin;

    protected override void Start() => ShowCoins(CoinManager.Required.Coins);

    public void UpdateCoin(int number, bool isEffect)
    {
        if (!isEffect)
        {
            ShowCoins(number);
            return;
        }
        StopSequence(_threadIncreaseCurrency);
        _threadIncreaseCurrency = StartSequence(CountUp(CoinManager.Required.OldCoins, number, CoinCountUpSeconds));
    }

    public void GameStart()
    {
        if (btnShop != null) btnShop.SetActive(false);
        if (btnNoads != null) btnNoads.SetActive(false);
        if (btnSetting != null) btnSetting.SetActive(false);
    }

    public void ShowEndPanel() => endPanel.SceneObject.SetActive(true);

    public void ShowGameOverPanel()
    {
        inGamePanel.SetActive(false);
        gameOverPanel.SceneObject.SetActive(true);
        if (popup_AddBullets != null) popup_AddBullets.SetActive(false);
    }

    public void SetValueX()
    {
        x_ValueCurency.SetActive(true);
        textXCurrency.Text = GameManager.Required.valueXCurrency.ToString(CultureInfo.InvariantCulture);
        StartSequence(HideMultiplierLabel());
    }

    public void ChangeTextNumberPoint()
    {
    }

    /// <summary>Raises <see cref="ChangeToShop"/> for the runner, the question board and the camera.</summary>
    internal static void RaiseChangeToShop(bool isToShop, float time, int idHat, int idSkin) => ChangeToShop(isToShop, time, idHat, idSkin);

    /// <summary>Counts the coin display from <paramref name="from"/> to <paramref name="to"/>, popping the counter while it runs.</summary>
    IEnumerator CountUp(int from, int to, float duration)
    {
        var counter = textCurrency.Transform;
        Tween.Scale(counter, CounterPopScale, duration - CounterSettleSeconds);
        _inte = 0;
        _rate = 1f / duration;
        while (true)
        {
            if (_inte >= 1f)
            {
                Tween.Scale(counter, 1f, CounterSettleSeconds);
                yield break;
            }
            _inte += Time.DeltaTime * _rate;
            _value = (int)(from + (to - from) * Math.Clamp(_inte, 0f, 1f));
            ShowCoins(_value);
            yield return null;
        }
    }

    void ShowCoins(int coins) => textCurrency.Text = coins.ToString(CultureInfo.InvariantCulture);

    IEnumerator HideMultiplierLabel()
    {
        yield return Wait.Seconds(MultiplierLabelSeconds);
        x_ValueCurency.SetActive(false);
    }
}
