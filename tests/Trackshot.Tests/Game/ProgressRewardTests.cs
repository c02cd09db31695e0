/*
 * Runs the end-of-level reward through a headless scene and checks what it grants and what it
 * stores. RegisterLevel must come first: it registers the scene that ShowPanel then loads and
 * steps one frame, so that the panel's OnEnable advances the reward. The counter and the owned
 * items live in the store, not in the scene, so progress carries from one ShowPanel call to the
 * next.
 */
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel, which matters because Store,
/// SceneManager and GlobalConfig are static.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class ProgressRewardTests : IDisposable
{
    const string Scene = "MainGame";

    readonly MemoryStore _store = new();
    readonly HeadlessHost _host;

    public ProgressRewardTests() => _host = new HeadlessHost(_store);

    public void Dispose() => _host.Dispose();

    /// <summary>Stands in for the end panel: advances the reward each time it is shown.</summary>
    sealed class RewardPanel : Component
    {
        public int step;
        ProgressReward? _reward;

        /// <summary>The reward advanced when the panel was shown.</summary>
        public ProgressReward Reward => _reward!;

        /// <summary>
        /// Relies on step being set by the AddComponent callback before enabling; otherwise the
        /// reward would advance by 0.
        /// </summary>
        protected override void OnEnable() => _reward = ProgressReward.Advance(GlobalConfig.Required, step);
    }

    RewardPanel _panel = null!;

    void RegisterLevel(int step)
    {
        // The callback builds a new panel on a load and reassigns _panel, so ShowPanel reads the
        // latest one.
        SceneManager.Register(Scene, () =>
        {
            CatalogueFixture.Create(CatalogueFixture.Uniform(hats: 2, skinsPerGroup: 2));
            _panel = new SceneObject("end panel").AddComponent<RewardPanel>(p => p.step = step);
        });
    }

    /// <summary>One level's end: a fresh scene whose panel is shown on its first frame.</summary>
    ProgressReward ShowPanel()
    {
        SceneManager.LoadScene(Scene);
        _host.Step();
        return _panel.Reward;
    }

    int Counter => _store.GetInt(ConstrainsProperty.KeyCurrentReward, 0);

    [Theory]
    [InlineData(25, new[] { 25, 50, 75, 100 })]
    [InlineData(30, new[] { 30, 60, 90, 120 })]
    public void The_fourth_panel_grants_the_item_as_it_computes_the_full_bar_and_the_counter_restarts_at_0(int step, int[] counters)
    {
        RegisterLevel(step);
        for (int i = 0; i < counters.Length; i++)
        {
            bool last = i == counters.Length - 1;
            var reward = ShowPanel();
            // With step 30 the fourth fraction is 120 / 100 = 1.2: it is not capped at 1, and the
            // surplus 20 is not carried over.
            Assert.Equal(counters[i] / 100f, reward.Fraction);
            Assert.Equal("HatItem11", reward.Item!._itemTypeString);
            Assert.Equal(last, reward.Granted);
            // Stored in the same frame the panel is shown: nothing waits for the picture's fill.
            Assert.Equal(last ? 0 : counters[i], Counter);
            Assert.Equal(last, GlobalConfig.Required.hatItems[1].IsBought());
        }

        Assert.Equal(1, _store.GetInt(USER_DATA.UsedHat, 0));
        // A fifth panel moves on to the next unowned item and counts from 0 again.
        Assert.Equal("SkinItem10", ShowPanel().Item!._itemTypeString);
        Assert.Equal(step, Counter);
    }

    [Fact]
    public void The_grant_commits_the_counter_and_the_item_in_one_store_write()
    {
        var store = new RecordingStore();
        // Replaces the store given to the host, and must precede ShowPanel for the grant to be
        // recorded.
        Store.Use(store);
        RegisterLevel(step: 100);

        ShowPanel();

        // One inner array is one write; a counter saved apart from the item would add a second.
        Assert.Equal(new[] { new[] { ConstrainsProperty.KeyCurrentReward, "HatItem11", USER_DATA.UsedHat } }, store.Batches);
    }

    [Fact]
    public void With_everything_owned_the_counter_stays()
    {
        RegisterLevel(step: 25);
        // These three keys cover what the small catalogue can still award. Advancing would make
        // the counter 40 + 25 = 65, so 40 shows it was left alone.
        foreach (var key in new[] { "HatItem11", "SkinItem10", "SkinItem11" }) _store.SetInt(key, 2);
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 40);

        var reward = ShowPanel();

        Assert.False(reward.HasItem);
        Assert.False(reward.Granted);
        Assert.Equal(40, Counter);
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
