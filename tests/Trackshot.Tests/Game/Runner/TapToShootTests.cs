/*
 * Taps and presses the screen during a started run and counts shots by the bullets they use up. A
 * release fires only if the press was short, stayed near its start and the half-second cooldown is
 * over. The constructor arms the gun with ten bullets, the baseline that the Shots count depends
 * on. Later tests cover how a refused tap affects the press timer, the sounds and the cooldown
 * ring, and which play states still let a tap fire.
 */
using System.Numerics;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;
using static Trackshot.Tests.Support.RunnerKit;

namespace Trackshot.Tests.Game.Runner;

/// <summary>Short presses fire, long or wandering presses steer, and the cooldown holds between shots.</summary>
[Collection(EngineCollection.Name)]
public sealed class TapToShootTests : IDisposable
{
    readonly GameFixture _game = new GameFixture(TutorialSeen).StartMainGame().StartRun();
    readonly SoundProbe _sounds = new();

    public TapToShootTests()
    {
        ClearTrack();
        _game.Arm(10);
        _sounds.NewSounds();
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Holds only while the count started from ten; a test that sets number_Bullets itself must arm
    /// again or check the count directly.
    /// </summary>
    int Shots => 10 - _game.Control.number_Bullets;

    /// <summary>
    /// The rows bracket both limits: 0.15 s fires and 0.25 s does not, 15 px fires and 25 px does
    /// not.
    /// </summary>
    public static TheoryData<string, int, float, bool> Presses => new()
    {
        // name, frames held before the release (each 1/60 s), pixels moved while held, fires
        { "0.15 s still", 9, 0, true },
        { "0.25 s still", 15, 0, false },
        { "one frame", 1, 0, true },
        { "0.1 s, 15 px", 6, 15, true },
        { "0.1 s, 25 px: a flick steers", 6, 25, false },
        { "0.05 s, 200 px", 3, 200, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_short_still_press_fires_once_and_a_long_or_moving_one_does_not(string name, int frames, float pixels, bool fires)
    {
        _game.Press(frames, Centre, Centre + new Vector2(pixels, 0));
        Assert.True(Shots == (fires ? 1 : 0), name);
    }

    /// <summary>
    /// The press lasts about three frames and ends where it began, so only the 40 px excursion can
    /// rule it out. The step after each move lets a frame see that position.
    /// </summary>
    [Fact]
    public void A_press_that_wanders_off_and_comes_back_is_still_a_steer()
    {
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        _game.Host.PointerMove(Centre + new Vector2(40, 0));
        _game.Host.Step();
        _game.Host.PointerMove(Centre);
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();
        Assert.Equal(0, Shots);
    }

    /// <summary>
    /// A gap of 0.3 s falls inside the cooldown and one of 0.6 s outside it, whatever the frame
    /// time.
    /// </summary>
    [Theory]
    [InlineData(1 / 30f, 0.3f, 1)]
    [InlineData(1 / 60f, 0.3f, 1)]
    [InlineData(1 / 144f, 0.3f, 1)]
    [InlineData(1 / 30f, 0.6f, 2)]
    [InlineData(1 / 60f, 0.6f, 2)]
    [InlineData(1 / 144f, 0.6f, 2)]
    public void A_second_tap_fires_only_after_the_half_second_cooldown_at_any_frame_rate(float frameTime, float gap, int shots)
    {
        _game.Host.Tap(Centre, frameTime);
        _game.Host.StepSeconds(gap, frameTime);
        _game.Host.Tap(Centre, frameTime);
        Assert.Equal(shots, Shots);
    }

    [Theory]
    [InlineData(0.3f, 0)]
    [InlineData(0.6f, 1)]
    public void A_tap_without_ammunition_still_starts_the_cooldown(float gap, int shots)
    {
        _game.Control.number_Bullets = 0;
        _game.Tap();
        // Bullets are back before the second tap, so only the cooldown begun by the empty tap can
        // stop it.
        _game.Arm(10);
        _game.Host.StepSeconds(gap);
        _game.Tap();
        Assert.Equal(shots, Shots);
    }

    /// <summary>
    /// In every row the last tap comes after the half second is over (0.2 + 0.4, 0.4 + 0.25, or 0.4
    /// + 0.1 plus the taps' own frames), so a refusal there is due to the press timer and not the
    /// cooldown.
    /// </summary>
    public static TheoryData<string, float, float, int> CooldownTaps => new()
    {
        // name, seconds from the shot to the tap in the cooldown, seconds from that tap to the next, shots after the next
        { "next release 0.43 s after the cooldown press: too long", 0.2f, 0.4f, 1 },
        { "next release 0.3 s after the cooldown press: too long", 0.4f, 0.25f, 1 },
        { "next release 0.15 s after the cooldown press: a tap", 0.4f, 0.1f, 2 },
    };

    [Theory]
    [MemberData(nameof(CooldownTaps))]
    public void A_tap_in_the_cooldown_keeps_its_press_timer_so_the_next_release_counts_from_that_press(string name, float toCooldownTap, float toNextTap, int shots)
    {
        _game.Tap();
        _game.Host.StepSeconds(toCooldownTap);
        _game.Tap();
        Assert.Equal(1, Shots);

        _game.Host.StepSeconds(toNextTap);
        _game.Tap();
        Assert.True(shots == Shots, name);

        // Either way the timer starts afresh: past the cooldown, the next tap fires.
        _game.Host.StepSeconds(0.6f);
        _game.Tap();
        Assert.True(shots + 1 == Shots, name);
    }

    [Fact]
    public void A_shot_sounds_in_the_same_frame_a_tap_in_the_cooldown_clicks_dry_and_a_tap_without_bullets_stays_silent()
    {
        var heard = new SoundProbe(withLayers: true);
        // Drops what was heard so far, so the next read returns only the shot's own sounds.
        heard.NewSounds();
        _game.Host.PointerDown(Centre);
        _game.Host.Step();
        _game.Host.PointerUp();
        _game.Host.Step();
        // Sorted, so the order in which the two sounds start does not matter.
        Assert.Equal(["runnerShotLayer", "tankShoot"], heard.NewSounds().Order());
        Assert.True(Shooter.muzzleFlash!.IsShowing);

        // A new shot would replace bulletClone, so the same reference afterwards proves that no
        // bullet was made.
        var last = Shooter.bulletClone;
        _game.Tap();
        Assert.Equal(["dryFire"], heard.NewSounds());
        Assert.Same(last, Shooter.bulletClone);

        // Without bullets every tap is silent, in the cooldown and after it.
        _game.Host.StepSeconds(0.6f);
        _game.Control.number_Bullets = 0;
        // The first tap comes after the cooldown and starts a new one even without bullets; the
        // second falls inside that one.
        _game.Tap();
        _game.Tap();
        Assert.Empty(heard.NewSounds());
        Assert.Same(last, Shooter.bulletClone);
    }

    [Fact]
    public void The_cooldown_shows_on_the_gun_from_the_shot_until_the_gun_is_ready_and_jumps_at_a_refused_tap()
    {
        var cooldown = _game.Runner.canvas_Player.GetComponent<ShotCooldown>()!;
        _game.Host.Step();
        Assert.False(cooldown.holder.ActiveSelf);

        _game.Tap();
        Assert.True(cooldown.holder.ActiveSelf);
        float justAfter = cooldown.ring.FillAmount;
        _game.Host.StepSeconds(0.2f);
        // The ring drains as the cooldown runs: 0.2 s of 0.5 s leaves about 0.6, between the two
        // limits.
        Assert.InRange(cooldown.ring.FillAmount, 0.4f, justAfter - 0.3f);
        Assert.Equal(0f, cooldown.PulseLeft);

        _game.Tap();
        Assert.True(cooldown.PulseLeft > 0f);
        Assert.True(cooldown.holder.Transform.LocalScale.X > 1.2f);

        // 0.2 + 0.35 s is just past the half second, so the ring hides on time only if the refused
        // tap did not restart the cooldown. The nine bullets left show that it cost none.
        _game.Host.StepSeconds(0.35f);
        Assert.False(cooldown.holder.ActiveSelf);
        Assert.Equal(9, _game.Control.number_Bullets);
    }

    [Fact]
    public void The_cooldown_after_the_last_bullet_is_not_shown()
    {
        _game.Control.number_Bullets = 1;
        _game.Tap();
        // Gives the display a frame to react to the empty gun before it is checked.
        _game.Host.Step();
        Assert.Equal(0, _game.Control.number_Bullets);
        Assert.False(_game.Runner.canvas_Player.GetComponent<ShotCooldown>()!.holder.ActiveSelf);
    }

    /// <summary>
    /// Each state is a delegate because the rows are static and have no fixture yet; the test
    /// applies it to its own game just before the tap. The death row arms again so that Shots still
    /// counts from ten.
    /// </summary>
    public static TheoryData<string, Action<GameFixture>> PlayStates => new()
    {
        { "before the run", g => g.Control.isPlaying = false },
        { "steering locked", g => g.Game.LockMove() },
        { "slow motion", g => g.Control.isSlowmotion = true },
        { "half time scale", _ => Time.TimeScale = 0.5f },
        { "after the runner died", g => { g.Runner.PlayerDestroy(); g.Arm(10); } },
        { "after the level was won", g => g.Game.GameComplete() },
    };

    /// <summary>
    /// Several of these states block steering, yet a tap must still fire exactly once in each.
    /// </summary>
    [Theory]
    [MemberData(nameof(PlayStates))]
    public void Taps_are_read_whatever_the_play_state(string name, Action<GameFixture> state)
    {
        state(_game);
        _game.Tap();
        Assert.True(Shots == 1, name);
    }
}
