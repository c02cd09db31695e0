/*
 * Builds a small canvas holding a stretched rectangle with two children, adds a SafeArea to it and
 * reads back the layout. In normal mode the rectangle's anchors become the safe area as fractions
 * of the screen; in scrolling mode it stays stretched and its children move down instead.
 * Screen.SafeArea is static, so a test sets it before Build to have it applied as the component is
 * added. A later change is picked up after the rectangle is resized and the host steps.
 */
using System.Numerics;
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Game;

/// <summary>The safe-area layout: anchored to the screen's safe area, or its children moved below the top strip once.</summary>
[Collection(EngineCollection.Name)]
public sealed class SafeAreaTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The children must exist before SafeArea is added, because scrolling mode moves them at that
    /// moment, without a frame being stepped.
    /// </summary>
    static (SafeArea Safe, RectTransform Rect) Build(bool scrolling = false, float referenceHeight = Screen.VirtualHeight)
    {
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>(c => c.ReferenceHeight = referenceHeight);
        var holder = new SceneObject("Safe", canvas.Transform);
        var rect = holder.AddComponent<RectTransform>(r => r.Stretch());
        foreach (var (name, y) in new[] { ("Title", -100f), ("List", -600f) })
            new SceneObject(name, holder.Transform).AddComponent<RectTransform>(r => r.Place(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(800, 150)));
        var safe = holder.AddComponent<SafeArea>(s => s.isScrollingContent = scrolling);
        return (safe, rect);
    }

    static Vector2 ChildPosition(RectTransform rect, int index) => rect.Transform.GetChild(index).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition;

    /// <summary>
    /// Expected anchors are the edges divided by 1080 × 1920. In the last row the right edge is (54
    /// + 972) ÷ 1080 = 0.95 and the top edge (96 + 1728) ÷ 1920 = 0.95.
    /// </summary>
    public static TheoryData<Rect, Vector2, Vector2> Anchors => new()
    {
        { new Rect(0, 0, 1080, 1920), Vector2.Zero, Vector2.One },
        { new Rect(0, 60, 1080, 1750), new Vector2(0, 60 / 1920f), new Vector2(1, 1810 / 1920f) },
        { new Rect(54, 96, 972, 1728), new Vector2(0.05f, 0.05f), new Vector2(0.95f, 0.95f) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void Normal_mode_anchors_the_rectangle_to_the_safe_area(Rect safeArea, Vector2 anchorMin, Vector2 anchorMax)
    {
        Screen.SafeArea = safeArea;

        var (safe, rect) = Build();

        AssertClose(anchorMin, rect.AnchorMin);
        AssertClose(anchorMax, rect.AnchorMax);
        Assert.Equal((Vector2.Zero, Vector2.Zero), (rect.AnchoredPosition, rect.SizeDelta));
        // Build's default reference height equals the screen height, so canvas units match screen
        // pixels and the two rectangles compare directly.
        var placed = rect.CanvasRect;
        AssertClose(new Vector2(safeArea.X, safeArea.Y), new Vector2(placed.X, placed.Y));
        AssertClose(safeArea.Size, placed.Size);
        Assert.Equal(safeArea, safe.lastSafeArea);
    }

    [Fact]
    public void A_changed_safe_area_is_applied_when_the_rectangle_changes_size_and_not_before()
    {
        var (safe, rect) = Build();
        Screen.SafeArea = new Rect(0, 60, 1080, 1750);
        _host.Step();
        // A frame has passed with the new safe area set, yet the anchors still span the full
        // screen: the change alone triggers nothing.
        Assert.Equal(Vector2.One, rect.AnchorMax);

        // The resize is the trigger. Its -10 is also overwritten, which the zero SizeDelta below
        // shows.
        rect.SizeDelta = new Vector2(-10, -10);
        _host.Step();

        AssertClose(new Vector2(1, 1810 / 1920f), rect.AnchorMax);
        Assert.Equal(Vector2.Zero, rect.SizeDelta);
        Assert.Equal(Screen.SafeArea, safe.lastSafeArea);
    }

    [Fact]
    public void A_screen_with_no_area_is_skipped_and_the_next_real_one_is_applied()
    {
        Screen.SafeArea = new Rect(0, 0, 0, 0);
        var (safe, rect) = Build();
        _host.Step();

        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        Assert.Equal(default, safe.lastSafeArea);

        Screen.SafeArea = new Rect(0, 60, 1080, 1750);
        rect.SizeDelta = new Vector2(-1, 0);
        _host.Step();
        AssertClose(new Vector2(0, 60 / 1920f), rect.AnchorMin);
    }

    [Fact]
    public void Scrolling_mode_moves_the_children_down_by_the_top_strip_once()
    {
        Screen.SafeArea = new Rect(0, 60, 1080, 1750);
        var (safe, rect) = Build(scrolling: true, referenceHeight: 2400);

        // 110 screen pixels above the safe area are 137.5 units of a 2400-unit-high canvas.
        Assert.Equal(new Vector2(0, -237.5f), ChildPosition(rect, 0));
        // Both children move by the same amount: -100 - 137.5 = -237.5 and -600 - 137.5 = -737.5.
        Assert.Equal(new Vector2(0, -737.5f), ChildPosition(rect, 1));
        Assert.True(safe.isUpdatedScrolling);
        Assert.Equal((Vector2.Zero, Vector2.One), (rect.AnchorMin, rect.AnchorMax));
        _host.Step();

        // The strip is now 220 pixels, or 275 units, so a second move would be visible;
        // isUpdatedScrolling is already set and the children stay.
        Screen.SafeArea = new Rect(0, 0, 1080, 1700);
        rect.SizeDelta = new Vector2(-1, 0);
        _host.Step();
        Assert.Equal(new Vector2(0, -237.5f), ChildPosition(rect, 0));
    }

    /// <summary>
    /// Halving the canvas height halves the result (110 becomes 55), and a screen height of zero
    /// must give 0 rather than a failed division.
    /// </summary>
    public static TheoryData<float, float, float, float> TopDistances => new()
    {
        // A 1080 × 2340 screen whose safe area ends at 2250, on a canvas 1920 units high: 90 × 1920 ÷ 2340.
        { 2340, 2250, 1920, 73.84615f },
        { 1920, 1920, 1920, 0 },
        { 1920, 1810, 1920, 110 },
        { 1920, 1810, 960, 55 },
        { 0, 0, 1920, 0 },
    };

    [Theory]
    [MemberData(nameof(TopDistances))]
    public void The_top_distance_is_the_strip_above_the_safe_area_in_canvas_units(float screenHeight, float safeTop, float referenceHeight, float expected)
        => Assert.Equal(expected, SafeArea.TopDistance(screenHeight, safeTop, referenceHeight), 3);

    [Fact]
    public void The_simulated_notch_insets_the_top_and_less_the_bottom_and_the_top_distance_follows_it()
    {
        var notch = SimulatedNotch.SafeArea;
        Assert.Equal(new Rect(0, SimulatedNotch.BottomInset, Screen.VirtualWidth, Screen.VirtualHeight - SimulatedNotch.TopInset - SimulatedNotch.BottomInset), notch);
        Assert.True(SimulatedNotch.TopInset > SimulatedNotch.BottomInset && SimulatedNotch.BottomInset > 0);

        Screen.SafeArea = notch;
        var (safe, _) = Build(referenceHeight: 1920);
        Assert.Equal(SimulatedNotch.TopInset, SafeArea.GetTopDistance(safe.SceneObject), 3);
        // An object outside a canvas still gets a distance, equal to the top inset in pixels.
        Assert.Equal(0, SafeArea.GetTopDistance(new SceneObject("no canvas")) - SimulatedNotch.TopInset, 3);
    }

    static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.Equal(expected.X, actual.X, 4);
        Assert.Equal(expected.Y, actual.Y, 4);
    }
}
