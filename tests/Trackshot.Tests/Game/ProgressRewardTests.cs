using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class ProgressRewardTests : IDisposable
{
    const string Scene = "MainGame";

    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public ProgressRewardTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for the end panel: advances the reward when shown, fills the picture over 2 s and completes it from the fill's end.</summary>
    sealed class RewardPanel : Component
    {
        public int step;
        public UiImage Fill = null!;
        public bool? Granted;

        /// <summary>The reward advanced when the panel was shown.</summary>
        public ProgressReward Reward => _reward!;

        ProgressReward? _reward;

        protected override void OnEnable()
        {
            var reward = _reward = ProgressReward.Advance(GlobalConfig.Required, step);
            Fill.Enabled = reward.HasItem;
            if (!reward.HasItem) return;
            Fill.Sprite = reward.Item!.preview;
            Fill.FillAmount = 0;
            Tween.Fill(Fill, reward.Fraction, ProgressReward.FillSeconds).SetEase(Ease.Linear).OnComplete(() => Granted = reward.Complete());
        }
    }

    RewardPanel _panel = null!;

    void RegisterLevel(int step)
    {
        SceneManager.Register(Scene, () =>
        {
            CatalogueFixture.Create(CatalogueFixture.Uniform(hats: 2, skinsPerGroup: 2));
            var panel = new SceneObject("end panel");
            var picture = panel.AddComponent<UiImage>();
            _panel = panel.AddComponent<RewardPanel>(p =>
            {
                p.step = step;
                p.Fill = picture;
            });
        });
    }

    /// <summary>One level's end: a fresh scene, the panel shown, the fill run to its end.</summary>
    RewardPanel ShowPanel(float seconds = ProgressReward.FillSeconds + 0.1f)
    {
        SceneManager.LoadScene(Scene);
        _host.Step();
        var panel = _panel;
        _host.StepSeconds(seconds);
        return panel;
    }

    int Counter => _store.GetInt(ConstrainsProperty.KeyCurrentReward, 0);

    [Theory]
    [InlineData(25, new[] { 25, 50, 75, 100 })]
    [InlineData(30, new[] { 30, 60, 90, 120 })]
    public void The_fourth_panel_completes_the_reward_and_the_counter_restarts_at_0(int step, int[] counters)
    {
        RegisterLevel(step);
        for (int i = 0; i < counters.Length; i++)
        {
            SceneManager.LoadScene(Scene);
            _host.Step();
            Assert.Equal(counters[i], Counter);
            Assert.Equal(counters[i] / 100f, _panel.Reward.Fraction);
            Assert.Equal("HatItem11", _panel.Reward.Item!._itemTypeString);
            _host.StepSeconds(ProgressReward.FillSeconds + 0.1f);
            Assert.Equal(Math.Min(1f, counters[i] / 100f), _panel.Fill.FillAmount, 4);
            Assert.Equal(i == counters.Length - 1, _panel.Granted);
        }

        Assert.Equal(0, Counter);
        Assert.True(GlobalConfig.Required.hatItems[1].IsBought());
        Assert.Equal(1, _store.GetInt(USER_DATA.UsedHat, 0));
        Assert.Equal("SkinItem10", ShowPanel().Reward.Item!._itemTypeString);
        Assert.Equal(step, Counter);
    }

    [Fact]
    public void Leaving_before_the_fill_ends_keeps_the_points_and_a_later_full_fill_still_pays()
    {
        RegisterLevel(step: 50);
        ShowPanel();
        var left = ShowPanel(seconds: 1f);
        Assert.Equal(100, Counter);

        Assert.Null(left.Granted);
        Assert.False(GlobalConfig.Required.hatItems[1].IsBought());

        var third = ShowPanel();
        Assert.Null(left.Granted);
        Assert.True(left == null);
        Assert.Equal(1.5f, third.Reward.Fraction);
        Assert.True(third.Granted);
        Assert.Equal(0, Counter);
        Assert.True(GlobalConfig.Required.hatItems[1].IsBought());
    }

    [Fact]
    public void With_everything_owned_the_picture_hides_and_the_counter_stays()
    {
        RegisterLevel(step: 25);
        foreach (var key in new[] { "HatItem11", "SkinItem10", "SkinItem11" }) _store.SetInt(key, 2);
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 40);

        var panel = ShowPanel();

        Assert.False(panel.Reward.HasItem);
        Assert.False(panel.Fill.Enabled);
        Assert.Null(panel.Granted);
        Assert.False(panel.Reward.Complete());
        Assert.Equal(40, Counter);
    }

    [Fact]
    public void The_completion_step_grants_once()
    {
        RegisterLevel(step: 100);
        _host.Boot(Scene);
        var reward = _panel.Reward;
        Assert.True(reward.Complete());
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 30);

        Assert.False(reward.Complete());
        Assert.Equal(30, Counter);
    }

    [Theory]
    [InlineData("""{"percentBonusRewardPerGame":25}""", 25, 0, 0)]
    [InlineData("""{"percentBonusRewardPerGame":30,"multiplyBonusCurrencyReward":3,"currencyBonusWinGame":200}""", 30, 3, 200)]
    [InlineData("{}", 0, 0, 0)]
    public void The_reward_tuning_decodes_with_absent_members_at_0(string json, int percent, int multiply, int bonus)
    {
        var data = RewardUnlockContainer.JsonDecode(json);

        Assert.Equal((percent, multiply, bonus), (data.percentBonusRewardPerGame, data.multiplyBonusCurrencyReward, data.currencyBonusWinGame));
    }

    [Fact]
    public void Reward_tuning_that_does_not_fit_names_the_member()
    {
        var error = Assert.Throws<JsonMapperException>(() => RewardUnlockContainer.JsonDecode("""{"percentBonusRewardPerGame":"lots"}"""));
        Assert.Contains("percentBonusRewardPerGame", error.Message);
    }
}
