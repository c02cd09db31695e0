/*
 * Shows floating texts in front of a fixed camera and measures where the renderer would place
 * them. Seen collects the live texts, Drawn turns one into a screen height and a text size, and
 * the tests compare those, since texts apart in the world can still overlap on the screen. Time
 * moves on through the host's steps, which also end the texts.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>
/// Popups that would cover each other on the screen are stacked a line apart, the way they move
/// (a rising one above, a sinking one below), and stay apart as they play out, as the host draws them.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class PopupStackingTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly FloatingTexts _texts = new(PopupStyle.Looks) { Depth = Prefabs.ReadableWorldText };
    /// <summary>
    /// Sized to the full capacity, so that Collect has room for as many texts as can be alive.
    /// </summary>
    readonly FloatingTextView[] _seen = new FloatingTextView[FloatingTexts.Capacity];
    readonly Camera _camera;

    public PopupStackingTests()
    {
        var rig = new SceneObject("camera");
        rig.Transform.Position = new Vector3(0, 7, -6.8f);
        rig.Transform.LocalEulerAngles = new Vector3(26, 0, 0);
        _camera = rig.AddComponent<Camera>();
    }

    public void Dispose() => _host.Dispose();

    static readonly Vector3 Ahead = new(0, 1.5f, 10);

    List<FloatingTextView> Seen() => [.. _seen.AsSpan(0, _texts.Collect(_seen))];

    /// <summary>Where the host draws a text: the middle of its line on the screen and the text's height there.</summary>
    (float Y, float Height) Drawn(in FloatingTextView view)
    {
        // A text the renderer declines to place fails here, so the distances are measured between
        // texts that are really drawn.
        Assert.True(ScreenEffectsRenderer.TryPlace(view, _camera, _texts.Depth, out var rect, out float size, out _));
        return (rect.Center.Y, size);
    }

    void AssertApartThroughTheirLives()
    {
        // Runs until one of the two has played out. With fewer than two texts at the start it
        // would check nothing, so the caller asserts the count first.
        for (var seen = Seen(); seen.Count == 2; _host.Step(), seen = Seen())
        {
            var (a, b) = (Drawn(seen[0]), Drawn(seen[1]));
            // Centres half the sum of the heights apart just touch: for heights of 40 and 30 the
            // gap must be at least 35.
            Assert.True(MathF.Abs(a.Y - b.Y) >= (a.Height + b.Height) / 2, $"'{seen[0].Text}' and '{seen[1].Text}' overlap: {a} and {b}");
        }
    }

    public static TheoryData<string, int, int> Pairs => new()
    {
        { "two gains at once", PopupStyle.AmmoAdd, PopupStyle.AmmoAdd },
        { "a gate that gives and takes", PopupStyle.AmmoAdd, PopupStyle.AmmoRemove },
        { "two losses at once", PopupStyle.AmmoRemove, PopupStyle.AmmoRemove },
    };

    [Theory]
    [MemberData(nameof(Pairs))]
    public void Two_popups_shown_at_one_point_are_stacked_and_stay_apart(string pair, int first, int second)
    {
        _texts.Show(" +10", Ahead, first);
        _texts.Show(" -4", Ahead, second);

        var seen = Seen();
        Assert.True(seen.Count == 2, pair);
        // A text stands at its point plus its style's Lift plus any stacking shift. Taking both
        // lifts out leaves the shift alone, so two styles with different lifts can be compared.
        float moved = seen[1].Position.Y - seen[0].Position.Y + PopupStyle.Looks[first].Lift - PopupStyle.Looks[second].Lift;
        // The second popup's own Rise decides the direction, whatever the first one does.
        Assert.True(PopupStyle.Looks[second].Rise >= 0 ? moved > 0 : moved < 0, $"{pair}: the second popup moved {moved} the wrong way");
        AssertApartThroughTheirLives();
    }

    [Fact]
    public void A_popup_clear_of_the_others_stands_at_its_own_point()
    {
        _texts.Show(" +5", Ahead, PopupStyle.Coin);
        _texts.Show(" +5", Ahead + new Vector3(4, 0, 0), PopupStyle.Coin);
        // After one full lifetime the first two are gone, and a popup at the same point must not
        // be stacked against a text that is no longer there.
        _host.StepSeconds(PopupStyle.Looks[PopupStyle.Coin].Seconds);
        _texts.Show(" +5", Ahead, PopupStyle.Coin);

        var lift = new Vector3(0, PopupStyle.Looks[PopupStyle.Coin].Lift, 0);
        Assert.Equal(Ahead + lift, Assert.Single(Seen()).Position);
    }

    [Fact]
    public void A_burst_of_popups_at_one_point_builds_a_stack_none_of_them_covering_another()
    {
        for (int i = 0; i < 4; i++) _texts.Show(" +5", Ahead, PopupStyle.Coin);

        // Sorted by screen height, it is enough to compare neighbours: three gaps for four popups.
        var drawn = Seen().Select(v => Drawn(v)).OrderBy(d => d.Y).ToList();
        Assert.Equal(4, drawn.Count);
        for (int i = 1; i < drawn.Count; i++) Assert.True(drawn[i].Y - drawn[i - 1].Y >= (drawn[i].Height + drawn[i - 1].Height) / 2);
    }
}
