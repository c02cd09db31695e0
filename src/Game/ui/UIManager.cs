using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The level scene's UI: switches panels and publishes the shop presentation switch.</summary>
public sealed class UIManager : SingletonMono<UIManager>
{
    public const float MultiplierLabelSeconds = 7f;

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

    static UIManager() => Runtime.Resetting += () => ChangeToShop = static (_, _, _, _) => { };

    public void GameStart()
    {
        btnShop?.SetActive(false);
        btnNoads?.SetActive(false);
        btnSetting?.SetActive(false);
    }

    public void ShowEndPanel() => endPanel.SceneObject.SetActive(true);

    public void ShowGameOverPanel()
    {
        inGamePanel.SetActive(false);
        gameOverPanel.SceneObject.SetActive(true);
        popup_AddBullets?.SetActive(false);
    }

    public void SetValueX()
    {
        x_ValueCurency.SetActive(true);
        textXCurrency.Text = GameManager.Instance.valueXCurrency.ToString(CultureInfo.InvariantCulture);
        StartSequence(HideMultiplierLabel());
    }

    public void ChangeTextNumberPoint()
    {
    }

    /// <summary>Raises <see cref="ChangeToShop"/> for the runner, the question board and the camera.</summary>
    internal static void RaiseChangeToShop(bool isToShop, float time, int idHat, int idSkin) => ChangeToShop(isToShop, time, idHat, idSkin);

    IEnumerator HideMultiplierLabel()
    {
        yield return Wait.Seconds(MultiplierLabelSeconds);
        x_ValueCurency.SetActive(false);
    }
}
