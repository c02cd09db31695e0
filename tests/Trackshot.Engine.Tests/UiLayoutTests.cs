/*
 * Checks how UI rectangles are worked out from anchors, pivot, size and scale, and how a grid
 * places its children and sizes its content. The tests build elements under a canvas, set their
 * layout values and read the rectangle straight away, without stepping the host. Rectangles are in
 * canvas units with the origin at the lower left, given as x, y, width and height. The grid tests
 * share one builder, whose fixed position, spacing and padding are the source of the expected
 * numbers.
 */
using System.Numerics;
using static Trackshot.Engine.Tests.UiFixture;

namespace Trackshot.Engine.Tests;

/// <summary>
/// Keeps these tests from running beside others of the same collection, since they too create and
/// dispose a host.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed class UiLayoutTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Holds the layout values of one element as data, so a table row can describe an element
    /// before a canvas or object exists.
    /// </summary>
    public sealed record Placement(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta, float Scale = 1f)
    {
        public void ApplyTo(RectTransform rect)
        {
            rect.AnchorMin = AnchorMin;
            rect.AnchorMax = AnchorMax;
            rect.Pivot = Pivot;
            rect.AnchoredPosition = Position;
            rect.SizeDelta = SizeDelta;
            rect.Transform.LocalScale = new Vector3(Scale, Scale, 1);
        }
    }

    static readonly Vector2 Centre = new(0.5f, 0.5f);
    /// <summary>
    /// 400 units at half scale cover 200 on the canvas, from (440, 860) to (640, 1060). The cases
    /// with a parent derive from these corners.
    /// </summary>
    static readonly Placement ScaledParent = new(Centre, Centre, Centre, Vector2.Zero, new Vector2(400, 400), Scale: 0.5f);

    /// <summary>
    /// The canvas is 1080 by 1920. Worked example for the margins: the anchors span it all, so the
    /// size is 1080 - 40 = 1040 by 1920 - 60 = 1860, the centre moves to (530, 950), and the
    /// lower-left corner is (530 - 520, 950 - 930) = (10, 20). For the top-left case the pivot
    /// lands on (10, 1900) and the rectangle hangs 100 below it, at y = 1800. The corner child is
    /// halved by its parent and ends at (640, 1060), so it starts at (590, 1010).
    /// </summary>
    public static TheoryData<string, Placement?, Placement, Rect> RectCases => new()
    {
        { "centred on the canvas", null, new(Centre, Centre, Centre, Vector2.Zero, new(100, 50)), new Rect(490, 935, 100, 50) },
        { "top-left corner, offset inwards", null, new(new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(200, 100)), new Rect(10, 1800, 200, 100) },
        { "stretched with margins", null, new(Vector2.Zero, Vector2.One, Centre, new(-10, -10), new(-40, -60)), new Rect(10, 20, 1040, 1860) },
        { "stretched across only", null, new(new(0, 0.5f), new(1, 0.5f), Centre, Vector2.Zero, new(-100, 80)), new Rect(50, 920, 980, 80) },
        { "pivot off centre moves the rectangle", null, new(Centre, Centre, new(1, 0), Vector2.Zero, new(100, 100)), new Rect(440, 960, 100, 100) },
        { "scaled about its centre", null, new(Centre, Centre, Centre, Vector2.Zero, new(100, 100), Scale: 2), new Rect(440, 860, 200, 200) },
        { "scaled about its lower-left pivot", null, new(Vector2.Zero, Vector2.Zero, Vector2.Zero, new(100, 100), new(100, 100), Scale: 0.5f), new Rect(100, 100, 50, 50) },
        { "child in a corner of a half-scaled parent", ScaledParent, new(Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 100)), new Rect(590, 1010, 50, 50) },
        { "child stretched over a half-scaled parent", ScaledParent, new(Vector2.Zero, Vector2.One, Centre, Vector2.Zero, Vector2.Zero), new Rect(440, 860, 200, 200) },
    };

    [Theory]
    [MemberData(nameof(RectCases))]
    public void Canvas_rect_follows_anchors_pivot_size_and_scales(string name, Placement? parent, Placement element, Rect expected)
    {
        var canvas = Canvas();
        var parentTransform = canvas.Transform;
        // Without a parent placement the element hangs directly from the canvas; otherwise the
        // parent goes between them and its scale applies to the child.
        if (parent is not null)
        {
            var parentRect = new SceneObject("parent", canvas.Transform).AddComponent<RectTransform>();
            parent.ApplyTo(parentRect);
            parentTransform = parentRect.Transform;
        }
        var rect = new SceneObject(name, parentTransform).AddComponent<RectTransform>();
        element.ApplyTo(rect);

        AssertRect(expected, rect.CanvasRect);
    }

    [Fact]
    public void Set_height_gives_the_height_whatever_the_anchors_span()
    {
        var rect = new SceneObject("panel", Canvas().Transform).AddComponent<RectTransform>();
        // With these anchors the element already spans 1080 by 960, so the size delta alone is not
        // the size: a height of 300 needs a delta of 300 - 960 = -660.
        rect.AnchorMin = new Vector2(0, 0.25f);
        rect.AnchorMax = new Vector2(1, 0.75f);

        rect.SetHeight(300);
        rect.SetWidth(500);

        Assert.Equal(new Vector2(500, 300), rect.Size);
    }

    [Fact]
    public void Size_change_is_noticed_when_the_rectangle_is_next_read()
    {
        var rect = Element("panel", Canvas().Transform, new(100, 100), new(50, 50));
        var seen = new List<Vector2>();
        rect.SizeChanged += r => seen.Add(r.Size);
        // The first read settles the starting size and must raise no event, as the single entry
        // expected below shows.
        _ = rect.CanvasRect;

        rect.SizeDelta = new Vector2(80, 50);
        _ = rect.CanvasRect;
        // A move without a change of size must stay silent when the rectangle is read again.
        rect.AnchoredPosition = new Vector2(300, 300);
        _ = rect.CanvasRect;

        Assert.Equal(new[] { new Vector2(80, 50) }, seen);
    }

    [Fact]
    public void A_copy_of_a_template_keeps_its_layout_and_fill()
    {
        var template = SceneObject.CreateTemplate("cell");
        // One anchor point is given and both anchor corners take it, so the copy is expected to
        // have (0, 1) twice. The uneven numbers make a swapped or dropped value show.
        template.AddComponent<RectTransform>().Place(new Vector2(0, 1), new Vector2(12, -34), new Vector2(150, 90), pivot: new Vector2(0.25f, 0.75f));
        template.AddComponent<UiImage>().FillAmount = 0.4f;
        template.AddComponent<UiGroup>().Alpha = 0.3f;

        var copy = EngineObject.Instantiate(template, Canvas().Transform);

        var rect = copy.GetComponent<RectTransform>()!;
        Assert.Equal((new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.25f, 0.75f), new Vector2(12, -34), new Vector2(150, 90)),
            (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition, rect.SizeDelta));
        Assert.Equal(0.4f, copy.GetComponent<UiImage>()!.FillAmount);
        Assert.Equal(0.3f, copy.GetComponent<UiGroup>()!.Alpha);
    }

    /// <summary>
    /// Index 7 is the third row, second column: x = 100 + 10 + 105 = 215, and the top is 1500 - 20
    /// - 2 × 86 = 1308, so the lower edge is 1308 - 80 = 1228. The steps of 105 and 86 are cell
    /// size plus spacing.
    /// </summary>
    public static TheoryData<int, Rect> GridCells => new()
    {
        // Content top-left at (100, 1500); padding left 10, top 20; cells 100×80, spacing 5×6, three columns.
        { 0, new Rect(110, 1400, 100, 80) },
        { 2, new Rect(320, 1400, 100, 80) },
        { 3, new Rect(110, 1314, 100, 80) },
        { 7, new Rect(215, 1228, 100, 80) },
    };

    [Theory]
    [MemberData(nameof(GridCells))]
    public void Grid_places_active_children_row_by_row_from_the_top_left(int index, Rect expected)
    {
        // Builds ten children, nine of them active, with the fifth one hidden.
        var (grid, cells) = BuildGrid(cellCount: 9, hidden: 4);

        grid.Arrange();

        // The hidden fifth child takes no cell, so the cells after it move up by one.
        int childIndex = index < 4 ? index : index + 1;
        AssertRect(expected, cells[childIndex].CanvasRect);
    }

    /// <summary>
    /// Rows are the cell count divided by three, rounded up, with a gap between rows but none after
    /// the last. Four cells need two rows: 20 + 80 + 6 + 80 + 30 = 216. With no cells just the
    /// padding of 50 remains.
    /// </summary>
    [Theory]
    [InlineData(0, 20 + 30)]
    [InlineData(1, 20 + 80 + 30)]
    [InlineData(3, 20 + 80 + 30)]
    [InlineData(4, 20 + 80 + 6 + 80 + 30)]
    [InlineData(9, 20 + 3 * 80 + 2 * 6 + 30)]
    public void Grid_makes_its_content_as_tall_as_its_rows(int cellCount, float expectedHeight)
    {
        var (grid, _) = BuildGrid(cellCount, hidden: -1);

        grid.Arrange();

        Assert.Equal(expectedHeight, grid.GetComponent<RectTransform>()!.Size.Y, 3);
    }

    [Fact]
    public void Grid_with_no_columns_names_the_object()
    {
        var (grid, _) = BuildGrid(cellCount: 2, hidden: -1);
        grid.Columns = 0;

        var error = Assert.Throws<InvalidOperationException>(grid.Arrange);
        // The name comes from the object the builder creates; having it in the message lets a
        // reader find the faulty grid in a scene.
        Assert.Contains("'content'", error.Message);
    }

    /// <summary>A grid on a content element whose top-left corner is at (100, 1500).</summary>
    static (UiGridLayout Grid, List<RectTransform> Cells) BuildGrid(int cellCount, int hidden)
    {
        var content = new SceneObject("content", Canvas().Transform).AddComponent<RectTransform>();
        // The pivot is the top-left corner, so that corner stays at (100, 1500) while the grid
        // changes the height, and the rows run downwards from it. The height of 10 matches no
        // expected result, so it has to be replaced.
        content.Place(Vector2.Zero, new Vector2(100, 1500), new Vector2(400, 10), pivot: new Vector2(0, 1));
        var grid = content.SceneObject.AddComponent<UiGridLayout>(g =>
        {
            g.CellSize = new Vector2(100, 80);
            g.Spacing = new Vector2(5, 6);
            g.Padding = new UiPadding(Left: 10, Top: 20, Right: 0, Bottom: 30);
            g.Columns = 3;
        });
        var cells = new List<RectTransform>();
        // A hidden child comes on top of the requested number, so cellCount is the number of
        // active cells. A negative index hides none.
        for (int i = 0; i < cellCount + (hidden >= 0 ? 1 : 0); i++)
        {
            // Starts far from the grid and with the wrong size, so a cell the grid fails to place
            // or resize cannot match by chance.
            var cell = Element($"cell{i}", content.Transform, new Vector2(-500, -500), new Vector2(7, 7));
            if (i == hidden) cell.SceneObject.SetActive(false);
            cells.Add(cell);
        }
        return (grid, cells);
    }

    /// <summary>
    /// Compares the four numbers with a tolerance of a thousandth, as scaling and anchors leave
    /// small float errors, and prints both rectangles on failure.
    /// </summary>
    internal static void AssertRect(Rect expected, Rect actual)
    {
        Assert.True(MathF.Abs(expected.X - actual.X) < 1e-3f && MathF.Abs(expected.Y - actual.Y) < 1e-3f
            && MathF.Abs(expected.Width - actual.Width) < 1e-3f && MathF.Abs(expected.Height - actual.Height) < 1e-3f,
            $"expected {expected}, got {actual}");
    }
}
