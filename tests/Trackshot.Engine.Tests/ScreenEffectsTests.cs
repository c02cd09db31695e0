/*
 * Drives floating texts and the camera's hit flash on a headless host and checks what a renderer
 * would be handed at chosen moments. Each text test calls Show, steps the host's clock, then reads
 * the live views back through Seen; the flash tests read CameraFlash.Current in the same way. The
 * clock, time scale, scene manager and accessibility switch are static engine state, so the class
 * joins the engine collection, whose tests xUnit does not run in parallel. A fresh host is built
 * for each test and disposed after it.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

/// <summary>Floating texts rise, fade and expire in their style's look; the hit flash fades out; both keep real time and reduced motion.</summary>
[Collection(EngineCollection.Name)]
public sealed class ScreenEffectsTests : IDisposable
{
    /// <summary>
    /// The timings below rest on this style living one second; lift and rise together add 2.5 units
    /// of height.
    /// </summary>
    static readonly FloatingTextStyle Gold = new(Color.Yellow, 60, 0.5f, 2f, 1f, 1.5f);

    readonly HeadlessHost _host = new();
    readonly FloatingTexts _texts = new(new Dictionary<int, FloatingTextStyle> { [7] = Gold });
    /// <summary>
    /// As long as the capacity, so a full set of texts fits in one Collect call.
    /// </summary>
    readonly FloatingTextView[] _seen = new FloatingTextView[FloatingTexts.Capacity];

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Collect fills the shared buffer and returns how many entries count; copying just that slice
    /// keeps leftovers of an earlier call out of the result.
    /// </summary>
    List<FloatingTextView> Seen() => [.. _seen.AsSpan(0, _texts.Collect(_seen))];

    [Fact]
    public void A_text_pops_up_rises_and_fades_in_its_style_then_is_gone()
    {
        var at = new Vector3(1, 2, 30);
        _texts.Show(" +5", at, 7);
        var first = Assert.Single(Seen());
        Assert.Equal((" +5", at + new Vector3(0, Gold.Lift, 0), Gold, 1f, 1.5f), (first.Text, first.Position, first.Style, first.Alpha, first.Scale));

        _host.StepSeconds(0.3f);
        var early = Seen()[0];
        Assert.Equal(1f, early.Scale);
        Assert.Equal(1f, early.Alpha);
        Assert.InRange(early.Position.Y, 3f, 4.1f);

        // At 0.8 s of 1 s the text is fading but still listed, and no higher than 2 + 2.5 = 4.5.
        _host.StepSeconds(0.5f);
        var late = Seen()[0];
        Assert.InRange(late.Alpha, 0.01f, 0.6f);
        Assert.True(late.Position.Y > early.Position.Y);
        Assert.True(late.Position.Y <= at.Y + Gold.Lift + Gold.Rise);

        // The steps add up to 1.05 s, just past the lifetime.
        _host.StepSeconds(0.25f);
        Assert.Empty(Seen());
    }

    [Fact]
    public void An_unknown_style_shows_in_the_default_look()
    {
        _texts.Show("?", Vector3.Zero, 99);
        Assert.Equal(FloatingTexts.DefaultStyle, Seen()[0].Style);
    }

    [Fact]
    public void Texts_play_out_through_a_frozen_game_and_a_hit_stop()
    {
        _texts.Show("a", Vector3.Zero, 7);
        // Both ways of stopping game time are on at once, so the text can expire on real time
        // alone.
        Time.TimeScale = 0;
        GameLoop.HitStop(0.2f);
        _host.StepSeconds(1.05f);
        Assert.Empty(Seen());
    }

    [Fact]
    public void Past_its_capacity_the_oldest_text_makes_way_and_the_rest_come_oldest_first()
    {
        // Three too many: "0", "1" and "2" are pushed out, leaving "3" first and capacity + 2
        // last.
        for (int i = 0; i < FloatingTexts.Capacity + 3; i++) _texts.Show(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Vector3.Zero, 7);
        var seen = Seen();
        Assert.Equal(FloatingTexts.Capacity, seen.Count);
        Assert.Equal("3", seen[0].Text);
        Assert.Equal((FloatingTexts.Capacity + 2).ToString(System.Globalization.CultureInfo.InvariantCulture), seen[^1].Text);
    }

    [Fact]
    public void A_text_shown_before_a_scene_load_is_not_seen_in_the_new_scene()
    {
        SceneManager.Register("Next", () => { });
        _texts.Show("old", Vector3.Zero, 7);
        SceneManager.LoadScene("Next");
        // One frame is far shorter than the text's second, so its absence comes from the scene
        // change and not from expiry.
        _host.Step();
        Assert.Empty(Seen());
    }

    [Fact]
    public void A_style_that_could_not_show_is_refused()
        => Assert.Throws<ArgumentException>(() => new FloatingTexts(new Dictionary<int, FloatingTextStyle> { [1] = Gold with { Seconds = 0 } }));

    [Fact]
    public void The_hit_flash_fades_out_over_its_duration_capped_in_opacity()
    {
        var flash = new CameraFlash();
        Assert.Equal(Color.Clear, flash.Current);
        flash.Flash(Color.Red, 0.5f);
        Assert.Equal(Color.Red.WithAlpha(CameraFlash.MaxAlpha), flash.Current);
        _host.StepSeconds(0.25f);
        Assert.InRange(flash.Current.A, 0.2f, 0.35f);
        // 0.51 s in total, just past the 0.5 s duration.
        _host.StepSeconds(0.26f);
        Assert.Equal(Color.Clear, flash.Current);
    }

    [Fact]
    public void With_reduced_motion_the_hit_flash_never_shows()
    {
        var flash = new CameraFlash();
        flash.Flash(Color.Red, 1f);
        // Switched on while the red flash is running: Current turns clear, but the flash itself is
        // not cancelled.
        Accessibility.ReduceMotion = true;
        Assert.Equal(Color.Clear, flash.Current);
        // Ignored under reduced motion, so red and not white is showing once the setting is off
        // again. Alpha is set to 1 in that comparison because the fade has its own value.
        flash.Flash(Color.White, 1f);
        Accessibility.ReduceMotion = false;
        Assert.Equal(Color.Red, flash.Current with { A = 1 });
    }
}
