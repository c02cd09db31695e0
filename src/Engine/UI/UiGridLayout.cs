using System.Numerics;

namespace Trackshot.Engine;

/// <summary>Space kept free inside a layout's rectangle.</summary>
public readonly record struct UiPadding(float Left, float Top, float Right, float Bottom);

/// <summary>
/// Arranges the active children of its element in a grid of equal cells, row by row from the
/// top-left, a fixed number of columns wide, and (by default) makes the element as tall as the
/// rows need, so it serves as the content of a vertical scroll view. Children are anchored at
/// the top-left corner and sized to the cell; their pivots are kept.
/// </summary>
public sealed class UiGridLayout : Component
{
    public Vector2 CellSize = new(100, 100);

    public Vector2 Spacing;

    public UiPadding Padding;

    public int Columns = 1;

    public bool FitContentHeight = true;

    protected override void OnEnable() => UiLayout.Grids.Add(this);

    protected override void OnDisable() => UiLayout.Grids.Remove(this);

    /// <summary>Places the children now (the layout pass does it before each hit test and draw).</summary>
    public void Arrange()
    {
        if (Columns < 1) throw new InvalidOperationException($"The grid on '{Name}' needs at least one column, not {Columns}.");
        var children = Transform.Children;
        int placed = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].SceneObject;
            if (!child.ActiveSelf) continue;
            var rect = child.GetComponent<RectTransform>();
            if (rect == null) continue;
            PlaceCell(rect, placed++);
        }
        var own = FitContentHeight ? GetComponent<RectTransform>() : null;
        if (own != null) own.SetHeight(HeightFor(placed));
    }

    /// <summary>The height that holds <paramref name="cells"/> cells with the padding.</summary>
    public float HeightFor(int cells)
    {
        int rows = (cells + Columns - 1) / Columns;
        float body = rows == 0 ? 0 : rows * CellSize.Y + (rows - 1) * Spacing.Y;
        return Padding.Top + body + Padding.Bottom;
    }

    void PlaceCell(RectTransform rect, int index)
    {
        int column = index % Columns;
        int row = index / Columns;
        var topLeft = new Vector2(Padding.Left + column * (CellSize.X + Spacing.X), -(Padding.Top + row * (CellSize.Y + Spacing.Y)));
        var pivot = rect.Pivot;
        rect.AnchorMin = rect.AnchorMax = new Vector2(0, 1);
        rect.SizeDelta = CellSize;
        rect.AnchoredPosition = topLeft + new Vector2(pivot.X * CellSize.X, -(1 - pivot.Y) * CellSize.Y);
    }
}
