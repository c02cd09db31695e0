/*
 * Checks that a slider turns pointer positions into values, and when it raises ValueChanged and
 * Released. The constructor builds a 400-wide track spanning x 340..740 with the slider on it,
 * records each change in _changes and runs one frame. The tests then press, move and release
 * through _host, with a Step after each so that the slider sees it.
 */
using System.Numerics;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class UiSliderTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly UiSlider _slider;
    readonly List<float> _changes = new();

    public UiSliderTests()
    {
        var canvas = UiFixture.Canvas();
        var track = UiFixture.Image("track", canvas.Transform, new Vector2(540, 960), new Vector2(400, 60));
        var fill = UiFixture.Image("fill", track.Transform, new Vector2(200, 30), new Vector2(400, 60));
        // The fill covers the whole track, so it must let the pointer through to the track, which
        // holds the slider.
        fill.RaycastTarget = false;
        _slider = track.SceneObject.AddComponent<UiSlider>(s => s.Fill = fill);
        _slider.ValueChanged += _changes.Add;
        _host.Step();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void A_press_sets_the_value_where_it_lands_and_a_drag_moves_it_clamped_to_the_ends()
    {
        _host.PointerDown(new Vector2(440, 960));
        _host.Step();
        // (440 - 340) / 400 = 0.25. The move to x 900 is past the right end at 740, so it gives 1.
        Assert.Equal(0.25f, _slider.Value, 3);
        _host.PointerMove(new Vector2(900, 960));
        _host.Step();
        _host.PointerUp();
        _host.Step();

        Assert.Equal(1f, _slider.Value);
        Assert.Equal(1f, _slider.Fill!.FillAmount);
        Assert.Equal(new[] { 0.25f, 1f }, _changes, new FloatNear());
        // The release belonged to the slider, so code that reads Input is not told of it.
        Assert.False(Input.GetPointerUp());
    }

    [Fact]
    public void Letting_go_is_reported_once_with_the_value_the_drag_left()
    {
        var releases = new List<float>();
        _slider.Released += releases.Add;
        _host.PointerDown(new Vector2(440, 960));
        _host.Step();
        // Five moves end at x 640, which is (640 - 340) / 400 = 0.75. Nothing may be released
        // while the pointer is down.
        for (int x = 480; x <= 640; x += 40)
        {
            _host.PointerMove(new Vector2(x, 960));
            _host.Step();
        }
        Assert.Empty(releases);
        _host.PointerUp();
        // The second frame would show up a release that was reported again.
        _host.StepFrames(2);

        Assert.Equal(new[] { 0.75f }, releases, new FloatNear());
        Assert.True(_changes.Count > 2);
    }

    [Fact]
    public void A_value_set_by_code_is_shown_but_not_reported()
    {
        _slider.Value = 0.6f;

        // No Step has run since the value was set, so the setter itself must update the fill.
        Assert.Equal(0.6f, _slider.Fill!.FillAmount);
        Assert.Empty(_changes);
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;

        /// <summary>
        /// Values that count as equal must share a hash code, and closeness cannot be hashed, so
        /// one constant serves for all.
        /// </summary>
        public int GetHashCode(float value) => 0;
    }
}
