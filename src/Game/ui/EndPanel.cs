using System.Collections;
using System.Globalization;
using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The won-level panel: counts the level's coin reward up, runs the progress reward with the
/// unlock picture, and carries the reward slider. Its next button pays the reward, advances the
/// stored level and reloads the level scene it is in (the level runs' or the quiz's), once.
/// <para>
/// Money is exact: the reward is the level's coins × the multiplier read from its shortest
/// decimal text (1.3, not 1.2999999), × the slider's zone after a claim, in decimal arithmetic,
/// truncated once when shown and paid; the counter always ends on the number paid.
/// </para>
/// </summary>
public sealed class EndPanel : Component
{
    public const float ReloadDelaySeconds = 1f;
    public const float CountUpSeconds = 1f;

    public UiButton btnNext = null!;
    public UiText textCurrency = null!;
    public UiImage imgBgUnlock = null!;
    public UiImage imgBgFill = null!;

    /// <summary>The unlock picture's caption: the bar's percentage, then "Unlocked!" once granted.</summary>
    public UiText textUnlock = null!;

    public GetAds getAds = null!;

    int _valueX = 1;
    decimal _currentCurrency;
    Sequence? _threadIncreaseCurrency;
    bool _isNextLevel;
    IItem? _itemUnlock;
    public readonly Dictionary<string, object> eventParams = new();
    readonly CountUp _countUp = new();
    int _shownPercent = -1;

    /// <summary>The next-level action has run.</summary>
    public bool IsNextLevel => _isNextLevel;

    /// <summary>The coins the next button pays: the exact reward, truncated.</summary>
    public int RewardCoins => CoinReward.Pay(_currentCurrency);

    /// <summary>The item the progress reward fills towards on this panel, or null when there is none.</summary>
    public IItem? ItemUnlock => _itemUnlock;

    public bool IsShown => SceneObject.ActiveInHierarchy;

    protected override void OnCreate() => Listen(Listening.On);

    protected override void OnDestroy() => Listen(Listening.Off);

    void Listen(Listening to) => to.Clicked(btnNext, NextLevel);

    protected override void OnEnable()
    {
        SoundController.Required.Play(SoundKey.VICTORY);
        var game = GameManager.Required;
        _currentCurrency = CoinReward.Exact(game.valueXCurrency) * game.CurrencyIngame;
        ChangeCurrency(0, RewardCoins, CountUpSeconds);
        RunUnlockProgress();
        eventParams.Clear();
        eventParams[StringUtility.Level] = ConstrainsProperty.Level;
        AnalyticHelper.LogEvent(StringUtility.LevelPass, eventParams);
    }

    /// <summary>Applies the slider's zone to the reward (a zone of none leaves it as it is).</summary>
    public void SetXCurrency(TypeReward typeReward)
    {
        if (typeReward != TypeReward.NONE) _valueX = GetAds.MultiplierOf(typeReward);
        int before = RewardCoins;
        _currentCurrency *= _valueX;
        ChangeCurrency(before, RewardCoins, CountUpSeconds);
    }

    /// <summary>Enter: stops the slider while it swings, afterwards presses next.</summary>
    public void PressPrimary()
    {
        if (getAds.IsSwinging) getAds.StopPointUI();
        else btnNext.Click();
    }

    public void NextLevel()
    {
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        if (_isNextLevel) return;
        _isNextLevel = true;
        MusicGameController.Required.StopMusicDelay(0.5f);
        int coins = RewardCoins;
        Store.Together(() =>
        {
            LevelManager.Required.NextLevel();
            CoinManager.Required.AddCoins(coins, true);
        });
        StartSequence(ReloadLevel());
    }

    void ChangeCurrency(int start, int end, float time)
    {
        StopSequence(_threadIncreaseCurrency);
        _threadIncreaseCurrency = StartSequence(_countUp.Run(start, end, time, textCurrency));
    }

    void RunUnlockProgress()
    {
        var reward = ProgressReward.Advance(GlobalConfig.Required, RemoteConfig.Required.rewardUnlockData.percentBonusRewardPerGame);
        _itemUnlock = reward.Item;
        imgBgUnlock.SceneObject.SetActive(reward.HasItem);
        if (!reward.HasItem) return;
        imgBgUnlock.Sprite = reward.Item!.preview;
        imgBgFill.Sprite = reward.Item.preview;
        imgBgFill.FillAmount = 0;
        ShowPercent(0f);
        Tween.Fill(imgBgFill, reward.Fraction, ProgressReward.FillSeconds)
            .SetEase(Ease.Linear)
            .OnUpdate(() => ShowPercent(imgBgFill.FillAmount))
            .OnComplete(() =>
            {
                if (reward.Granted) textUnlock.Text = "Unlocked!";
            });
    }

    void ShowPercent(float fraction)
    {
        int percent = (int)MathF.Round(Math.Min(fraction, 1f) * 100f);
        // PERF: the caption is formatted only when its number changes.
        if (percent == _shownPercent) return;
        _shownPercent = percent;
        textUnlock.Text = percent.ToString(CultureInfo.InvariantCulture) + "%";
    }

    static IEnumerator ReloadLevel()
    {
        yield return Wait.Seconds(ReloadDelaySeconds);
        SceneManager.LoadScene(SceneManager.ActiveScene.Name);
    }
}
