using System.Numerics;
using Trackshot.Desktop.Autoplay;

namespace Trackshot.Tests.Desktop.Autoplay;

/// <summary>The bot's finger: short taps spaced by the cooldown, long drags that lift and press again, safe lifts.</summary>
public sealed class FingerTests
{
    const double Frame = 1.0 / 60;

    /// <summary>One press from down to up, as the game sees it.</summary>
    sealed record Press(double DownAt, double UpAt, Vector2 DownPoint, float MaxMove, float MaxStep)
    {
        public double Held => UpAt - DownAt;

        /// <summary>A release the game counts as a tap: within 0.2 s and not moved more than 20 pixels.</summary>
        public bool IsTap => Held <= 0.2 && MaxMove <= 20;
    }

    /// <summary>Runs the finger frame by frame, with the game frozen where <paramref name="frozen"/> says, and cuts the pointer frames into presses.</summary>
    static List<Press> Run(Finger finger, int frames, Func<int, FingerIntent> intent, Func<int, bool>? frozen = null)
    {
        var presses = new List<Press>();
        double game = 0, real = 0;
        bool wasHeld = false;
        double downAt = 0;
        Vector2 downPoint = default, last = default;
        float maxMove = 0, maxStep = 0;
        for (int i = 0; i < frames; i++)
        {
            bool isFrozen = frozen?.Invoke(i) ?? false;
            real += Frame;
            if (!isFrozen) game += Frame;
            var p = finger.Next(new FingerClock(game, real, isFrozen), intent(i));
            if (p.Held && !wasHeld)
            {
                downAt = game;
                downPoint = last = p.Position;
                maxMove = maxStep = 0;
            }
            else if (p.Held)
            {
                maxStep = MathF.Max(maxStep, Vector2.Distance(p.Position, last));
                maxMove = MathF.Max(maxMove, Vector2.Distance(p.Position, downPoint));
                last = p.Position;
            }
            else if (wasHeld) presses.Add(new Press(downAt, game, downPoint, maxMove, maxStep));
            wasHeld = p.Held;
        }
        return presses;
    }

    [Fact]
    public void A_shot_is_a_tap_held_one_frame_without_moving()
    {
        var presses = Run(new Finger(), 3, _ => FingerIntent.Fire);

        var tap = Assert.Single(presses);
        Assert.True(tap.IsTap);
        Assert.Equal(Frame, tap.Held, 6);
        Assert.Equal(0f, tap.MaxMove);
        Assert.Equal(Finger.ShotPoint, tap.DownPoint);
    }

    [Fact]
    public void Shots_asked_for_on_every_frame_come_no_closer_than_the_cooldown()
    {
        var presses = Run(new Finger(), 180, _ => FingerIntent.Fire);

        Assert.Equal(6, presses.Count);
        Assert.All(presses, p => Assert.True(p.IsTap));
        for (int i = 1; i < presses.Count; i++) Assert.InRange(presses[i].UpAt - presses[i - 1].UpAt, 0.5, 0.6);
    }

    [Fact]
    public void A_long_drag_lifts_and_presses_again_and_never_counts_as_a_tap()
    {
        var presses = Run(new Finger(), 400, _ => FingerIntent.Steer(100));

        Assert.True(presses.Count >= 3);
        Assert.All(presses, p =>
        {
            Assert.False(p.IsTap);
            Assert.InRange(p.MaxStep, 0f, Finger.MaxDragPixelsPerSecond * (float)Frame + 0.01f);
            Assert.True(p.DownPoint.X < 540, "a drag to the right starts on the left, where it has room");
        });
    }

    [Theory]
    [InlineData(1.0 / 240)]
    [InlineData(1.0 / 60)]
    [InlineData(1.0 / 20)]
    public void A_drag_moves_as_fast_in_pixels_a_second_at_any_frame_rate(double frame)
    {
        var finger = new Finger();
        double time = 0;
        float start = 0;
        for (int i = 0; time < 0.2; i++)
        {
            time += frame;
            var p = finger.Next(new FingerClock(time, time), FingerIntent.Steer(1000));
            if (i == 0) start = p.Position.X;
            else Assert.InRange((p.Position.X - start) / (time - frame), 0, Finger.MaxDragPixelsPerSecond * 1.01);
        }
        var moved = finger.Next(new FingerClock(time + frame, time + frame), FingerIntent.Steer(1000)).Position.X - start;
        Assert.InRange(moved / time, Finger.MaxDragPixelsPerSecond * 0.8, Finger.MaxDragPixelsPerSecond * 1.01);
    }

    public static TheoryData<string, Func<int, FingerIntent>> Mixes => new()
    {
        { "steer then shoot", i => i % 50 < 30 ? FingerIntent.Steer(i % 7 - 3) : FingerIntent.Fire },
        { "shoot while steering", i => i % 3 == 0 ? FingerIntent.Fire : FingerIntent.Steer(25) },
        { "steer both ways", i => FingerIntent.Steer(i % 120 < 60 ? 35 : -35) },
        { "a button between drags", i => i % 90 == 45 ? FingerIntent.Press(new Vector2(540, 300)) : FingerIntent.Steer(i % 180 < 90 ? 40 : -40) },
    };

    /// <summary>
    /// Whatever it is asked, a release is either a short still tap or a press held well past the
    /// tap time; taps are spaced by the cooldown; and no other press ends within the cooldown
    /// after a shot (which would leave the game's press timer running into the next tap).
    /// </summary>
    [Theory]
    [MemberData(nameof(Mixes))]
    public void Every_release_is_a_clean_tap_or_a_long_press_and_none_falls_in_the_cooldown(string mix, Func<int, FingerIntent> intent)
    {
        var presses = Run(new Finger(), 1200, intent);

        Assert.NotEmpty(presses);
        double lastTap = double.NegativeInfinity;
        foreach (var press in presses)
        {
            bool clean = (press.IsTap && press.MaxMove == 0) || press.Held >= Finger.MinSteerHoldSeconds;
            Assert.True(clean, $"{mix}: a press of {press.Held:F3} s moving {press.MaxMove} px");
            if (press.IsTap && press.DownPoint == Finger.ShotPoint)
            {
                Assert.True(press.UpAt - lastTap >= 0.5, $"{mix}: two shots {press.UpAt - lastTap:F3} s apart");
                lastTap = press.UpAt;
            }
            else if (!press.IsTap) Assert.True(press.UpAt - lastTap >= 0.5, $"{mix}: a steering press lifted {press.UpAt - lastTap:F3} s after a shot");
        }
    }

    [Fact]
    public void While_the_game_is_frozen_a_fresh_steering_press_is_dragged_past_the_tap_distance_before_it_lifts_for_a_button()
    {
        var button = new Vector2(540, 700);
        var finger = new Finger();
        double real = 0;
        var frames = new List<PointerFrame>();
        for (int i = 0; i < 60; i++)
        {
            real += Frame;
            // One steering frame while running, then the game freezes with the press down.
            var clock = new FingerClock(i == 0 ? Frame : 2 * Frame, real, Frozen: i > 1);
            frames.Add(finger.Next(clock, i <= 1 ? FingerIntent.Steer(5) : FingerIntent.Press(button)));
        }

        int lift = frames.FindIndex(f => !f.Held);
        Assert.True(lift > 0, "the press lifts");
        Assert.True(MathF.Abs(frames[lift - 1].Position.X - frames[0].Position.X) >= Finger.SteerSlopPixels);
        Assert.True(lift * Frame >= Finger.MinSteerHoldSeconds);
        Assert.Contains(frames.Skip(lift), f => f.Held && f.Position == button);
    }
}
