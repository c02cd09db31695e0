/*
 * Checks the finger that keys and a gamepad move, first by itself and then in the running game.
 * The early tests feed KeyFinger a steer and a fire flag per frame and look at the positions and
 * held flags it returns, and one test covers FingerMix, which chooses between two such sources.
 * The later tests use KeyPlay, which passes the same output to the host's pointer and steps the
 * game, so they can check the runner's position and the bullets left.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop;

/// <summary>Keys and a gamepad as the finger: steady steering, taps for shots, never a tap from a steer, never a UI press.</summary>
[Collection(EngineCollection.Name)]
public sealed class KeyFingerTests
{
    const float Frame = 1 / 60f;

    static List<(Vector2 Position, bool Held)> Run(KeyFinger finger, params (float Steer, bool Fire)[] frames)
    {
        var result = new List<(Vector2, bool)>();
        foreach (var (steer, fire) in frames) result.Add(finger.Update(steer, fire, Frame));
        return result;
    }

    static (float, bool)[] Repeat(int count, float steer, bool fire = false) => Enumerable.Repeat((steer, fire), count).ToArray();

    /// <summary>
    /// The half-way row expects -0.5 from -0.625, so the stick's travel beyond the dead zone is
    /// rescaled: with a dead zone of 0.25, (0.625 - 0.25) / 0.75 = 0.5. Full tilt still gives 1.
    /// </summary>
    public static TheoryData<string, bool, bool, float, float> Steers => new()
    {
        { "right arrow", false, true, 0f, 1f },
        { "left arrow", true, false, 0f, -1f },
        { "both arrows", true, true, 0f, 0f },
        { "stick in its dead zone", false, false, 0.2f, 0f },
        { "stick half way", false, false, -0.625f, -0.5f },
        { "stick full right", false, false, 1f, 1f },
        { "keys win over the stick", true, false, 1f, -1f },
    };

    [Theory]
    [MemberData(nameof(Steers))]
    public void Keys_and_the_stick_make_one_steering_input(string name, bool left, bool right, float stick, float steer)
    {
        Assert.True(MathF.Abs(KeyFinger.SteerFrom(left, right, stick) - steer) < 1e-5f, name);
    }

    [Fact]
    public void Holding_a_steer_key_holds_the_finger_below_the_screen_and_slides_it_at_a_steady_speed()
    {
        var finger = new KeyFinger();
        // The first frame only presses, so 31 frames hold 30 moves, half a second of sliding.
        var frames = Run(finger, Repeat(31, 1f));
        Assert.All(frames, f => Assert.True(f.Held && f.Position.Y < 0));
        float moved = frames[^1].Position.X - frames[0].Position.X;
        Assert.Equal(KeyFinger.SteerPixelsPerSecond * 30 * Frame, moved, 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(20)]
    public void A_steer_lifts_only_once_it_has_moved_past_the_tap_slop(int heldFrames)
    {
        var finger = new KeyFinger();
        // A steer of one frame must still travel past the slop, or the game would take the lift
        // for a tap. The finger therefore stays down after the key is let go, and the four idle
        // frames leave it time to finish and lift.
        var frames = Run(finger, [.. Repeat(heldFrames, -1f), .. Repeat(4, 0f)]);
        int lift = frames.FindIndex(f => !f.Held);
        Assert.True(lift > 0);
        Assert.True(MathF.Abs(frames[lift].Position.X - frames[0].Position.X) > TapToShoot.TapSlopPixels);
        Assert.All(frames.Skip(lift), f => Assert.False(f.Held));
    }

    [Fact]
    public void Fire_is_a_one_frame_tap_and_fire_while_steering_lifts_taps_and_presses_again()
    {
        var finger = new KeyFinger();
        var tap = Run(finger, (0f, true), (0f, false), (0f, false));
        Assert.Equal([true, false, false], tap.Select(f => f.Held));

        var steering = Run(finger, [.. Repeat(10, 1f), (1f, true), .. Repeat(4, 1f)]);
        // Frame 10 carries the fire press and lifts the steer, 11 is the tap at Rest, 12 lifts it,
        // and 13 presses at Rest again for the steer that is still held.
        Assert.Equal([false, true, false, true, true], steering.Skip(10).Select(f => f.Held));
        Assert.Equal(KeyFinger.Rest, steering[11].Position);
        Assert.Equal(KeyFinger.Rest, steering[13].Position);
    }

    [Fact]
    public void The_first_source_to_press_owns_the_finger_until_it_lifts()
    {
        var mix = new FingerMix();
        var mouse = (new Vector2(300, 900), true);
        var keys = (new Vector2(540, -200), true);
        var up = (Vector2.Zero, false);
        Assert.Equal(mouse, mix.Mix(mouse, up));
        Assert.Equal(mouse, mix.Mix(mouse, keys));
        // The frame in which the mouse lifts stays lifted although the keys are held. Without that
        // gap the finger would jump from the mouse's place to the keys' place as one long drag.
        // The keys take over a frame later and then keep the finger against the mouse.
        Assert.Equal((mouse.Item1, false), mix.Mix((mouse.Item1, false), keys));
        Assert.Equal(keys, mix.Mix((mouse.Item1, false), keys));
        Assert.Equal(keys, mix.Mix(mouse, keys));
    }

    /// <summary>The game played through the key finger, one frame at a time.</summary>
    sealed class KeyPlay : IDisposable
    {
        public readonly GameFixture Game = new GameFixture(RunnerKit.TutorialSeen).StartMainGame().StartRun();
        readonly KeyFinger _finger = new();

        /// <summary>
        /// The field initializers have started the run by now, so there is a track to clear.
        /// </summary>
        public KeyPlay() => RunnerKit.ClearTrack();

        public void Frames(int count, float steer, bool fireFirst = false)
        {
            for (int i = 0; i < count; i++)
            {
                var (position, held) = _finger.Update(steer, fireFirst && i == 0, Frame);
                // PointerDown is sent for each held frame, not just the first, and so carries the
                // slide as well as the press. A lifted finger is released first and moved
                // afterwards, so the move is not part of the drag.
                if (held) Game.Host.PointerDown(position);
                else
                {
                    Game.Host.PointerUp();
                    Game.Host.PointerMove(position);
                }
                Game.Host.Step(Frame);
            }
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void Keys_steer_the_runner_by_the_same_rules_as_the_mouse_and_never_fire_by_steering()
    {
        using var play = new KeyPlay();
        play.Game.Arm(5);
        play.Frames(16, 1f);
        play.Frames(5, 0f);
        // Of the 16 steering frames the first presses and 15 move, each worth a sixtieth of a
        // second of travel at 0.02 per pixel.
        Assert.Equal(KeyFinger.SteerPixelsPerSecond * 15 * Frame * 0.02f, RunnerKit.RunnerX, 1);
        // The shortest possible steer is the one most like a tap, and it must leave the five
        // bullets alone.
        play.Frames(1, -1f);
        play.Frames(5, 0f);
        Assert.Equal(5, play.Game.Control.number_Bullets);

        // Two hundred frames are enough to reach the edge, where the runner is clamped to minMaxX.
        // Once moving is locked, steering back must not shift it from there.
        play.Frames(200, 1f);
        Assert.Equal(RemoteConfig.Required.playerData.minMaxX, RunnerKit.RunnerX, 3);
        play.Game.Game.LockMove();
        play.Frames(30, -1f);
        Assert.Equal(RemoteConfig.Required.playerData.minMaxX, RunnerKit.RunnerX, 3);
    }

    [Fact]
    public void Fire_taps_shoot_by_the_same_cooldown_rules_as_the_mouse()
    {
        using var play = new KeyPlay();
        play.Game.Arm(5);
        // One shot, then 39 idle frames, long enough for the next fire press to count.
        play.Frames(40, 0f, fireFirst: true);
        Assert.Equal(4, play.Game.Control.number_Bullets);
        play.Frames(10, 1f, fireFirst: true);
        Assert.Equal(3, play.Game.Control.number_Bullets);

        // A fire press in the cooldown (here lifting a steer first) is refused and keeps its press timer, so the next one only resets it.
        play.Frames(3, 0f, fireFirst: true);
        Assert.Equal(3, play.Game.Control.number_Bullets);
        play.Frames(40, 0f);
        // The cooldown has run out by now, yet this press only clears the timer left by the
        // refused one. The press after it shoots, so the bullets go 3, 3, 2.
        play.Frames(3, 0f, fireFirst: true);
        Assert.Equal(3, play.Game.Control.number_Bullets);
        play.Frames(3, 0f, fireFirst: true);
        Assert.Equal(2, play.Game.Control.number_Bullets);
    }

    [Fact]
    public void Fire_never_presses_a_button_under_it()
    {
        using var play = new KeyPlay();
        play.Game.Arm(5);
        var tutorial = TutorialShootPanel.Required;
        tutorial.ShowTutoShoot();
        play.Frames(3, 0f, fireFirst: true);
        Assert.True(tutorial.IsShown);
        // The spent bullet proves that the tap reached the game. Without this check, a tap that
        // did nothing would also leave the panel shown.
        Assert.Equal(4, play.Game.Control.number_Bullets);
    }
}
