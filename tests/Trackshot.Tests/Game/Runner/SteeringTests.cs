/*
 * Drives the runner with simulated finger drags and checks where it ends up. Two components can
 * steer it: PlayerTouch, which is enabled when a run starts, and PlayerControl, which the
 * drag-to-destination tests switch on in its place. Finger-follow tests go through Drag, which
 * ends with the finger lifted; the others go through HoldDrag, which leaves it down. xUnit builds
 * a new instance for each case, so every theory row starts a fresh run at x = 0. Time scale and
 * tuning values are reached through statics, so these tests rely on the shared collection to keep
 * them from running in parallel.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>Both steering modes: how far a drag moves the runner, its bounds, limits and lock, and time.</summary>
[Collection(EngineCollection.Name)]
public sealed class SteeringTests : IDisposable
{
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame().StartRun();

    /// <summary>
    /// Field initialisers run before this body, so the run has already started when the track is
    /// cleared.
    /// </summary>
    public SteeringTests() => ClearTrack();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Read anew at each use, so it follows a test that changes the tuning value.
    /// </summary>
    static float Bound => RemoteConfig.Required.playerData.minMaxX;

    /// <summary>Drags the finger sideways by <paramref name="pixels"/> over <paramref name="seconds"/>, then lifts it.</summary>
    void Drag(float pixels, float seconds = 0.4f, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        // At least two frames, however coarse the frame time. The default 0.4 s is 10 frames at
        // 1/24 s and 96 at 1/240 s, and is too long a press to count as a shot.
        int frames = Math.Max(2, (int)MathF.Round(seconds / frameTime));
        _game.Press(frames, Centre, Centre + new Vector2(pixels, 0), frameTime);
        _game.Host.StepFrames(3, frameTime);
    }

    /// <summary>
    /// 200 px x 0.02 = 4 units, then -100 px takes 2 back. The second drag starts from where the
    /// first one ended, so displacement adds up across presses.
    /// </summary>
    [Theory]
    [InlineData(1 / 24f)]
    [InlineData(1 / 60f)]
    [InlineData(1 / 144f)]
    [InlineData(1 / 240f)]
    public void Finger_follow_moves_the_runner_two_hundredths_of_a_unit_a_pixel_at_any_frame_rate(float frameTime)
    {
        Drag(200, frameTime: frameTime);
        Assert.Equal(4f, RunnerX, 3);
        Drag(-100, frameTime: frameTime);
        Assert.Equal(2f, RunnerX, 3);
    }

    [Fact]
    public void A_drag_across_half_the_screen_crosses_the_whole_track()
    {
        // Pins the runner to the left bound first, so the next drag has the full width of 2 x
        // Bound to cover.
        Drag(-5000);
        Drag(Screen.VirtualWidth / 2f);
        Assert.Equal(Bound, RunnerX, 4);
    }

    /// <summary>
    /// The stored value is a percentage of the default 2 units per 100 px. 20 is raised to 50 (1
    /// unit) and 900 is cut to 200 (4 units); null leaves the setting unstored.
    /// </summary>
    [Theory]
    [InlineData(null, 2f)]
    [InlineData(50, 1f)]
    [InlineData(150, 3f)]
    [InlineData(200, 4f)]
    [InlineData(20, 1f)]
    [InlineData(900, 4f)]
    public void The_player_s_steering_sensitivity_scales_every_drag_within_half_to_twice(int? stored, float x)
    {
        if (stored is int percent) _game.Store.SetInt(PlayerSettings.KeySteering, percent);
        Drag(100);
        Assert.Equal(x, RunnerX, 3);
    }

    [Theory]
    [InlineData(5000f, 1f)]
    [InlineData(-5000f, -1f)]
    public void Finger_follow_keeps_the_runner_within_the_track_half_width(float pixels, float side)
    {
        Drag(pixels);
        Assert.Equal(side * Bound, RunnerX, 4);
        // A second drag the same way must not creep past the bound.
        Drag(pixels);
        Assert.Equal(side * Bound, RunnerX, 4);
        Assert.True(Bound <= LevelFile.TrackHalfWidth);
    }

    [Fact]
    public void The_bound_is_the_tuning_value_in_force()
    {
        // Set after the run has started, so the clamp has to use the current value and not one
        // copied at the start.
        RemoteConfig.Required.playerData.minMaxX = 2f;
        Drag(5000);
        Assert.Equal(2f, RunnerX, 4);
    }

    [Theory]
    [InlineData(true, false, 200f, 0f)]
    [InlineData(true, false, -200f, -4f)]
    [InlineData(false, true, -200f, 0f)]
    [InlineData(false, true, 200f, 4f)]
    public void A_limited_side_ignores_drags_that_way_only(bool limitRight, bool limitLeft, float pixels, float x)
    {
        PlayerTouch.Required.isLimitRight = limitRight;
        PlayerTouch.Required.isLimitLeft = limitLeft;
        Drag(pixels);
        Assert.Equal(x, RunnerX, 3);
    }

    [Fact]
    public void A_locked_runner_runs_on_straight()
    {
        _game.Game.LockMove();
        // Forward motion is measured across the drag, to show that the lock stops steering but not
        // running.
        float z = _game.Runner.Transform.Position.Z;
        Drag(300);
        Assert.Equal(0f, RunnerX);
        Assert.True(_game.Runner.Transform.Position.Z > z + 1f);
    }

    [Fact]
    public void Finger_movement_while_the_game_is_frozen_does_not_steer_when_it_resumes()
    {
        Time.TimeScale = 0f;
        // Press, move and lift all happen while frozen; the frames after the resume would reveal
        // any movement saved up for later.
        Drag(300);
        Time.TimeScale = 1f;
        _game.Host.StepFrames(5);
        Assert.Equal(0f, RunnerX);
    }

    [Fact]
    public void Before_the_run_the_finger_moves_nothing()
    {
        _game.Control.isPlaying = false;
        float z = _game.Runner.Transform.Position.Z;
        Drag(300);
        Assert.Equal(0f, RunnerX);
        Assert.Equal(z, _game.Runner.Transform.Position.Z);
    }

    PlayerControl UseDragToDestination()
    {
        // Only one component may steer, or both would move the runner for the same drag. The extra
        // step gives the newly enabled one a frame before any press arrives.
        PlayerTouch.Required.Enabled = false;
        var control = PlayerControl.Required;
        control.Enabled = true;
        _game.Host.Step();
        return control;
    }

    /// <summary>Presses, drags to <paramref name="pixels"/> and holds there for half a second; the runner settles.</summary>
    void HoldDrag(float pixels, float frameTime = HeadlessHost.DefaultFrameTime)
    {
        // The press gets a frame of its own, so the drag is measured from Centre and not from the
        // moved position.
        _game.Host.PointerDown(Centre);
        _game.Host.Step(frameTime);
        _game.Host.PointerMove(Centre + new Vector2(pixels, 0));
        _game.Host.StepSeconds(0.5f, frameTime);
    }

    // One drag of W / fingerSpeed pixels is d = 1; the runner settles at the press x + 5/3 d.
    static float D1 => Screen.Width / RemoteConfig.Required.playerData.fingerSpeed;

    /// <summary>
    /// For d = 0.5 the runner settles at 5/3 x 0.5, about 0.833.
    /// </summary>
    [Theory]
    [InlineData(1f, 1 / 60f)]
    [InlineData(-1f, 1 / 60f)]
    [InlineData(0.5f, 1 / 30f)]
    [InlineData(1f, 1 / 144f)]
    public void Drag_to_destination_settles_five_thirds_of_the_drag_away_at_any_frame_rate(float d, float frameTime)
    {
        var control = UseDragToDestination();
        control.minMaxX = 14.5f;
        HoldDrag(d * D1, frameTime);
        Assert.Equal(5f / 3f * d, RunnerX, 3);
    }

    [Theory]
    [InlineData(30f, 14.5f)]
    [InlineData(-30f, -14.5f)]
    public void Drag_to_destination_stops_exactly_at_its_bound(float d, float x)
    {
        var control = UseDragToDestination();
        // Without the bound, d = 30 would settle at 50, so 14.5 can only come from the clamp. Both
        // the position and currentPos must match it exactly.
        control.minMaxX = 14.5f;
        HoldDrag(d * D1);
        Assert.Equal(x, RunnerX);
        Assert.Equal(x, control.currentPos.X);
    }

    [Fact]
    public void Drag_to_destination_stays_put_when_the_finger_lifts()
    {
        UseDragToDestination();
        HoldDrag(D1);
        float settled = RunnerX;
        _game.Host.PointerUp();
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(settled, RunnerX, 4);
    }

    /// <summary>
    /// Each row breaks just one of the two conditions, so either alone must block steering.
    /// </summary>
    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1f, true)]
    public void Drag_to_destination_steers_only_at_normal_time_and_without_slow_motion(float timeScale, bool slowMotion)
    {
        UseDragToDestination();
        Time.TimeScale = timeScale;
        _game.Control.isSlowmotion = slowMotion;
        HoldDrag(D1);
        Assert.Equal(0f, RunnerX);
    }

    [Fact]
    public void Drag_to_destination_ignores_a_drag_while_locked_and_a_press_made_while_locked()
    {
        UseDragToDestination();
        _game.Control.isLockMove = true;
        HoldDrag(D1);
        Assert.Equal(0f, RunnerX);
        _game.Control.isLockMove = false;
        // The finger is still down from the press made under the lock. Moving it after the unlock
        // must do nothing, because steering needs a press that began unlocked.
        _game.Host.PointerMove(Centre + new Vector2(2 * D1, 0));
        _game.Host.StepSeconds(0.3f);
        Assert.Equal(0f, RunnerX);
    }

    [Fact]
    public void The_runner_steers_by_finger_follow_alone()
    {
        Assert.True(PlayerTouch.Required.Enabled);
        Assert.False(PlayerControl.Required.Enabled);
        float z = _game.Runner.Transform.Position.Z;
        _game.Host.StepSeconds(1f);
        Assert.Equal(z + Prefabs.RunnerSpeed, _game.Runner.Transform.Position.Z, 1);
    }
}
