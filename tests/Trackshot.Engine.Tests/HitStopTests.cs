/*
 * Measures hit stops by counting what moves while the game is stepped in fixed 0.01 s frames.
 * Started adds a Clocks component and plays one frame, so its sequences are running before a test
 * takes its starting values; the test then calls GameLoop.HitStop, steps the host and compares the
 * counters, Time or moved objects with the frames played. Pausing and a zero time scale are
 * combined with hit stops to show which of them wins.
 */
using System.Collections;

namespace Trackshot.Engine.Tests;

/// <summary>
/// A hit stop holds the world (physics, scaled time, scaled tweens and sequences, particles) for
/// the real time asked for, never the time scale, while updates, input time, unscaled time and
/// the UI's tweens go on.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class HitStopTests : IDisposable
{
    /// <summary>
    /// Started also makes this the physics step, so each frame that is not held runs one
    /// PhysicsStep and counts can be compared with frames.
    /// </summary>
    const float Frame = 0.01f;

    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    sealed class Clocks : Component
    {
        public int Steps;
        public int Updates;
        public float Scaled;
        public float Input;
        public int ScaledWaits;
        public int UnscaledWaits;

        protected override void Start()
        {
            StartSequence(Every(0.01f, unscaled: false));
            StartSequence(Every(0.01f, unscaled: true), unscaledTime: true);
        }

        protected override void PhysicsStep() => Steps++;

        protected override void Update()
        {
            Updates++;
            Scaled += Time.DeltaTime;
            Input += Time.InputDeltaTime;
        }

        /// <summary>
        /// Endless on purpose: it counts how often its wait ran out, and yields the same wait
        /// object each round.
        /// </summary>
        IEnumerator Every(float seconds, bool unscaled)
        {
            var wait = unscaled ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            while (true)
            {
                yield return wait;
                if (unscaled) UnscaledWaits++;
                else ScaledWaits++;
            }
        }
    }

    Clocks Started()
    {
        Time.FixedDeltaTime = Frame;
        var clocks = new SceneObject("clocks").AddComponent<Clocks>();
        _host.Step(Frame);
        return clocks;
    }

    [Fact]
    public void A_hit_stop_holds_physics_and_scaled_time_for_its_length_while_updates_and_input_time_go_on()
    {
        var clocks = Started();
        int steps = clocks.Steps;
        var scaledWaits = clocks.ScaledWaits;
        var unscaledWaits = clocks.UnscaledWaits;
        GameLoop.HitStop(0.05f);
        double gameTime = Time.TimeSinceStart;

        // Five frames of 0.01 s use up the 0.05 s exactly. IsHitStopped still reads true
        // afterwards, because the last frame was itself held; it turns false with the next one.
        _host.StepFrames(5, Frame);

        Assert.True(GameLoop.IsHitStopped);
        Assert.Equal(steps, clocks.Steps);
        Assert.Equal(gameTime, Time.TimeSinceStart, 6);
        Assert.Equal(scaledWaits, clocks.ScaledWaits);
        // Four rather than five, as a wait just as long as a frame can run out one frame late
        // through rounding.
        Assert.True(clocks.UnscaledWaits >= unscaledWaits + 4, "unscaled sequences run through a hit stop");
        Assert.Equal(1f, Time.TimeScale);

        _host.StepFrames(5, Frame);
        Assert.False(GameLoop.IsHitStopped);
        Assert.Equal(steps + 5, clocks.Steps);
        // Eleven updates have run by now, one in Started and ten here: input time is 0.11 s, and
        // scaled time 0.06 s without the five held frames.
        Assert.Equal(clocks.Updates * Frame, clocks.Input, 4);
        Assert.Equal((clocks.Updates - 5) * Frame, clocks.Scaled, 4);
    }

    [Fact]
    public void A_hit_stop_that_ends_inside_a_frame_holds_only_that_part_of_it()
    {
        Started();
        GameLoop.HitStop(0.015f);
        _host.Step(Frame);
        Assert.Equal(0f, Time.DeltaTime);
        // The first frame took 0.01 s of the 0.015 s, so this one is held for 0.005 s and passes
        // on the other 0.005 s. It still counts as hit stopped, being partly held.
        _host.Step(Frame);
        Assert.Equal(0.005f, Time.DeltaTime, 5);
        Assert.Equal(Frame, Time.InputDeltaTime, 5);
        Assert.True(GameLoop.IsHitStopped);
        _host.Step(Frame);
        Assert.Equal(Frame, Time.DeltaTime, 5);
        Assert.False(GameLoop.IsHitStopped);
    }

    /// <summary>
    /// The longest request wins: 0.02 s with 0.06 s holds 0.06 s, not 0.08 s. Zero is accepted and
    /// holds nothing.
    /// </summary>
    public static TheoryData<float[], float> Requests => new()
    {
        // hit stops asked for in one frame, seconds held
        { [0.05f], 0.05f },
        { [0.05f, 0.05f, 0.05f], 0.05f },
        { [0.02f, 0.06f], 0.06f },
        { [5f], GameLoop.MaxHitStopSeconds },
        { [0f], 0f },
    };

    [Theory]
    [MemberData(nameof(Requests))]
    public void Hit_stops_asked_for_together_do_not_add_up_and_none_holds_past_the_cap(float[] requests, float held)
    {
        Started();
        double before = Time.TimeSinceStart;
        foreach (float seconds in requests) GameLoop.HitStop(seconds);
        // One second is played, so the game time missing from it is the time held; this needs the
        // cap to stay below a second.
        _host.StepSeconds(1f, Frame);
        Assert.Equal(1f - held, Time.TimeSinceStart - before, 4);
    }

    [Fact]
    public void Tweens_and_particles_hang_in_a_hit_stop_but_unscaled_tweens_play_on()
    {
        Started();
        var scaled = new SceneObject("scaled").Transform;
        var unscaled = new SceneObject("unscaled").Transform;
        Tween.MoveX(scaled, 10, 1f).SetEase(Ease.Linear);
        Tween.MoveX(unscaled, 10, 1f).SetEase(Ease.Linear).SetUnscaled();
        var emitter = new SceneObject("sparks").AddComponent<ParticleEmitter>(e =>
        {
            // A single burst with no further emission, so index 0 should stay the same particle
            // across the hit stop.
            e.Burst = 5;
            e.Rate = 0;
            e.Speed = 3;
        });
        _host.Step(Frame);
        var particle = emitter.LiveParticles[0].Position;
        GameLoop.HitStop(0.1f);

        _host.StepFrames(10, Frame);

        // Linear over 1 s to 10 means 0.1 per frame: the scaled tween has only the frame before
        // the stop, the unscaled one that frame and the ten held ones.
        Assert.Equal(0.1f, scaled.Position.X, 3);
        Assert.Equal(1.1f, unscaled.Position.X, 3);
        Assert.Equal(particle, emitter.LiveParticles[0].Position);
    }

    [Fact]
    public void A_frozen_game_gives_its_controls_no_time_hit_stop_or_not()
    {
        Started();
        Time.TimeScale = 0;
        GameLoop.HitStop(0.05f);
        _host.Step(Frame);
        // A hit stop alone leaves input time running; the zero time scale is what stops it here.
        Assert.Equal(0f, Time.InputDeltaTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0f, Time.TimeScale);
    }

    [Fact]
    public void A_pause_that_comes_during_a_hit_stop_keeps_the_rest_of_it_for_after()
    {
        var clocks = Started();
        GameLoop.HitStop(0.05f);
        _host.StepFrames(2, Frame);
        GameLoop.IsPaused = true;
        int updates = clocks.Updates;
        _host.StepFrames(10, Frame);
        // Two of the five held frames have been played, leaving 0.03 s. The pause neither uses
        // that up nor reports it as a running hit stop.
        Assert.False(GameLoop.IsHitStopped);
        Assert.Equal(0f, Time.InputDeltaTime);
        Assert.Equal(updates, clocks.Updates);

        GameLoop.IsPaused = false;
        double before = Time.TimeSinceStart;
        _host.StepFrames(5, Frame);
        // Of the 0.05 s played after the pause, the remaining 0.03 s is held and 0.02 s reaches
        // the game.
        Assert.Equal(0.02f, Time.TimeSinceStart - before, 4);
    }

    /// <summary>
    /// NaN is neither below nor above any number, so a plain check for negative values would let it
    /// through. Infinity is refused, whereas a long finite request is cut to the cap.
    /// </summary>
    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_hit_stop_of_no_real_length_is_refused(float seconds)
        => Assert.Throws<ArgumentOutOfRangeException>(() => GameLoop.HitStop(seconds));
}
