/*
 * Checks ScreenEffectsRenderer.TryPlace, which turns a floating text and a camera into a
 * rectangle, a font size and a colour, or returns false when nothing is to be drawn. The helper At
 * puts a text on the z axis, straight ahead of a camera that is never moved, so its z is its
 * depth. xUnit builds a new instance for each case, so each has a host and camera of its own.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

/// <summary>Floating texts sit on their point's projection, grow nearer the camera, fade with their life and are skipped behind it.</summary>
[Collection(EngineCollection.Name)]
public sealed class ScreenEffectsPlacementTests : IDisposable
{
    static readonly FloatingTextStyle Look = new(Color.Green, 100f, 0f, 1f, 1f, 1.5f);

    readonly HeadlessHost _host = new();
    readonly Camera _camera = new SceneObject("camera").AddComponent<Camera>();

    public void Dispose() => _host.Dispose();

    static FloatingTextView At(float z, float alpha = 1f, float scale = 1f) => new("+3", new Vector3(0, 0, z), Look, alpha, scale);

    /// <summary>
    /// The style's size of 100 holds at depth 10 and changes with 10 / depth, times the pop: 100 *
    /// 10 / 5 * 1.5 = 300.
    /// </summary>
    [Theory]
    [InlineData(10f, 1f, 100f)]
    [InlineData(20f, 1f, 50f)]
    [InlineData(5f, 1.5f, 300f)]
    public void A_text_is_centred_on_its_point_and_sized_by_its_depth_and_pop(float z, float pop, float size)
    {
        Assert.True(ScreenEffectsRenderer.TryPlace(At(z, scale: pop), _camera, WorldTextDepth.Unlimited, out var rect, out float drawn, out _));
        Assert.Equal(size, drawn, 3);
        Assert.Equal(new Vector2(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f), rect.Center);
    }

    [Fact]
    public void A_fading_text_is_drawn_at_its_share_of_the_style_s_opacity()
    {
        Assert.True(ScreenEffectsRenderer.TryPlace(At(10, alpha: 0.25f), _camera, WorldTextDepth.Unlimited, out _, out _, out var color));
        Assert.Equal(Look.Color.WithAlpha(0.25f), color);
    }

    /// <summary>
    /// Depth 5 would double the size to 200, but the cap holds it at 100 * 1.3 = 130. Depth 4.25 is
    /// halfway from 5 to 3.5, so half the opacity is left, multiplied into the text's own 0.8.
    /// </summary>
    [Theory]
    [InlineData(10f, 100f, 1f)]
    [InlineData(5f, 130f, 1f)]
    [InlineData(4.25f, 130f, 0.5f)]
    public void A_text_within_depth_limits_grows_no_further_than_its_cap_and_fades_as_the_camera_nears(float z, float size, float alpha)
    {
        var limits = new WorldTextDepth(MaxScale: 1.3f, FadeStartDepth: 5f, FadeEndDepth: 3.5f);
        Assert.True(ScreenEffectsRenderer.TryPlace(At(z, alpha: 0.8f), _camera, limits, out _, out float drawn, out var color));
        Assert.Equal(size, drawn, 3);
        Assert.Equal(0.8f * alpha, color.A, 3);
        // Nearer than FadeEndDepth the text is refused outright, not placed with an opacity of
        // zero.
        Assert.False(ScreenEffectsRenderer.TryPlace(At(3.4f), _camera, limits, out _, out _, out _));
    }

    [Theory]
    [InlineData(-4f)]
    [InlineData(0.1f)]
    public void A_text_behind_the_camera_or_inside_its_near_clip_is_not_drawn(float z)
        => Assert.False(ScreenEffectsRenderer.TryPlace(At(z), _camera, WorldTextDepth.Unlimited, out _, out _, out _));
}
