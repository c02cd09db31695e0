/*
 * Uses the HUD as a player would and reads back what it shows: the shop, settings and tutorial
 * buttons, the coin counter, the multiplier label, the level strip, the end panels, notices and
 * the overlay. Taps go through the fixture to real buttons, while balances, outcomes and popups
 * are set by direct calls. Shop switches arrive through the static ChangeToShop event and are
 * collected in _switches for comparison. Animated values are followed by stepping the host, and
 * layout checks use canvas coordinates in which y grows upward.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

[Collection(EngineCollection.Name)]
public sealed class HudTests : IDisposable
{
    readonly GameFixture _game = new GameFixture().StartMainGame();
    /// <summary>
    /// Kept in order and compared whole, so a missing, extra or swapped event fails the test.
    /// </summary>
    readonly List<(bool ToShop, float Time, int Hat, int Skin)> _switches = new();

    /// <summary>
    /// Field initialisers run before this constructor, so the game is already up and a switch
    /// raised during start-up is not recorded.
    /// </summary>
    public HudTests() => UIManager.ChangeToShop += (toShop, time, hat, skin) => _switches.Add((toShop, time, hat, skin));

    public void Dispose() => _game.Dispose();

    UIManager Ui => _game.Ui;

    [Fact]
    public void The_shop_button_opens_the_shop_with_no_ids_and_its_close_hands_back_the_selected_hat_and_skin()
    {
        _game.Tap(Ui.btnShop!);
        Assert.True(Ui.inGameShopPopup.IsShown);
        Assert.False(Ui.inGamePanel.ActiveSelf);
        Assert.False(Ui.tapToStartPanel.ActiveSelf);

        var shop = Ui.inGameShopPopup;
        // Opens the hat page first, so that the hat tapped next is on show.
        _game.Tap(shop.btnHat);
        _game.Tap(shop.listHatUI[2].btnClick);
        _game.Tap(shop.btnClose);

        // Opening passes -1 for both ids, meaning none. Closing passes hat 2, the index just
        // tapped, and skin 0, which was left alone.
        Assert.Equal(new[] { (true, 0.5f, -1, -1), (false, 0.5f, 2, 0) }, _switches);
        Assert.True(Ui.inGamePanel.ActiveSelf);
        Assert.True(Ui.tapToStartPanel.ActiveSelf);
        Assert.False(shop.IsShown);
    }

    [Fact]
    public void Closing_passes_the_ids_it_is_given()
    {
        // Needs no open shop: the ids go out with the event just as they were given.
        Ui.CloseShopPopUp(3, 7);

        Assert.Equal(new[] { (false, 0.5f, 3, 7) }, _switches);
    }

    [Fact]
    public void Clicks_on_the_shop_settings_and_tutorial_buttons_do_not_start_the_run()
    {
        // Each panel is opened and closed again, because either tap could fall through to the
        // start area behind it.
        _game.Tap(Ui.btnShop!);
        _game.Tap(Ui.inGameShopPopup.btnClose);
        _game.Tap(Ui.btnSetting!);
        _game.Tap(Ui.settingPanel.btnClose);
        _game.Tap(Ui.btnTutorial!);
        _game.Tap(Ui.tutorialPanel.btnClose);

        Assert.False(_game.Control.isPlaying);
        Assert.True(Ui.tapToStartPanel.ActiveSelf);
        Assert.False(Ui.IsRunInProgress);

        // The counter-check: a tap on the start button does start the run, so the negative results
        // above mean something.
        _game.Tap(Ui.tapToStartPanel.GetComponent<TapToStartPanel>()!.btnTapToPlay);
        Assert.True(_game.Control.isPlaying);
        Assert.False(Ui.btnShop!.ActiveSelf);
        Assert.False(Ui.btnSetting!.ActiveSelf);
        Assert.True(Ui.btnPause!.ActiveSelf);
    }

    public static TheoryData<string> HomeButtons => new() { "Shop", "Settings", "Tutorial" };

    [Theory]
    [MemberData(nameof(HomeButtons))]
    public void A_click_on_a_home_buttons_caption_presses_that_button_and_does_not_start_the_run(string name)
    {
        // The second item is a function because it must be read after the tap. Any name other than
        // Shop and Settings falls through to Tutorial, so a new name needs its own case.
        var (button, opened) = name switch
        {
            "Shop" => (Ui.btnShop!, (Func<bool>)(() => Ui.inGameShopPopup.IsShown)),
            "Settings" => (Ui.btnSetting!, () => Ui.settingPanel.IsShown),
            _ => (Ui.btnTutorial!, () => Ui.tutorialPanel.IsShown),
        };
        var caption = button.Transform.Find("Caption")!.SceneObject;
        // Without this the test could pass for the wrong reason: a caption centred inside the
        // button's own rectangle would only prove that the button works.
        Assert.False(button.GetComponent<RectTransform>()!.CanvasRect.Contains(GameFixture.CentreOf(caption)), "the caption lies outside the disc");

        _game.Tap(caption);

        Assert.True(opened(), $"the {name} caption opened nothing");
        Assert.False(_game.Control.isPlaying);
        Assert.False(Ui.IsRunInProgress);
    }

    /// <summary>Records the coin counter's text every frame.</summary>
    sealed class CounterLog : Component
    {
        public UiText text = null!;
        public readonly List<string> Shown = new();

        /// <summary>
        /// Runs late in the frame, to read the text after the counter has been updated.
        /// </summary>
        protected override void LateUpdate()
        {
            // Stores a text only when it differs from the last one, so the list holds changes and
            // not frames. The count is tested first because an empty list has no last item.
            if (Shown.Count == 0 || Shown[^1] != text.Text) Shown.Add(text.Text);
        }
    }

    /// <summary>
    /// Sets the text while the component is being added, so it is there before the first
    /// LateUpdate.
    /// </summary>
    CounterLog LogCounter() => new SceneObject("counter log").AddComponent<CounterLog>(l => l.text = Ui.textCurrency);

    [Fact]
    public void A_paid_reward_counts_up_over_half_a_second_ending_on_the_balance_and_the_counter_settles_back()
    {
        var log = LogCounter();
        // The true flag asks for the count-up; with false the new balance is shown at once.
        CoinManager.Required.AddCoins(100, true);
        // The counter swells to twice its size over the first 0.3 s, then counts on.
        _game.Host.StepSeconds(0.32f, 0.02f);
        Assert.Equal(2f, Ui.textCurrency.Transform.LocalScale.X, 2);
        _game.Host.StepSeconds(UIManager.CoinCountUpSeconds - 0.3f, 0.02f);

        var values = log.Shown.Select(int.Parse).ToList();
        Assert.Equal(100, values[^1]);
        // Half a second in steps of 0.02 s is 25 frames with about one new number each; the range
        // leaves room for a few more or fewer.
        Assert.InRange(values.Count, 22, 27);
        // Equal to its own sorted copy, so the counter never steps back.
        Assert.Equal(values.OrderBy(v => v), values);
        _game.Host.StepSeconds(0.25f, 0.02f);
        Assert.Equal(1f, Ui.textCurrency.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_second_count_up_cancels_the_first_and_runs_from_the_balance_before_it()
    {
        var wallet = CoinManager.Required;
        wallet.AddCoins(100, true);
        // Leaves the first count-up unfinished, with a number below 100 on show.
        _game.Host.StepSeconds(0.2f);
        // Attached with no step before the second payment, so the log holds only what is shown
        // after that payment.
        var log = LogCounter();
        wallet.AddCoins(50, true);
        _game.Host.StepSeconds(1f);

        var values = log.Shown.Select(int.Parse).ToList();
        Assert.Equal(150, values[^1]);
        // The second count starts from the full 100, not from the number on show, and any value
        // left over from the first count would fall below 100.
        Assert.All(values, v => Assert.InRange(v, 100, 150));
        Assert.Equal(values.OrderBy(v => v), values);
        Assert.Equal("150", Ui.textCurrency.Text);
    }

    [Fact]
    public void A_spend_shows_the_new_balance_at_once()
    {
        CoinManager.Required.AddCoins(40, false);
        // Read without a step in between, so the text must already have changed inside the call.
        Assert.Equal("40", Ui.textCurrency.Text);
    }

    /// <summary>
    /// No trailing zeros and no forced decimals: 2 gives "2", while 12.25 keeps both digits.
    /// </summary>
    [Theory]
    [InlineData(2f, "2")]
    [InlineData(1.5f, "1.5")]
    [InlineData(1.3f, "1.3")]
    [InlineData(1f, "1")]
    [InlineData(12.25f, "12.25")]
    public void The_multiplier_label_shows_the_shortest_form_and_hides_seven_seconds_later(float multiplier, string text)
    {
        _game.Game.valueXCurrency = multiplier;
        _game.Game.GameComplete();

        Assert.True(Ui.x_ValueCurency.ActiveSelf);
        Assert.Equal(text, Ui.textXCurrency.Text);
        // Ends 0.1 s before the label's time is up; the next 0.2 s carry it past.
        _game.Host.StepSeconds(UIManager.MultiplierLabelSeconds - 0.1f);
        Assert.True(Ui.x_ValueCurency.ActiveSelf);
        _game.Host.StepSeconds(0.2f);
        Assert.False(Ui.x_ValueCurency.ActiveSelf);
    }

    [Theory]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0f, 0.3f)]
    [InlineData(-2f, 0.3f)]
    [InlineData(1.7f, 1f)]
    public void The_progress_bar_ignores_zero_and_below_and_draws_a_fill_above_one_full(float value, float shown)
    {
        var progress = ProgressControll.Required;
        // Gives the bar a known fill, so an ignored value shows as 0.3 while 1.7 is cut to 1.
        progress.SetProgress(0.3f);
        progress.SetProgress(value);

        Assert.Equal(shown, progress.imgFillProgress.FillAmount, 4);
    }

    /// <summary>
    /// The stored level counts from zero and the strip from one: 1 is shown as LEVEL 2, and nothing
    /// stored as LEVEL 1.
    /// </summary>
    [Theory]
    [InlineData(null, 1)]
    [InlineData(1, 2)]
    [InlineData(99, 99)]
    public void The_strip_shows_the_number_of_the_level_played(int? stored, int number)
    {
        // A second game is needed because the level must be in the store before the game starts,
        // and the class's own game is already running.
        using var game = new GameFixture(store =>
        {
            if (stored is int level) store.SetInt(ConstrainsProperty.KeyLevel, level);
        }).StartMainGame();

        // A stored level past the last plays the last one.
        int shown = Math.Min(number, GameContent.LevelTemplates.Count);
        // Read through UIManager.Required because Ui still points at the HUD of the class's first
        // game.
        Assert.Equal($"LEVEL {shown}", UIManager.Required.textLevel.Text);
    }

    [Fact]
    public void The_extra_bullets_claim_gives_five_bullets_at_once_and_hides_the_popup()
    {
        Ui.SetEnablePoupAddBullets();
        Assert.True(Ui.popup_AddBullets!.ActiveSelf);
        _game.Tap(Ui.popup_AddBullets.Transform.Find("Card/Claim")!.SceneObject);

        // An exact match, so the claim is counted once and starts from no bullets.
        Assert.Equal(UIManager.BonusBullets, _game.Control.number_Bullets);
        Assert.False(Ui.popup_AddBullets.ActiveSelf);
    }

    [Fact]
    public void Only_the_first_end_panel_asked_for_is_ever_shown()
    {
        // Both are asked for in the same frame; the first request wins and the second is dropped.
        Ui.ShowGameOverPanel();
        Ui.ShowEndPanel();

        Assert.True(Ui.gameOverPanel.IsShown);
        Assert.False(Ui.endPanel.IsShown);
        Assert.False(Ui.IsRunInProgress);
    }

    [Fact]
    public void Counters_sit_beside_their_icons_in_boxes_that_grow_with_the_number()
    {
        var box = Ui.textCurrency.Transform.Parent!.SceneObject.GetComponent<RectTransform>()!;
        var icon = box.Transform.Find("Icon")!.SceneObject.GetComponent<RectTransform>()!;
        float narrow = box.Size.X;
        // Six digits in place of one add five digit widths; the check below asks for more than
        // four, which leaves some slack.
        CoinManager.Required.AddCoins(123456, false);
        // The box is measured only after a frame has passed with the new text.
        _game.Host.Step();

        var digits = Ui.textCurrency.GetComponent<RectTransform>()!.CanvasRect;
        Assert.True(box.Size.X > narrow + 4 * CounterBox.DigitWidth * Ui.textCurrency.FontSize);
        Assert.True(icon.CanvasRect.XMax <= digits.X, "the digits start after the icon");
        Assert.True(digits.XMax <= box.CanvasRect.XMax, "the digits end inside the box");
    }

    [Fact]
    public void The_start_prompt_lies_below_the_whole_runner_and_its_shadow_with_the_hint_under_it()
    {
        var camera = Camera.Main!;
        // The near edge of the widest body's shadow on the ground, the lowest point of the runner on screen.
        var shadow = camera.WorldToScreenPoint(_game.Runner.Transform.Position - new Vector3(0, 0, 0.8f));
        var start = Ui.tapToStartPanel.GetComponent<TapToStartPanel>()!;
        var play = start.btnTapToPlay.GetComponent<RectTransform>()!.CanvasRect;
        var hint = start.Transform.Find("Hint")!.SceneObject.GetComponent<RectTransform>()!.CanvasRect;

        // YMax is the top edge of the button, so the gap up to the shadow must be more than 20
        // units.
        Assert.True(play.YMax + 20f < shadow.Y, $"the play button reaches {play.YMax}, over the runner's shadow at {shadow.Y}");
        Assert.True(hint.YMax <= play.Y && hint.Y >= 0f, $"the hint ({hint.Y} to {hint.YMax}) is not whole under the play button ({play.Y})");
    }

    [Fact]
    public void A_button_lights_up_under_the_pointer_and_darkens_while_pressed()
    {
        var shop = Ui.btnShop!.GetComponent<UiButton>()!;
        // Taken before the pointer moves, as the value that both later tints are compared with.
        var rest = shop.CurrentTint;
        _game.Host.PointerMove(GameFixture.CentreOf(Ui.btnShop));
        // Every pointer change needs a step before the button's tint is read.
        _game.Host.Step();
        var hover = shop.CurrentTint;
        _game.Host.PointerDown(GameFixture.CentreOf(Ui.btnShop));
        _game.Host.Step();

        Assert.Equal(ButtonState.Pressed, shop.State);
        Assert.True(hover.R > rest.R, "hovered brighter than at rest");
        Assert.True(shop.CurrentTint.R < rest.R, "pressed darker than at rest");
    }

    [Fact]
    public void A_new_notice_replaces_the_text_of_one_still_open()
    {
        var notice = NotifyController.Required;
        // Stays open when the second notice arrives, so the panel is reused and only the newer
        // text is left.
        notice.ShowNotify("first");
        notice.ShowNotify("second");

        Assert.True(notice.IsShown);
        Assert.Equal("second", notice.textContent.Text);
    }

    [Fact]
    public void The_blocking_overlay_starts_hidden_and_a_newer_one_replaces_it()
    {
        var first = OverlayPanel.Required;
        Assert.False(first.IsShown);
        var second = new SceneObject("second overlay").AddComponent<OverlayPanel>();
        // The newer overlay has taken over, hidden itself and removed the older one by the end of
        // this frame.
        _game.Host.Step();

        Assert.Same(second, OverlayPanel.instance);
        // Uses the component's own equality, under which a removed component equals null. The
        // variable still holds a reference, so Assert.Null would fail here.
        Assert.True(first == null);
        Assert.False(second.SceneObject.ActiveSelf);
    }
}
