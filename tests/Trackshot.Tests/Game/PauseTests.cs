/*
 * Drives the started game with keys, taps and focus changes, and checks what a pause holds still,
 * what keeps running and which panel Esc or Enter reaches. A pause and the time scale are
 * separate: GameLoop.IsPaused stops the game and leaves Time.TimeScale alone, while the shooting
 * tutorial freezes the game with a time scale of 0. A pause needs a run, so tests that expect one
 * call StartRun first. A pause by lost focus also needs the window to have had the focus, hence
 * the SetFocus(true) at their start.
 */
using System.Collections;
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>The desktop conventions: Esc as back, the pause overlay, pause on a lost focus, Enter on the panel in front.</summary>
[Collection(EngineCollection.Name)]
public sealed class PauseTests : IDisposable
{
    readonly GameFixture _game = new GameFixture().StartMainGame();

    public void Dispose() => _game.Dispose();

    PausePanel Pause => _game.Ui.GetComponent<PanelKeys>()!.pausePanel;

    AudioSource Music => MusicGameController.Required.audioSource!;

    /// <summary>
    /// The key is handled in a frame, so a step follows it and the caller can assert at once.
    /// </summary>
    void Press(Key key)
    {
        _game.Host.PressKey(key);
        _game.Host.Step();
    }

    void StartRun()
    {
        _game.Tap(_game.Ui.tapToStartPanel.GetComponent<TapToStartPanel>()!.btnTapToPlay);
        _game.Host.StepSeconds(1f);
    }

    /// <summary>What the pause must hold still: a scaled and an unscaled tween, a scaled and an unscaled timed sequence.</summary>
    sealed class Clocks : Component
    {
        public int ScaledTicks;
        public int UnscaledTicks;
        /// <summary>
        /// Set in the AddComponent callback, because Start already needs it.
        /// </summary>
        public SceneObject Mover = null!;

        /// <summary>
        /// X runs on scaled and Y on unscaled time, so one position shows both clocks. Linear
        /// easing over 10 seconds keeps both moving through the whole test, which takes about four.
        /// </summary>
        protected override void Start()
        {
            Tween.MoveX(Mover.Transform, 100f, 10f).SetEase(Ease.Linear);
            Tween.MoveY(Mover.Transform, 100f, 10f).SetEase(Ease.Linear).SetUnscaled();
            StartSequence(Tick(scaled: true));
            StartSequence(Tick(scaled: false), unscaledTime: true);
        }

        /// <summary>
        /// Waits before it counts, so a tick stands for a tenth of a second that has really passed
        /// on its clock.
        /// </summary>
        IEnumerator Tick(bool scaled)
        {
            while (true)
            {
                yield return scaled ? Wait.Seconds(0.1f) : Wait.RealSeconds(0.1f);
                if (scaled) ScaledTicks++;
                else UnscaledTicks++;
            }
        }
    }

    [Fact]
    public void Esc_during_a_run_stops_game_time_physics_tweens_and_sequences_but_not_the_time_scale()
    {
        StartRun();
        var mover = new SceneObject("mover");
        var clocks = new SceneObject("clocks").AddComponent<Clocks>(c => c.Mover = mover);
        // Gets the tweens and sequences going first; standing still would prove nothing if they
        // had not started.
        _game.Host.StepSeconds(1f);
        Press(Key.Escape);
        Assert.True(GameLoop.IsPaused);
        Assert.True(Pause.IsPausing);

        var runner = _game.Runner.Transform.Position;
        var moved = mover.Transform.Position;
        var ticks = (clocks.ScaledTicks, clocks.UnscaledTicks);
        double gameTime = Time.TimeSinceStart;
        _game.Host.StepSeconds(2f);

        Assert.Equal(runner, _game.Runner.Transform.Position);
        Assert.Equal(moved, mover.Transform.Position);
        Assert.Equal(ticks, (clocks.ScaledTicks, clocks.UnscaledTicks));
        // Compared exactly: not even one frame's worth of game time may slip through.
        Assert.Equal(gameTime, Time.TimeSinceStart);
        Assert.Equal(0, GameLoop.LastPhysicsSteps);
        // Still 1, so the pause works without the time scale and has nothing to restore there.
        Assert.Equal(1f, Time.TimeScale);

        Press(Key.Escape);
        Assert.False(GameLoop.IsPaused);
        _game.Host.StepSeconds(1f);
        // The tenth taken off leaves room for the frames in which the run gets going again.
        Assert.True(_game.Runner.Transform.Position.Z > runner.Z + Prefabs.RunnerSpeed * 0.9f);
        Assert.True(mover.Transform.Position.X > moved.X && mover.Transform.Position.Y > moved.Y);
        Assert.True(clocks.ScaledTicks > ticks.Item1 && clocks.UnscaledTicks > ticks.Item2);
    }

    [Fact]
    public void The_pause_overlay_keeps_its_own_animation_and_its_buttons_work()
    {
        StartRun();
        _game.Tap(_game.Ui.btnPause!);
        Assert.True(GameLoop.IsPaused);
        var card = Pause.Transform.Find("Card")!;
        // SetRunWhilePaused exempts this tween from the pause; 0.6 seconds see its half second
        // through to the end.
        Tween.Scale(card, 1.2f, 0.5f).SetRunWhilePaused();
        _game.Host.StepSeconds(0.6f);
        Assert.Equal(1.2f, card.LocalScale.X, 3);

        _game.Tap(Pause.btnSetting);
        Assert.True(_game.Ui.settingPanel.IsShown);
        _game.Tap(_game.Ui.settingPanel.btnVibrate);
        // The default is 0, so a 1 can only come from the tap, which therefore worked during the
        // pause.
        Assert.Equal(1, _game.Store.GetInt(StringUtility.PlayerPerfabsKeyVibrate, 0));
        _game.Tap(_game.Ui.settingPanel.btnClose);
        _game.Tap(Pause.btnResume);
        Assert.False(GameLoop.IsPaused);

        _game.Tap(_game.Ui.btnPause!);
        _game.Tap(Pause.btnQuit);
        Assert.True(Application.IsQuitRequested);
    }

    [Fact]
    public void Pausing_pauses_exactly_the_sounds_that_were_playing_and_resumes_them_at_their_own_volume()
    {
        StartRun();
        var channel = new SceneObject("effect").AddComponent<AudioSource>();
        // A source with nothing to play: the pause must pass it over and not mark it.
        var idle = new SceneObject("idle").AddComponent<AudioSource>();
        channel.PlayOneShot(GameContent.Sounds.explosion);
        _game.Host.Step();
        float volume = Music.Volume;
        double position = Music.MainVoice!.Position;

        Press(Key.Escape);
        Assert.True(Music.IsPaused);
        Assert.True(channel.IsPaused);
        Assert.False(idle.IsPaused);
        _game.Host.StepSeconds(1f);
        // The voice stays where it was for the whole second, so the music picks up at the same
        // spot.
        Assert.Equal(position, Music.MainVoice!.Position, 3);

        // The overlay's clicks sound while the game's sounds wait.
        SoundController.Required.Play(SoundKey.BTN_CLICK);
        // The sounds that were playing are paused, so one that plays unpaused is the click.
        Assert.Contains(Audio.ActiveSources, s => !s.IsPaused && s.IsPlaying);

        Press(Key.Escape);
        Assert.False(Music.IsPaused);
        Assert.False(channel.IsPaused);
        Assert.Equal(volume, Music.Volume, 3);
    }

    [Fact]
    public void A_pause_over_the_shooting_tutorial_leaves_every_stored_value_and_the_freeze_alone_and_the_next_Esc_closes_the_tutorial()
    {
        _game.Host.SetFocus(true);
        StartRun();
        var tutorial = TutorialShootPanel.Required;
        tutorial.ShowTutoShoot();
        _game.Host.Step();
        // A copy, since the store's own values would change along with what the test compares.
        var stored = new Dictionary<string, int>(_game.Store.Values);

        _game.Host.SetFocus(false);
        _game.Host.Step();
        Assert.True(Pause.IsPausing);
        _game.Host.StepSeconds(1f);
        _game.Host.SetFocus(true);
        Press(Key.Escape);

        // This Esc ends only the pause. The time scale of 0 and the silent, paused music belong to
        // the tutorial below and must outlast it.
        Assert.False(GameLoop.IsPaused);
        Assert.Equal(stored, _game.Store.Values);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(tutorial.IsShown);
        Assert.True(Music.IsPaused);
        Assert.Equal(0f, Music.Volume);

        // With the overlay gone the tutorial is in front; closing it brings the time scale back to
        // 1.
        Press(Key.Escape);
        Assert.False(tutorial.IsShown);
        Assert.False(GameLoop.IsPaused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Esc_closes_the_topmost_of_notice_settings_shop_and_pause_and_only_pauses_during_a_run()
    {
        // On the home screen with nothing open, Esc does nothing.
        Press(Key.Escape);
        Assert.False(GameLoop.IsPaused);

        _game.Tap(_game.Ui.btnShop!);
        // The notice lies over the shop, so the first Esc takes the notice and the second the
        // shop.
        NotifyController.Required.ShowNotify("note");
        Press(Key.Escape);
        Assert.False(NotifyController.Required.IsShown);
        Assert.True(_game.Ui.inGameShopPopup.IsShown);
        Press(Key.Escape);
        Assert.False(_game.Ui.inGameShopPopup.IsShown);

        StartRun();
        Press(Key.Escape);
        _game.Tap(Pause.btnSetting);
        // Settings opened from the pause close on their own, and the pause stays until the next
        // Esc.
        Press(Key.Escape);
        Assert.False(_game.Ui.settingPanel.IsShown);
        Assert.True(GameLoop.IsPaused);
        Press(Key.Escape);
        Assert.False(GameLoop.IsPaused);

        // The run is over once this panel shows, so Esc no longer pauses.
        _game.Ui.ShowGameOverPanel();
        Press(Key.Escape);
        Assert.False(GameLoop.IsPaused);
    }

    [Fact]
    public void A_lost_focus_pauses_a_run_and_lets_go_of_a_held_pointer()
    {
        _game.Host.SetFocus(true);
        StartRun();
        _game.Host.PointerDown(new Vector2(540, 900));
        _game.Host.Step();
        Assert.True(Input.GetPointer());

        _game.Host.SetFocus(false);
        _game.Host.Step();
        Assert.True(GameLoop.IsPaused);
        // The button was never released, yet the press must end here, or it would still be held
        // after the pause.
        Assert.False(Input.RawHeld);

        // Getting the focus back does not resume; the player has to do that.
        _game.Host.SetFocus(true);
        _game.Host.Step();
        Assert.True(GameLoop.IsPaused);
    }

    [Fact]
    public void A_window_that_never_had_the_focus_does_not_pause_and_the_home_screen_does_not_pause()
    {
        // The focus was never gained, so this is no loss of it and the run goes on.
        _game.Host.SetFocus(false);
        StartRun();
        Assert.False(GameLoop.IsPaused);

        // A second game, left on the home screen, gains and loses the focus: without a run there
        // is nothing to pause.
        using var home = new GameFixture().StartMainGame();
        home.Host.SetFocus(true);
        home.Host.SetFocus(false);
        home.Host.Step();
        Assert.False(GameLoop.IsPaused);
    }

    [Fact]
    public void Enter_presses_play_then_stop_then_next_and_on_a_loss_retry()
    {
        Press(Key.Enter);
        Assert.True(_game.Control.isPlaying);

        _game.Game.CurrencyIngame = 10;
        _game.Game.valueXCurrency = 1f;
        _game.Ui.ShowEndPanel();
        _game.Host.StepSeconds(0.5f);
        var end = _game.Ui.endPanel;
        // Each Enter takes one step: this one stops and claims the reward, and only the next one
        // moves on to the next level.
        Press(Key.Enter);
        Assert.True(end.getAds.IsClaimed);
        Assert.False(end.IsNextLevel);
        Press(Key.Enter);
        Assert.True(end.IsNextLevel);
        Assert.Equal(1, _game.Store.GetInt(ConstrainsProperty.KeyLevel, 0));

        // The level scene loads again after this delay, so from here the panels come from
        // UIManager.Required and not from the old scene's end panel.
        _game.Host.StepSeconds(EndPanel.ReloadDelaySeconds + 0.1f);
        UIManager.Required.ShowGameOverPanel();
        _game.Host.Step();
        Press(Key.Enter);
        _game.Host.Step();
        Assert.False(UIManager.Required.gameOverPanel.IsShown);
        // A retry stays on the level just reached: 1 after the win, and no higher after the loss.
        Assert.Equal(1, LevelManager.Required.Level);
    }

}
