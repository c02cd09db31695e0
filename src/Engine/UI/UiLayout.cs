namespace Trackshot.Engine;

/// <summary>
/// The live canvases and the layout pass. The pass runs before the UI is hit-tested and before
/// it is drawn, so grids, scroll clamps and world anchors are current in both whatever order
/// the game's components ran in: grids first (they size the scroll contents), then scroll
/// views, then world anchors (after the camera has moved).
/// </summary>
internal static class UiLayout
{
    internal static readonly List<Canvas> Canvases = new();
    internal static readonly List<UiGridLayout> Grids = new();
    internal static readonly List<UiScrollView> ScrollViews = new();
    internal static readonly List<UiWorldAnchor> Anchors = new();

    internal static void Refresh()
    {
        for (int i = 0; i < Grids.Count; i++) Grids[i].Arrange();
        for (int i = 0; i < ScrollViews.Count; i++) ScrollViews[i].ClampContent();
        var camera = Anchors.Count > 0 ? Camera.Main : null;
        for (int i = 0; i < Anchors.Count; i++) Anchors[i].Follow(camera);
        SortCanvases();
    }

    /// <summary>Orders the canvases back to front: by sort order, then by creation.</summary>
    static void SortCanvases()
    {
        // PERF: insertion sort in place; the list is short and almost always already sorted.
        for (int i = 1; i < Canvases.Count; i++)
        {
            var c = Canvases[i];
            int j = i - 1;
            while (j >= 0 && DrawsAfter(Canvases[j], c))
            {
                Canvases[j + 1] = Canvases[j];
                j--;
            }
            Canvases[j + 1] = c;
        }
    }

    static bool DrawsAfter(Canvas a, Canvas b) => a.SortOrder > b.SortOrder || (a.SortOrder == b.SortOrder && a._order > b._order);

    /// <summary>The part of <paramref name="rect"/> inside the clip so far (all of it when there is none).</summary>
    internal static Rect ClipTo(Rect? clip, Rect rect)
    {
        if (clip is not { } c) return rect;
        float x = MathF.Max(c.X, rect.X);
        float y = MathF.Max(c.Y, rect.Y);
        float xMax = MathF.Min(c.XMax, rect.XMax);
        float yMax = MathF.Min(c.YMax, rect.YMax);
        return new Rect(x, y, MathF.Max(0, xMax - x), MathF.Max(0, yMax - y));
    }

    internal static void Reset()
    {
        Canvases.Clear();
        Grids.Clear();
        ScrollViews.Clear();
        Anchors.Clear();
    }
}
