/*
 * Drives the end-of-level and game-over panels in a stepped game and checks the reward shown, the
 * coins paid, the swinging pointer, the item unlocks and what reaches the store. The constructor
 * starts the main game on a recording store; a test then sets the level's income and multiplier,
 * shows a panel and steps the host so that its tweens run. StopAt claims a zone by placing the
 * pointer and tapping stop, while Next pays the reward and stores the next level.
 */
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class EndPanelTests : IDisposable
{
    readonly RecordingStore _store = new();
    readonly GameFixture _game;

    public EndPanelTests()
    {
        _game = new GameFixture();
        // The store is swapped before the main game starts, so the game runs on the same store the
        // tests seed and inspect.
        Store.Use(_store);
        _game.StartMainGame();
    }

    public void Dispose() => _game.Dispose();

    EndPanel Panel => _game.Ui.endPanel;

    GetAds Slider => Panel.getAds;

    /// <summary>Shows the end panel for a level income and multiplier, and lets its count-up finish.</summary>
    void ShowPanel(int income, float multiplier)
    {
        // Income and multiplier go in before the panel opens, because the count-up begins from
        // them. The extra 0.2 s carries the stepping past the end of the count.
        _game.Game.CurrencyIngame = income;
        _game.Game.valueXCurrency = multiplier;
        _game.Ui.ShowEndPanel();
        _game.Host.StepSeconds(EndPanel.CountUpSeconds + 0.2f);
    }

    /// <summary>Stops the swing, puts the pointer at <paramref name="x"/> and presses the stop button.</summary>
    void StopAt(float x)
    {
        // The swing is killed first, or its next step would move the pointer off x before the zone
        // is read. A claim starts a second count-up, which is stepped through here too.
        Tween.Kill(GetAds.MovePointId);
        Slider.pointUI.AnchoredPosition = new System.Numerics.Vector2(x, 0);
        _game.Tap(Slider.btnTapStop);
        _game.Host.StepSeconds(EndPanel.CountUpSeconds + 0.2f);
    }

    int Coins => CoinManager.Required.Coins;

    /// <summary>
    /// Income times multiplier times the zone's factor, with the fraction cut only at the end: 5 x
    /// 1.5 x 3 = 22.5 pays 22, where cutting 7.5 to 7 first would give 21. NONE means that stop is
    /// not pressed, and a negative product pays 0.
    /// </summary>
    public static TheoryData<int, float, TypeReward, int> Rewards => new()
    {
        { 12, 2.5f, TypeReward.NONE, 30 },
        { 90, 1.3f, TypeReward.NONE, 117 },
        { 5, 1.5f, TypeReward.NONE, 7 },
        { 5, 1.5f, TypeReward.SKIN, 22 },
        { 5, 1.5f, TypeReward.CURRENCY, 15 },
        { 7, 1f, TypeReward.SKIN, 21 },
        { 3, 1.1f, TypeReward.RUBY, 16 },
        { 0, 4f, TypeReward.RUBY, 0 },
        { 10, -1f, TypeReward.NONE, 0 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void The_reward_is_exact_and_the_number_shown_is_the_number_paid(int income, float multiplier, TypeReward zone, int paid)
    {
        ShowPanel(income, multiplier);
        if (zone != TypeReward.NONE) StopAt(PointerIn(zone));
        Assert.Equal(zone, Slider.IsClaimed ? Slider.typeCurrentReward : TypeReward.NONE);

        Assert.Equal(paid.ToString(System.Globalization.CultureInfo.InvariantCulture), Panel.textCurrency.Text);
        // Read before Next is tapped, because the tap itself pays the coins.
        int before = Coins;
        _game.Tap(Panel.btnNext);
        _game.Host.StepSeconds(0.7f);
        Assert.Equal(before + paid, Coins);
        Assert.Equal(Coins.ToString(System.Globalization.CultureInfo.InvariantCulture), _game.Ui.textCurrency.Text);
    }

    /// <summary>Records every number the reward counter shows, frame by frame.</summary>
    sealed class CounterLog : Component
    {
        public UiText text = null!;
        public readonly List<int> Shown = new();

        /// <summary>
        /// Logging in LateUpdate reads the text after the frame's updates have changed it. Repeats
        /// of the last number are dropped, so the list holds changes only and a step backwards
        /// would still show up.
        /// </summary>
        protected override void LateUpdate()
        {
            int value = int.Parse(text.Text, System.Globalization.CultureInfo.InvariantCulture);
            if (Shown.Count == 0 || Shown[^1] != value) Shown.Add(value);
        }
    }

    /// <summary>Steps one second in 0.05 s frames and returns what the counter showed, with the number shown halfway.</summary>
    (List<int> Shown, int Halfway) CountForOneSecond()
    {
        // The initializer hands over the text before the log's first LateUpdate, which parses it
        // without a null check.
        var log = new SceneObject("counter log").AddComponent<CounterLog>(l => l.text = Panel.textCurrency);
        _game.Host.StepSeconds(0.5f, 0.05f);
        int halfway = int.Parse(Panel.textCurrency.Text, System.Globalization.CultureInfo.InvariantCulture);
        // With the 0.5 s above this makes 1.1 s, so the one-second count has reached its last
        // number before the log is destroyed.
        _game.Host.StepSeconds(0.6f, 0.05f);
        EngineObject.DestroyNow(log.SceneObject);
        return (log.Shown, halfway);
    }

    [Fact]
    public void The_counter_counts_the_income_up_over_a_second_and_a_claim_counts_on_from_there()
    {
        _game.Game.CurrencyIngame = 7;
        _game.Game.valueXCurrency = 1f;
        _game.Ui.ShowEndPanel();
        var (first, firstHalfway) = CountForOneSecond();

        // One 0.05 s frame of a linear count to 7 gives 0.35, hence 0 or 1. Halfway is 3.5, hence
        // 3 or 4. Comparing the list with its sorted self proves that the count never falls.
        Assert.InRange(first[0], 0, 1);
        Assert.Equal(7, first[^1]);
        Assert.Equal(first.Order(), first);
        Assert.InRange(firstHalfway, 3, 4);

        Tween.Kill(GetAds.MovePointId);
        Slider.pointUI.AnchoredPosition = new System.Numerics.Vector2(PointerIn(TypeReward.SKIN), 0);
        _game.Tap(Slider.btnTapStop);
        var (second, secondHalfway) = CountForOneSecond();

        // The claim multiplies 7 by 3, so the count runs from 7 to 21: 7.7 after one frame and 14
        // halfway. A restart from zero would fail here.
        Assert.InRange(second[0], 7, 8);
        Assert.Equal(21, second[^1]);
        Assert.Equal(second.Order(), second);
        Assert.InRange(secondHalfway, 13, 15);
        Assert.Equal(21, Panel.RewardCoins);
    }

    /// <summary>
    /// A null stored level leaves the key unset, and the panels then report 1. A stored level is
    /// reported unchanged, whether the run was won or lost.
    /// </summary>
    public static TheoryData<bool, int?, int> LevelsReported => new()
    {
        { true, null, 1 },
        { true, 3, 3 },
        { false, null, 1 },
        { false, 3, 3 },
        { true, 40, 40 },
    };

    [Theory]
    [MemberData(nameof(LevelsReported))]
    public void Each_panel_reports_the_stored_level_under_its_parameter_name(bool won, int? stored, int reported)
    {
        if (stored is { } level) _store.SetInt(ConstrainsProperty.KeyLevel, level);
        if (won) _game.Ui.ShowEndPanel();
        else _game.Ui.ShowGameOverPanel();

        var eventParams = won ? Panel.eventParams : _game.Ui.gameOverPanel.eventParams;
        // The comparison is exact, so the trailing space in the parameter name is part of what is
        // checked.
        Assert.Equal(new Dictionary<string, object> { ["Level "] = reported }, eventParams);
    }

    /// <summary>A pointer position inside a zone of the real bar, halfway across its ring.</summary>
    float PointerIn(TypeReward zone)
    {
        float full = Slider.rtfCurrency.Size.X;
        // ZoneWidths returns full widths centred on the bar, so a zone ends at half its width from
        // the middle and the middle of a ring lies at (inner + outer) / 4. On a bar of 1000,
        // WEAPON gives -(100 + 300) / 4 = -100. The mixed signs exercise both sides of the bar.
        var (ruby, weapon, skin) = GetAds.ZoneWidths(full, Slider._valuePercentRuby, Slider._valuePercentWP, Slider._valuePercentSkin);
        return zone switch
        {
            TypeReward.RUBY => ruby / 4,
            TypeReward.WEAPON => -(ruby + weapon) / 4,
            TypeReward.SKIN => (weapon + skin) / 4,
            _ => -(skin + full) / 4,
        };
    }

    /// <summary>
    /// Distances from the centre on a bar of 1000, where the zones end at 50, 150 and 300. An edge
    /// belongs to the zone outside it, so 49.99 is RUBY and 50 is WEAPON, and the sign of the
    /// distance makes no difference.
    /// </summary>
    public static TheoryData<float, TypeReward> Boundaries => new()
    {
        { 0f, TypeReward.RUBY },
        { 49.99f, TypeReward.RUBY },
        { 50f, TypeReward.WEAPON },
        { -50f, TypeReward.WEAPON },
        { 149.99f, TypeReward.WEAPON },
        { 150f, TypeReward.SKIN },
        { -299.99f, TypeReward.SKIN },
        { 300f, TypeReward.CURRENCY },
        { 500f, TypeReward.CURRENCY },
    };

    [Theory]
    [MemberData(nameof(Boundaries))]
    public void Each_zone_ends_where_the_next_one_out_begins(float d, TypeReward zone)
    {
        // A bar of 1000: the zones span 100, 300 and 600 around the centre.
        var (ruby, weapon, skin) = GetAds.ZoneWidths(1000f, 10f, 20f, 30f);
        // The percentages add up from the centre outwards: 10, then 10 + 20, then 10 + 20 + 30.
        Assert.Equal((100f, 300f, 600f), (ruby, weapon, skin));

        Assert.Equal(zone, GetAds.ZoneAt(d, ruby, weapon, skin));
    }

    [Fact]
    public void Each_zone_multiplies_by_its_own_number()
    {
        // The numbers follow the enum's value order, so inserting or renumbering a TypeReward
        // member breaks this even if the multipliers stay put.
        Assert.Equal(new[] { 0, 5, 4, 3, 2 }, Enum.GetValues<TypeReward>().Select(GetAds.MultiplierOf));
    }

    [Fact]
    public void The_zones_grow_to_their_shares_of_the_bar_and_the_pointer_swings_fastest_at_the_centre()
    {
        _game.Ui.ShowEndPanel();
        // One step starts the tweens with the pointer still at the centre, so the samples below
        // fall at 0.5, 1 and 1.5 s of the swing.
        _game.Host.Step();
        float full = Slider.rtfCurrency.Size.X;
        float x0 = Slider.pointUI.AnchoredPosition.X;
        _game.Host.StepSeconds(0.5f);
        float xHalfOut = Slider.pointUI.AnchoredPosition.X;
        _game.Host.StepSeconds(0.5f);
        float xEnd = Slider.pointUI.AnchoredPosition.X;
        _game.Host.StepSeconds(0.5f);
        float xHalfIn = Slider.pointUI.AnchoredPosition.X;

        Assert.Equal(0.1f * full, Slider.rtfRuby.Size.X, 2);
        Assert.Equal(0.3f * full, Slider.rtfWP.Size.X, 2);
        Assert.Equal(0.6f * full, Slider.rtfSkin.Size.X, 2);
        Assert.Equal(0f, x0, 1);
        // Out of the centre fast (out-quad: three quarters of the way at half time), back into it slowly first (in-quad: a quarter).
        float threeQuarters = -0.75f * full / 2;
        Assert.InRange(xHalfOut, threeQuarters - 0.01f * full, threeQuarters + 0.01f * full);
        Assert.Equal(-full / 2, xEnd, 1);
        Assert.InRange(xHalfIn, threeQuarters - 0.01f * full, threeQuarters + 0.01f * full);
    }

    /// <summary>
    /// Positions in half bars, negative to the left. A round takes 4 s, so 5 s repeats the position
    /// at 1 s, and 7 s the one at 3 s.
    /// </summary>
    public static TheoryData<float, float> SwingEnds => new()
    {
        { 1f, -1f },
        { 2f, 0f },
        { 3f, 1f },
        { 4f, 0f },
        { 5f, -1f },
        { 7f, 1f },
    };

    [Theory]
    [MemberData(nameof(SwingEnds))]
    public void The_pointer_swings_centre_left_centre_right_and_round_again_one_leg_a_second(float seconds, float halfBars)
    {
        _game.Ui.ShowEndPanel();
        _game.Host.Step();
        float half = Slider.rtfCurrency.Size.X / 2;
        _game.Host.StepSeconds(seconds, 0.02f);

        Assert.Equal(-half, Slider.pointLeft.AnchoredPosition.X, 1);
        Assert.Equal(half, Slider.pointRight.AnchoredPosition.X, 1);
        Assert.InRange(Slider.pointUI.AnchoredPosition.X, halfBars * half - 0.02f * half, halfBars * half + 0.02f * half);
    }

    [Fact]
    public void A_second_claim_changes_nothing()
    {
        ShowPanel(10, 1f);
        // The centre is RUBY, so the first press fixes 10 x 5 = 50 coins. The press at 400 has to
        // leave both the zone and the amount alone.
        StopAt(0f);
        StopAt(400f);

        Assert.Equal(TypeReward.RUBY, Slider.typeCurrentReward);
        Assert.Equal(50, Panel.RewardCoins);
        Assert.False(Slider.btnTapStop.ActiveSelf);
        Assert.False(Slider.textNotify.ActiveSelf);
    }

    [Fact]
    public void Next_pressed_in_two_frames_advances_the_stored_level_once_and_pays_once_in_one_store_write()
    {
        ShowPanel(20, 2f);
        // Cleared so that only the writes made by Next are counted. The two taps must leave a
        // single batch, with the level key ahead of the coins key.
        _store.Batches.Clear();
        _game.Tap(Panel.btnNext);
        _game.Tap(Panel.btnNext);

        Assert.Equal(1, _store.GetInt(ConstrainsProperty.KeyLevel, 0));
        Assert.Equal(40, Coins);
        Assert.Equal(new[] { new[] { ConstrainsProperty.KeyLevel, CoinManager.COINS } }, _store.Batches);
        _game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.1f);
        Assert.Equal(1, LevelManager.Required.Level);
        Assert.Equal(1, _store.GetInt(ConstrainsProperty.KeyLevel, 0));
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_stop_button_always_clicks_and_claims_only_until_next_has_been_pressed(bool nextFirst, bool claims)
    {
        ShowPanel(10, 1f);
        if (nextFirst) _game.Tap(Panel.btnNext);
        Tween.Kill(GetAds.MovePointId);
        var heard = new SoundProbe();
        heard.NewSounds();
        // StopPointUI is called directly rather than through a tap, after NewSounds has drained
        // the earlier sounds, so the click heard belongs to this call.
        Slider.StopPointUI();

        Assert.Contains("click", heard.NewSounds());
        Assert.Equal(claims, Slider.IsClaimed);
        if (nextFirst) Assert.Equal(10, Coins);
    }

    [Fact]
    public void A_full_progress_bar_grants_its_item_as_the_panel_opens_so_a_quick_next_keeps_it()
    {
        // 90 points plus the 25 for a finished level pass 100, so the item is granted and the
        // stored progress returns to 0 instead of keeping the 15 left over. The -1 default below
        // tells a stored 0 from a missing key.
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 90);
        _game.Ui.ShowEndPanel();
        _game.Host.Step();
        var item = Panel.ItemUnlock!;

        Assert.True(item.IsBought());
        Assert.Equal(0, _store.GetInt(ConstrainsProperty.KeyCurrentReward, -1));
        Assert.Equal(item.id, _store.GetInt(USER_DATA.UsedHat, 0));
        _game.Tap(Panel.btnNext);
        _game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.1f);
        Assert.True(GlobalConfig.Required.hatItems[item.id].IsBought());
    }

    [Fact]
    public void The_unlock_picture_fills_to_the_new_share_over_two_seconds_and_shows_a_share_past_full_as_full()
    {
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 80);
        _game.Ui.ShowEndPanel();
        // The fill starts from empty, not from the stored 80: halfway to 1.05 is 0.525, whereas
        // starting at 0.8 would give 0.925.
        _game.Host.StepSeconds(1f);
        float halfway = Panel.imgBgFill.FillAmount;
        _game.Host.StepSeconds(1.1f);

        // 80 + 25 = 105 points: the fill runs linearly towards 1.05 and stops, full, at 1.
        Assert.Equal(0.525f, halfway, 2);
        Assert.Equal(1f, Panel.imgBgFill.FillAmount);
        Assert.Equal("Unlocked!", Panel.textUnlock.Text);
    }

    [Fact]
    public void With_nothing_left_to_unlock_the_picture_hides_and_the_bar_stays()
    {
        var catalogue = GlobalConfig.Required;
        // Hats and skins are all bought before the panel opens, which leaves no candidate to
        // unlock. The stored 40 must then stay as it is, without the usual 25 points.
        foreach (var hat in catalogue.hatItems) hat.SetBought();
        foreach (var group in catalogue.skinItemArrs)
            foreach (var skin in group.skinItems) skin.SetBought();
        _store.SetInt(ConstrainsProperty.KeyCurrentReward, 40);

        _game.Ui.ShowEndPanel();
        _game.Host.Step();

        Assert.False(Panel.imgBgUnlock.SceneObject.ActiveSelf);
        Assert.Equal(40, _store.GetInt(ConstrainsProperty.KeyCurrentReward, 0));
    }

    [Fact]
    public void Retry_plays_the_same_level_again_at_once()
    {
        _game.Ui.ShowGameOverPanel();
        _game.Host.Step();
        // Nothing is stepped after this tap, so the checks below hold only if the retry takes
        // effect within the tap itself.
        _game.Tap(_game.Ui.gameOverPanel.btnReset);

        Assert.Equal(0, _store.GetInt(ConstrainsProperty.KeyLevel, 0));
        Assert.False(UIManager.Required.gameOverPanel.IsShown);
        Assert.Equal(0, LevelManager.Required.Level);
    }
}
