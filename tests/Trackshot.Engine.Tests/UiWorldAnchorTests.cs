/*
 * Checks how world points map onto the 1080×1920 virtual screen, and how UiWorldAnchor uses that
 * to place, scale, fade and hide an element. Label builds an anchored image whose scale is 1 at
 * depth 10, and the tests move the point, the target or the camera around it. Some read the
 * rectangle after a Step; others call UiRenderQueue.Collect, which brings the anchors up to date
 * without one. The camera starts at the origin looking along +Z, so a point's z is its depth
 * unless a test moves the camera.
 */
using System.Numerics;
using static Trackshot.Engine.Tests.UiFixture;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class UiWorldAnchorTests : IDisposable
{
    /// <summary>
    /// Half of the camera's 60° vertical view: at depth 10 the view reaches 10 × Tan30, about 5.77,
    /// above and below the centre. The half width is that times Aspect, about 3.25.
    /// </summary>
    static readonly float Tan30 = MathF.Tan(MathF.PI / 6);
    static readonly float Aspect = 1080f / 1920f;

    readonly HeadlessHost _host = new();
    /// <summary>
    /// Field initialisers run from top to bottom, so the host exists before the camera's scene
    /// object is created.
    /// </summary>
    readonly Camera _camera = new SceneObject("camera").AddComponent<Camera>();
    readonly List<UiDrawItem> _items = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The expected z is the depth along the camera's view direction, negative behind it. Turned
    /// 90° about Y the camera looks along +X, so its right is -Z; pitched 90° about X it looks
    /// along -Y.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3, Vector3> Projections => new()
    {
        { "straight ahead", Vector3.Zero, Vector3.Zero, new(0, 0, 10), new(540, 960, 10) },
        { "top edge of the view", Vector3.Zero, Vector3.Zero, new(0, 10 * Tan30, 10), new(540, 1920, 10) },
        { "right edge of the view", Vector3.Zero, Vector3.Zero, new(10 * Tan30 * Aspect, 0, 10), new(1080, 960, 10) },
        { "lower-left quarter", Vector3.Zero, Vector3.Zero, new(-5 * Tan30 * Aspect, -5 * Tan30, 10), new(270, 480, 10) },
        { "behind", Vector3.Zero, Vector3.Zero, new(0, 0, -5), new(540, 960, -5) },
        { "camera moved", new(3, 2, -10), Vector3.Zero, new(3, 2, 10), new(540, 960, 20) },
        { "camera turned right", Vector3.Zero, new(0, 90, 0), new(10, 0, 0), new(540, 960, 10) },
        { "turned right, point on its right", Vector3.Zero, new(0, 90, 0), new(10, 0, -10 * Tan30 * Aspect), new(1080, 960, 10) },
        { "camera looking down", Vector3.Zero, new(90, 0, 0), new(0, -10, 0), new(540, 960, 10) },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void World_points_project_onto_the_virtual_screen(string name, Vector3 cameraPosition, Vector3 cameraAngles, Vector3 world, Vector3 expected)
    {
        _camera.Transform.Position = cameraPosition;
        _camera.Transform.EulerAngles = cameraAngles;

        var screen = _camera.WorldToScreenPoint(world);

        Assert.True(Vector3.Distance(expected, screen) < 0.05f, $"{name}: expected {expected}, got {screen}");
    }

    /// <summary>
    /// Each call creates a canvas of its own. Vector2.Zero leaves the element's place to the
    /// anchor, and the reference distance of 10 makes the scale 10 / depth.
    /// </summary>
    UiWorldAnchor Label(Vector3 world, Vector2 size)
    {
        var label = Image("label", Canvas().Transform, Vector2.Zero, size);
        return label.SceneObject.AddComponent<UiWorldAnchor>(a => { a.WorldPosition = world; a.ReferenceDistance = 10; });
    }

    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 0.5f)]
    [InlineData(5, 2)]
    public void An_anchored_element_sits_on_its_point_and_scales_with_depth(float depth, float scale)
    {
        var anchor = Label(new Vector3(0, 0, depth), new Vector2(100, 40));

        _host.Step();

        var rect = anchor.GetComponent<RectTransform>()!.CanvasRect;
        Assert.Equal(new Vector2(540, 960), rect.Center);
        Assert.Equal(new Vector2(100, 40) * scale, rect.Size);
    }

    [Fact]
    public void The_anchored_position_offsets_the_element_from_its_point()
    {
        var anchor = Label(new Vector3(0, 0, 20), new Vector2(100, 40));
        // The offset is in screen units and is not scaled: at depth 20 the element is half size,
        // yet it moves the full 80, from 960 to 1040.
        anchor.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, 80);

        _host.Step();

        Assert.Equal(new Vector2(540, 1040), anchor.GetComponent<RectTransform>()!.CanvasRect.Center);
    }

    /// <summary>
    /// Full alpha down to depth 5, fading in a straight line to nothing at 3, with the scale held
    /// at 1.5 or less. No far fade is set, so distance alone does not hide the element.
    /// </summary>
    static readonly WorldTextDepth Limited = new(MaxScale: 1.5f, FadeStartDepth: 5f, FadeEndDepth: 3f);

    [Theory]
    [InlineData(-10f, false)]
    [InlineData(2.9f, true)]
    public void Behind_the_camera_or_faded_out_close_to_it_the_element_and_its_children_are_neither_drawn_nor_hit(float z, bool limited)
    {
        // Both points project to the screen centre, even the one behind the camera, so the tap
        // below would hit the label if it were not hidden.
        var anchor = Label(new Vector3(0, 0, z), new Vector2(400, 400));
        if (limited) anchor.Depth = Limited;
        Image("bar", anchor.Transform, new Vector2(200, 200), new Vector2(50, 50));
        var game = new SceneObject("game").AddComponent<GamePointer>();

        _host.Tap(new Vector2(540, 960));
        UiRenderQueue.Collect(_items);

        Assert.True(anchor.IsHidden);
        Assert.Empty(_items);
        Assert.Contains(true, game.Downs);

        anchor.WorldPosition = new Vector3(0, 0, 10);
        // No Step runs after the move, so Collect must work out the anchor's state afresh. Depth
        // 10 is beyond the near fade, hence alpha 1 for label and bar.
        UiRenderQueue.Collect(_items);
        Assert.False(anchor.IsHidden);
        Assert.Equal(2, _items.Count);
        Assert.All(_items, item => Assert.Equal(1f, item.Tint.A));
    }

    [Fact]
    public void A_child_of_an_anchored_element_moves_and_scales_with_it()
    {
        var anchor = Label(new Vector3(0, 0, 20), new Vector2(400, 400));
        var bar = Image("bar", anchor.Transform, new Vector2(400, 400), new Vector2(100, 100));

        _host.Step();

        // The bar's centre is the label's top-right corner; at twice the distance everything is half size.
        UiLayoutTests.AssertRect(new Rect(540 + 100 - 25, 960 + 100 - 25, 50, 50), bar.GetComponent<RectTransform>()!.CanvasRect);
    }

    [Fact]
    public void The_element_follows_its_target_and_stays_where_it_was_last_when_the_target_is_destroyed()
    {
        var target = new SceneObject("boss");
        var anchor = Label(Vector3.Zero, new Vector2(100, 40));
        anchor.Target = target.Transform;
        // The offset cancels the target's y of -1, which puts the point on the view axis.
        anchor.Offset = new Vector3(0, 1, 0);
        target.Transform.Position = new Vector3(0, -1, 10);
        _host.Step();
        Assert.Equal(new Vector2(540, 960), anchor.GetComponent<RectTransform>()!.CanvasRect.Center);

        target.Transform.Position = new Vector3(0, -1, 20);
        // The target moves and is destroyed with no Step between, yet the anchor must still take
        // up that last position. The second Step then runs with the target gone.
        EngineObject.Destroy(target);
        _host.Step();
        _host.Step();

        // WorldPosition holds the target's own position, without the offset. Depth 20 gives half
        // of 100×40.
        Assert.Equal(new Vector3(0, -1, 20), anchor.WorldPosition);
        Assert.Equal(new Vector2(50, 20), anchor.GetComponent<RectTransform>()!.CanvasRect.Size);
    }

    /// <summary>
    /// At depth 6 the plain scale would be 10 / 6, about 1.67, so the cap of 1.5 applies. At depth
    /// 4 alpha is (4 - 3) / (5 - 3) = 0.5. The child bar fades with the label.
    /// </summary>
    [Theory]
    [InlineData(20f, 0.5f, 1f)]
    [InlineData(10f, 1f, 1f)]
    [InlineData(6f, 1.5f, 1f)]
    [InlineData(5f, 1.5f, 1f)]
    [InlineData(4f, 1.5f, 0.5f)]
    [InlineData(3.5f, 1.5f, 0.25f)]
    public void A_limited_element_grows_to_its_cap_then_fades_as_the_camera_nears_it(float depth, float scale, float alpha)
    {
        var anchor = Label(new Vector3(0, 0, depth), new Vector2(100, 40));
        Image("bar", anchor.Transform, Vector2.Zero, new Vector2(50, 10));
        anchor.Depth = Limited;

        UiRenderQueue.Collect(_items);

        Assert.Equal(new Vector2(100, 40) * scale, anchor.GetComponent<RectTransform>()!.CanvasRect.Size);
        Assert.Equal(2, _items.Count);
        Assert.All(_items, item => Assert.Equal(alpha, item.Tint.A, 3));
    }

    /// <summary>
    /// Alpha falls from 1 at depth 40 to 0 at 50, so 45 gives 0.5. At 0 the anchor counts as hidden
    /// and is not merely transparent.
    /// </summary>
    [Theory]
    [InlineData(12f, 1f)]
    [InlineData(40f, 1f)]
    [InlineData(45f, 0.5f)]
    [InlineData(50f, 0f)]
    [InlineData(80f, 0f)]
    public void An_element_with_a_far_fade_fades_in_as_the_camera_comes_within_reach_of_it(float depth, float alpha)
    {
        var anchor = Label(new Vector3(0, 0, depth), new Vector2(100, 40));
        anchor.Depth = Limited with { FarFadeStartDepth = 40f, FarFadeEndDepth = 50f };

        UiRenderQueue.Collect(_items);

        Assert.Equal(alpha == 0f, anchor.IsHidden);
        if (alpha > 0f) Assert.Equal(alpha, Assert.Single(_items).Tint.A, 3);
    }

    [Theory]
    [InlineData(0f, 5f, 3f, 0f)]
    [InlineData(1f, -1f, 0f, 0f)]
    [InlineData(1f, float.NaN, 0f, 0f)]
    [InlineData(1f, 5f, 3f, float.PositiveInfinity)]
    public void A_depth_limit_without_a_positive_cap_or_with_a_bad_fade_is_refused_by_name(float cap, float start, float end, float farEnd)
    {
        var anchor = Label(new Vector3(0, 0, 10), new Vector2(100, 40));
        // Setting the limit must not throw; the check comes when the anchor is evaluated in
        // Collect. The message has to name the element so that it can be found in the scene.
        anchor.Depth = new WorldTextDepth(cap, start, end) { FarFadeEndDepth = farEnd };
        var error = Assert.Throws<InvalidOperationException>(() => UiRenderQueue.Collect(_items));
        Assert.Contains("label", error.Message);
    }

    [Fact]
    public void Without_a_camera_anchored_elements_are_hidden()
    {
        var anchor = Label(new Vector3(0, 0, 10), new Vector2(100, 40));
        // DestroyNow takes the camera away at once, so the Collect that follows already finds
        // none.
        EngineObject.DestroyNow(_camera.SceneObject);

        UiRenderQueue.Collect(_items);

        Assert.True(anchor.IsHidden);
        Assert.Empty(_items);
    }
}
