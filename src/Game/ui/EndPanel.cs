using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>The won-level panel: shows the level's coin reward; its next button pays it and loads the next level.</summary>
public sealed class EndPanel : Component
{
    public const float ReloadDelaySeconds = 1f;

    public UiButton btnNext = null!;
    public UiText textCurrency = null!;
    float _currentCurrency;
    bool _isNextLevel;

    protected override void OnCreate() => btnNext.Clicked += NextLevel;

    protected override void OnDestroy() => btnNext.Clicked -= NextLevel;

    protected override void OnEnable()
    {
        var game = GameManager.Required;
        _currentCurrency = game.CurrencyIngame * game.valueXCurrency;
        textCurrency.Text = ((int)_currentCurrency).ToString(CultureInfo.InvariantCulture);
    }

    public void NextLevel()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        if (_isNextLevel) return;
        _isNextLevel = true;
        LevelManager.Required.NextLevel();
        MusicGameController.Required.StopMusicDelay(0.5f);
        CoinManager.Required.AddCoins((int)_currentCurrency, true);
        StartSequence(ReloadLevel());
    }

    static IEnumerator ReloadLevel()
    {
        yield return Wait.Seconds(ReloadDelaySeconds);
        SceneManager.LoadScene(LevelLoader.MainGameScene);
    }
}
