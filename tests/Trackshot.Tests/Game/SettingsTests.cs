/*
 * Drives the settings panel through simulated presses and drags on a running game, then checks
 * what the panel shows, what the store holds and how sound, vibration and steering respond. xUnit
 * builds a new instance for each test case, so the field initialiser starts a game and the
 * constructor opens the panel before a test body runs. Music and effects levels are stored as
 * whole percentages and applied as fractions, so a press at 0.25 gives 25 in the store and a gain
 * of 0.25. Tests that count writes swap in a RecordingStore after that setup and read from it
 * directly.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Game;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests need that, because Store,
/// Audio and the controllers' Required instances are reached through static members.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class SettingsTests : IDisposable
{
    // The shooting tutorial is done, so the first gate of the level does not pause the music these tests listen to.
    readonly GameFixture _game = new GameFixture(store => store.SetInt(ConstrainsProperty.KeyTutorialShoot, 1)).StartMainGame();

    /// <summary>
    /// Field initialisers run before the constructor body, so the main game is already up when the
    /// settings button is tapped.
    /// </summary>
    public SettingsTests() => _game.Tap(_game.Ui.btnSetting!);

    public void Dispose() => _game.Dispose();

    SettingPanel Panel => _game.Ui.settingPanel;

    /// <summary>
    /// The default of -1 tells a key that was not written from a stored 0, which matters because 0
    /// is a real value for the switches and the levels.
    /// </summary>
    int Stored(string key) => _game.Store.GetInt(key, -1);

    AudioSource Music => MusicGameController.Required.audioSource!;

    [Fact]
    public void A_fresh_installation_shows_every_switch_on_and_both_levels_full()
    {
        Assert.True(Panel.IsShown);
        Assert.Same(Icons.SoundOn, Panel.imgStateSound.Sprite);
        Assert.Same(Icons.VibrateOn, Panel.imgStateVibrate.Sprite);
        Assert.Same(Icons.SwitchOn, Panel.imgSwitchSound.Sprite);
        Assert.Same(Icons.SwitchOn, Panel.imgSwitchVibrate.Sprite);
        // Reduce motion is the one switch that starts off. The steering slider starts in its
        // middle, which stands for the standard steering, ×1.
        Assert.Same(Icons.SwitchOff, Panel.imgSwitchReduceMotion.Sprite);
        Assert.Equal(1f, Panel.sliderMusic.Value);
        Assert.Equal(1f, Panel.sliderEffects.Value);
        Assert.Equal(0.5f, Panel.sliderSteering.Value);
        Assert.Equal("×1", Panel.textSteering.Text);
    }

    [Fact]
    public void The_sound_switch_stores_1_for_off_and_0_for_on_and_its_icon_follows()
    {
        _game.Tap(Panel.btnSound);
        // The stored value is inverted against the wording of the switch: 1 means silent. The
        // second tap must write an explicit 0; a removed key would read back as -1.
        Assert.Equal(1, Stored(StringUtility.PlayerPerfabsKeySound));
        Assert.False(ConstrainsProperty.IsSoundOn());
        Assert.Same(Icons.SoundOff, Panel.imgStateSound.Sprite);
        Assert.Same(Icons.SwitchOff, Panel.imgSwitchSound.Sprite);

        _game.Tap(Panel.btnSound);
        Assert.Equal(0, Stored(StringUtility.PlayerPerfabsKeySound));
        Assert.Same(Icons.SoundOn, Panel.imgStateSound.Sprite);
    }

    /// <summary>
    /// Vibration starts on, so odd tap counts end with it off. One tap switches off without a
    /// pulse, the second switches on with one, and the third switches off and adds none, which
    /// leaves the total at 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void Switching_vibration_on_gives_one_medium_pulse_and_off_gives_none(int taps, int pulses)
    {
        for (int i = 0; i < taps; i++) _game.Tap(Panel.btnVibrate);

        Assert.Equal(taps % 2, Stored(StringUtility.PlayerPerfabsKeyVibrate));
        Assert.Equal(Enumerable.Repeat(HapticPulse.Medium, pulses), _game.Haptics.Pulses);
        Assert.Same(taps % 2 == 1 ? Icons.VibrateOff : Icons.VibrateOn, Panel.imgStateVibrate.Sprite);
    }

    [Fact]
    public void Sound_switched_off_silences_the_music_after_its_fade_and_every_effect()
    {
        _game.Game.GameStart();
        _game.Host.StepSeconds(1f);
        _game.Tap(Panel.btnSound);
        // The music fades rather than stopping at once, so the check waits 0.1 s past the fade.
        _game.Host.StepSeconds(MusicGameController.SwitchFadeSeconds + 0.1f);

        Assert.False(Music.IsPlaying);
        SoundController.Required.Play(SoundKey.GETCOINS);
        // Looks through the active sources of the whole engine, so a one-shot started on any
        // effects channel would be found.
        Assert.DoesNotContain(Audio.ActiveSources, s => s.OneShots.Count > 0);
    }

    [Fact]
    public void Sound_switched_on_during_the_fade_out_cancels_it_so_the_music_plays_on()
    {
        _game.Game.GameStart();
        _game.Host.StepSeconds(1f);
        _game.Tap(Panel.btnSound);
        // This wait has to stay shorter than SwitchFadeSeconds, or the second tap would come after
        // the fade instead of during it. The 2 s that follow give a fade that was not cancelled
        // time to silence the music.
        _game.Host.StepSeconds(0.2f);
        _game.Tap(Panel.btnSound);
        _game.Host.StepSeconds(2f);

        Assert.True(Music.IsPlaying);
        Assert.Equal(MusicGameController.FadeInVolume, Music.Volume, 3);
        Assert.True(MusicGameController.Required.isStopFinish);
    }

    [Theory]
    [InlineData(0.25f, 25)]
    [InlineData(0.9f, 90)]
    public void The_music_and_effects_levels_are_set_where_the_slider_is_pressed_and_stored_under_their_own_keys(float fraction, int percent)
    {
        PressSlider(Panel.sliderMusic, fraction);
        // The two sliders get complementary positions, 0.25 and 0.75 or 0.9 and 0.1, so swapped
        // keys or swapped gains would fail the checks.
        PressSlider(Panel.sliderEffects, 1f - fraction);

        Assert.Equal(percent, Stored(PlayerSettings.KeyMusicVolume));
        Assert.Equal(100 - percent, Stored(PlayerSettings.KeyEffectsVolume));
        Assert.Equal(percent / 100f, Music.Gain, 2);
        var channels = EffectChannels();
        // Assert.All passes on an empty list, so the channel count is checked first.
        Assert.Equal(SoundController.Required.numberChannel, channels.Count);
        Assert.All(channels, c => Assert.Equal((100 - percent) / 100f, c.Gain, 2));
    }

    /// <summary>
    /// The expected values follow 0.5 × 4^fraction, rounded to the nearest 5 percent. At 0.25 that
    /// is 0.707, stored as 70; at 0.6 it is 1.149, stored as 115. The scale is therefore geometric,
    /// with ×1 at the middle of the slider.
    /// </summary>
    [Theory]
    [InlineData(0f, 50, "×0.5")]
    [InlineData(0.25f, 70, "×0.7")]
    [InlineData(0.6f, 115, "×1.15")]
    [InlineData(0.75f, 140, "×1.4")]
    [InlineData(1f, 200, "×2")]
    public void The_steering_slider_sets_half_to_twice_the_standard_steering_stored_under_its_own_key(float fraction, int percent, string shown)
    {
        PressSlider(Panel.sliderSteering, fraction);
        Assert.Equal(percent, Stored(PlayerSettings.KeySteering));
        Assert.Equal(shown, Panel.textSteering.Text);
        _game.Tap(Panel.btnClose);

        _game.StartRun();
        RunnerKit.ClearTrack();
        _game.Press(20, RunnerKit.Centre, RunnerKit.Centre + new Vector2(100, 0));
        _game.Host.StepFrames(3);
        // The same 100 unit pointer move shifts the runner by 2 at standard steering, so 50
        // percent gives 1 and 200 percent gives 4.
        Assert.Equal(2f * percent / 100f, RunnerKit.RunnerX, 3);
    }

    [Fact]
    public void A_drag_along_the_slider_follows_the_pointer()
    {
        var area = Panel.sliderMusic.GetComponent<RectTransform>()!.CanvasRect;
        var y = area.Center.Y;
        _game.Host.PointerDown(new Vector2(area.X + area.Width * 0.8f, y));
        _game.Host.Step();
        _game.Host.PointerMove(new Vector2(area.X + area.Width * 0.5f, y));
        _game.Host.Step();
        _game.Host.PointerMove(new Vector2(area.X + area.Width * 0.3f, y));
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();

        Assert.Equal(0.3f, Panel.sliderMusic.Value, 2);
        Assert.Equal(30, Stored(PlayerSettings.KeyMusicVolume));
    }

    /// <summary>
    /// The ways a hold on a slider can end. In each of them the level reached has to be stored
    /// exactly once.
    /// </summary>
    public enum HoldEnds { Released, PanelClosed, GameExits }

    [Theory]
    [InlineData(HoldEnds.Released)]
    [InlineData(HoldEnds.PanelClosed)]
    [InlineData(HoldEnds.GameExits)]
    public void A_level_dragged_over_many_frames_is_heard_at_once_and_stored_once_when_the_hold_ends(HoldEnds end)
    {
        var writes = new RecordingStore();
        // Swapped in after the panel is open, so the recorded writes are only those caused by the
        // drag.
        Store.Use(writes);
        var area = Panel.sliderMusic.GetComponent<RectTransform>()!.CanvasRect;
        _game.Host.PointerDown(new Vector2(area.X + area.Width * 0.9f, area.Center.Y));
        _game.Host.Step();
        // Each move goes past the drag threshold, so every frame of the drag changes the level.
        for (int i = 1; i <= 8; i++)
        {
            // Goes from 0.83 in the first step down to 0.9 - 8 × 0.07 = 0.34 in the last, which is
            // where the 34 expected below comes from.
            float fraction = 0.9f - i * 0.07f;
            _game.Host.PointerMove(new Vector2(area.X + area.Width * fraction, area.Center.Y));
            _game.Host.Step();
            Assert.Equal(fraction, Music.Gain, 2);
        }
        Assert.Equal(0, Writes(writes, PlayerSettings.KeyMusicVolume));

        switch (end)
        {
            case HoldEnds.Released:
                _game.Host.PointerUp();
                _game.Host.Step();
                break;
            case HoldEnds.PanelClosed:
                _game.Host.PressKey(Key.Escape);
                _game.Host.Step();
                Assert.False(Panel.IsShown);
                // The pointer is still down when Escape hides the panel. Letting go afterwards
                // must not store the level a second time.
                _game.Host.PointerUp();
                _game.Host.Step();
                break;
            case HoldEnds.GameExits:
                // Quitting comes with the pointer still held, so the level has to be stored by the
                // quit event itself and not by a release.
                Application.RaiseQuitting();
                break;
        }

        Assert.Equal(1, Writes(writes, PlayerSettings.KeyMusicVolume));
        Assert.Equal(34, writes.GetInt(PlayerSettings.KeyMusicVolume, -1));
        _game.Host.StepFrames(3);
        Assert.Equal(1, Writes(writes, PlayerSettings.KeyMusicVolume));
    }

    /// <summary>
    /// Counts single writes and batches that contain the key. A batch counts once however often the
    /// key occurs in it.
    /// </summary>
    static int Writes(RecordingStore store, string key) => store.SingleWrites.Count(k => k == key) + store.Batches.Count(b => b.Contains(key));

    [Fact]
    public void A_panel_destroyed_leaves_its_controls_answering_nothing()
    {
        var panel = Panel;
        // Destroys the panel component only. Its scene object and controls stay, so they can still
        // be pressed and would reveal a handler left attached.
        EngineObject.DestroyNow(panel);
        var writes = new RecordingStore();
        Store.Use(writes);
        var sounds = new SoundProbe();
        float gain = Music.Gain;

        foreach (var button in new[] { panel.btnSound, panel.btnVibrate, panel.btnClose, panel.btnReduceMotion, panel.btnAnalytics }) button.Click();
        foreach (var slider in new[] { panel.sliderMusic, panel.sliderEffects, panel.sliderSteering }) PressSlider(slider, 0.3f);

        Assert.Empty(sounds.NewSounds());
        Assert.Empty(writes.SingleWrites);
        Assert.Empty(writes.Batches);
        Assert.Equal(gain, Music.Gain);
        // Still active although btnClose was clicked, which shows that the close handler is gone
        // too.
        Assert.True(panel.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Reduce_motion_is_a_switch_stored_under_its_own_key()
    {
        _game.Tap(Panel.btnReduceMotion);
        Assert.Equal(1, Stored(PlayerSettings.KeyReduceMotion));
        Assert.True(PlayerSettings.IsReduceMotion);
        Assert.Same(Icons.SwitchOn, Panel.imgSwitchReduceMotion.Sprite);

        _game.Tap(Panel.btnReduceMotion);
        Assert.Equal(0, Stored(PlayerSettings.KeyReduceMotion));
    }

    [Fact]
    public void The_settings_show_what_is_stored_when_they_open_again()
    {
        _game.Tap(Panel.btnSound);
        PressSlider(Panel.sliderEffects, 0.4f);
        _game.Tap(Panel.btnClose);
        Assert.False(Panel.IsShown);

        using var next = new GameFixture(store =>
        {
            // Seeds a second game with the values of the first, as a restart would find them.
            foreach (var (key, value) in _game.Store.Values) store.SetInt(key, value);
        }).StartMainGame();
        next.Tap(next.Ui.btnSetting!);

        var panel = next.Ui.settingPanel;
        Assert.Same(Icons.SoundOff, panel.imgStateSound.Sprite);
        Assert.Equal(0.4f, panel.sliderEffects.Value, 2);
        Assert.All(EffectChannels(), c => Assert.Equal(0.4f, c.Gain, 2));
    }

    [Fact]
    public void A_stored_level_or_steering_outside_its_range_reads_clamped()
    {
        // Written straight to the store, because the sliders cannot produce values outside the
        // range.
        Store.SetInt(PlayerSettings.KeyMusicVolume, 250);
        Store.SetInt(PlayerSettings.KeyEffectsVolume, -3);

        Assert.Equal(1f, PlayerSettings.MusicVolume);
        Assert.Equal(0f, PlayerSettings.EffectsVolume);

        Store.SetInt(PlayerSettings.KeySteering, 20);
        Assert.Equal(0.5f, PlayerSettings.SteeringSensitivity);
        Store.SetInt(PlayerSettings.KeySteering, 900);
        Assert.Equal(2f, PlayerSettings.SteeringSensitivity);
    }

    static List<AudioSource> EffectChannels()
    {
        var sources = new List<AudioSource>();
        SoundController.Required.SceneObject.GetComponents(sources);
        // The music source has its own level. Left in the list, it would fail the checks that
        // expect the effects gain on each source.
        sources.Remove(MusicGameController.Required.audioSource!);
        return sources;
    }

    /// <summary>
    /// Presses at a fraction of the slider's width, halfway up. With a left edge of 100 and a width
    /// of 400, 0.25 lands at x = 200.
    /// </summary>
    void PressSlider(UiSlider slider, float fraction)
    {
        var area = slider.GetComponent<RectTransform>()!.CanvasRect;
        _game.Host.Tap(new Vector2(area.X + area.Width * fraction, area.Center.Y));
    }
}
