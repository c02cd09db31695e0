/*
 * Drives the game loop through a headless host and checks what pausing does to component
 * callbacks, clocks, tweens and sound, along with how key presses and focus changes are delivered.
 * Small nested components count their callbacks or record what they see. The pause tests set
 * GameLoop.IsPaused, step the host for a known time and compare the values with those from before.
 * The key and focus tests run without a pause.
 */
namespace Trackshot.Engine.Tests;

/// <summary>The loop's pause flag: what stands still and what runs on.</summary>
[Collection(EngineCollection.Name)]
public sealed class PauseLoopTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Counter : Component
    {
        public int Updates;
        public int LateUpdates;
        public int Steps;

        protected override void Update() => Updates++;

        protected override void LateUpdate() => LateUpdates++;

        protected override void PhysicsStep() => Steps++;
    }

    /// <summary>
    /// The attribute is what lets the loop call Update during a pause; Counter lacks it and stands
    /// still.
    /// </summary>
    [RunsWhilePaused]
    sealed class OverlayCounter : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    [Fact]
    public void While_paused_only_marked_components_update_and_no_physics_step_runs()
    {
        var game = new SceneObject("game").AddComponent<Counter>();
        var overlay = new SceneObject("overlay").AddComponent<OverlayCounter>();
        _host.Step();
        GameLoop.IsPaused = true;
        // The tuple copies the numbers, so later callbacks don't change the values compared
        // against.
        var before = (Updates: game.Updates, LateUpdates: game.LateUpdates, Steps: game.Steps, Overlay: overlay.Updates);
        _host.StepFrames(30);

        Assert.Equal((before.Updates, before.LateUpdates, before.Steps), (game.Updates, game.LateUpdates, game.Steps));
        Assert.Equal(before.Overlay + 30, overlay.Updates);
        GameLoop.IsPaused = false;
        _host.StepFrames(30);
        // Just "more than before" is asked, as the number of physics steps depends on the host's
        // default frame length.
        Assert.True(game.Steps > before.Steps);
    }

    [Fact]
    public void The_game_clocks_stop_while_the_real_clock_runs_on()
    {
        _host.StepFrames(10);
        GameLoop.IsPaused = true;
        double scaled = Time.TimeSinceStart, unscaled = Time.UnscaledTime, real = Time.RealTime;
        _host.StepSeconds(1f);

        Assert.Equal(scaled, Time.TimeSinceStart);
        // The unscaled clock ignores the time scale but not the pause; RealTime alone runs on
        // here.
        Assert.Equal(unscaled, Time.UnscaledTime);
        Assert.Equal(0f, Time.UnscaledDeltaTime);
        Assert.Equal(real + 1.0, Time.RealTime, 2);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Only_tweens_marked_to_run_while_paused_move_and_they_move_on_real_time()
    {
        var target = new SceneObject("target");
        var gameplay = Tween.Float(0f, 1f, 1f, _ => { }).SetEase(Ease.Linear).SetLink(target);
        // SetUnscaled doesn't carry a tween through a pause, because the clock it follows stops
        // too. That takes SetRunWhilePaused, as on the next tween.
        var unscaled = Tween.MoveX(target.Transform, 10f, 1f).SetEase(Ease.Linear).SetUnscaled();
        float overlay = 0f;
        Tween.Float(0f, 1f, 1f, v => overlay = v).SetEase(Ease.Linear).SetRunWhilePaused();
        GameLoop.IsPaused = true;
        _host.StepSeconds(0.5f);

        Assert.Equal(0f, target.Transform.Position.X);
        // Half of a linear one-second tween from 0 to 1 gives 0.5.
        Assert.Equal(0.5f, overlay, 2);
        Assert.True(gameplay.IsActive && unscaled.IsActive);
        GameLoop.IsPaused = false;
        // The paused half second did not count, so both tweens still need their full second, and
        // 1.1 s covers it.
        _host.StepSeconds(1.1f);
        Assert.Equal(10f, target.Transform.Position.X);
        Assert.False(gameplay.IsActive);
    }

    [Fact]
    public void Sound_plays_on_through_a_pause()
    {
        var source = new SceneObject("sound").AddComponent<AudioSource>();
        // As many samples as the sample rate make a clip of one second, which the 1.1 s pause
        // outlasts.
        source.PlayOneShot(new AudioClip("tone", new float[AudioClip.DefaultSampleRate], AudioClip.DefaultSampleRate));
        GameLoop.IsPaused = true;
        _host.StepSeconds(1.1f);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_key_press_is_seen_in_the_next_frame_only()
    {
        var seen = new List<bool>();
        new SceneObject("keys").AddComponent<KeyWatch>(k => k.Seen = seen);
        _host.PressKey(Key.Escape);
        _host.StepFrames(2);

        Assert.Equal(new[] { true, false }, seen);
    }

    sealed class KeyWatch : Component
    {
        /// <summary>
        /// Set in the AddComponent callback, before the first Update adds to it.
        /// </summary>
        public List<bool> Seen = null!;

        protected override void Update() => Seen.Add(Keyboard.WasPressed(Key.Escape));
    }

    [Fact]
    public void Focus_changes_are_reported_once_each_and_a_loss_needs_a_gain_first()
    {
        var changes = new List<bool>();
        Application.FocusChanged += changes.Add;
        _host.SetFocus(false);
        _host.SetFocus(true);
        _host.SetFocus(true);
        _host.SetFocus(false);

        // The first loss has no gain before it and the second gain changes nothing, so two of the
        // four calls are reported.
        Assert.Equal(new[] { true, false }, changes);
    }
}
