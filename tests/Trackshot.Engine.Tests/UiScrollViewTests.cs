/*
 * Checks scrolling by wheel and by drag, the limits on both, and how the viewport clips what is
 * drawn and pressed. The constructor builds a viewport with a top-anchored content grid inside it,
 * and each test adds as many cells as it needs. Input given to _host takes effect on the next
 * Step, after which Scrolled tells how far the content has moved. Ten cells are 1000 high in a
 * viewport of 400, which leaves a scroll range of 0..600.
 */
using System.Numerics;
using static Trackshot.Engine.Tests.UiFixture;

namespace Trackshot.Engine.Tests;

[Collection(EngineCollection.Name)]
public sealed class UiScrollViewTests : IDisposable
{
    // The viewport spans x 340..740 and y 760..1160; each cell is a 400×100 button in one column.
    static readonly Rect View = new(340, 760, 400, 400);

    readonly HeadlessHost _host = new();
    readonly List<string> _clicks = new();
    readonly RectTransform _content;
    readonly List<UiButton> _cells = new();

    public UiScrollViewTests()
    {
        var viewport = Image("viewport", Canvas().Transform, View.Center, View.Size);
        _content = new SceneObject("content", viewport.Transform).AddComponent<RectTransform>();
        // Anchored along the viewport's top edge with the pivot at its own top, the content grows
        // downwards as cells are added, and Scrolled starts at 0.
        _content.AnchorMin = new Vector2(0, 1);
        _content.AnchorMax = Vector2.One;
        _content.Pivot = new Vector2(0.5f, 1);
        _content.SizeDelta = Vector2.Zero;
        _content.SceneObject.AddComponent<UiGridLayout>(g => g.CellSize = new Vector2(400, 100));
        viewport.SceneObject.AddComponent<UiScrollView>(s => s.Content = _content);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The position and size passed here are placeholders: the grid layout places each cell and
    /// makes it 400×100.
    /// </summary>
    void AddCells(int count)
    {
        for (int i = 0; i < count; i++) _cells.Add(Button($"cell{i}", _content.Transform, Vector2.Zero, Vector2.One, _clicks));
    }

    /// <summary>How far the content's top has moved up past the viewport's top.</summary>
    float Scrolled => _content.CanvasRect.YMax - View.YMax;

    /// <summary>
    /// One notch moves the content 120, and negative notches scroll towards the end. The last row
    /// stops at 600 first and then comes back to 480, so notches beyond the limit are not saved up.
    /// </summary>
    [Theory]
    [InlineData(new float[] { -1 }, 120)]
    [InlineData(new float[] { 1 }, 0)]
    [InlineData(new float[] { -100 }, 600)]
    [InlineData(new float[] { -100, 1 }, 480)]
    public void The_wheel_scrolls_within_the_content_bounds(float[] notches, float expected)
    {
        AddCells(10);
        foreach (var n in notches)
        {
            _host.Scroll(n);
            _host.Step();
        }

        Assert.Equal(expected, Scrolled, 3);
    }

    [Theory]
    [InlineData(300, 300)]
    [InlineData(2000, 600)]
    [InlineData(-200, 0)]
    public void Dragging_moves_the_content_within_bounds_and_is_no_click_on_the_cell_pressed(float dragUp, float expected)
    {
        AddCells(10);

        _host.PointerDown(View.Center);
        _host.Step();
        // The drag is spread over four frames, for example 75 per frame for 300, so the scroll
        // view sees movement and not a single jump.
        for (int i = 1; i <= 4; i++)
        {
            _host.PointerMove(View.Center + new Vector2(0, dragUp * i / 4));
            _host.Step();
        }
        _host.PointerUp();
        _host.Step();

        Assert.Equal(expected, Scrolled, 3);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void Content_shorter_than_the_viewport_stays_at_the_top()
    {
        AddCells(2);

        // 200 of content in a viewport of 400 leaves nothing to scroll, so the position must stay
        // at 0 and not go negative.
        _host.Scroll(-3);
        _host.Step();

        Assert.Equal(0, Scrolled, 3);
    }

    [Fact]
    public void Content_that_shrinks_is_brought_back_within_bounds()
    {
        AddCells(10);
        _host.Scroll(-100);
        _host.Step();

        // Inactive cells take no room in the grid: the content drops from 1000 to 500 high, and
        // the limit from 600 to 100.
        for (int i = 5; i < 10; i++) _cells[i].SceneObject.SetActive(false);
        _host.Step();

        Assert.Equal(100, Scrolled, 3);
    }

    [Fact]
    public void Only_cells_inside_the_viewport_are_drawn_and_they_carry_its_clip()
    {
        AddCells(10);
        _host.Scroll(-1);
        _host.Step();
        var items = new List<UiDrawItem>();

        UiRenderQueue.Collect(items);

        // At 120 scrolled, cell0 spans y 1180..1280, wholly above the viewport. cell1 and cell5
        // are cut by its edges but still count as visible. The viewport's own image is in the list
        // too, hence the filter by name.
        var cells = items.Where(i => i.Image!.Name.StartsWith("cell", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[] { "cell1", "cell2", "cell3", "cell4", "cell5" }, cells.Select(i => i.Image!.Name));
        Assert.All(cells, i => Assert.Equal(View, i.Clip));
        Assert.Null(items.Single(i => i.Image!.Name == "viewport").Clip);
    }

    [Fact]
    public void A_cell_is_pressed_only_where_the_viewport_shows_it()
    {
        AddCells(10);
        _host.Scroll(-1);
        _host.Step();
        var game = new SceneObject("game").AddComponent<GamePointer>();

        // After scrolling by 120, cell 5 spans y 680..780, half of it below the viewport.
        _host.Tap(new Vector2(540, 700));
        Assert.Empty(_clicks);
        Assert.Contains(true, game.Downs);

        _host.Tap(new Vector2(540, 770));
        Assert.Equal(new[] { "cell5" }, _clicks);
    }
}
