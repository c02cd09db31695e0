using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// Fits the shop's panel to the tab in front: the pages are as tall as the front page's grid's
/// rows, up to <see cref="maxRows"/> (more scroll), and the panel as tall as that and the rest of
/// it (tabs, the selected item's name and price, the buttons), so no empty half is left and the
/// preview above keeps the room the panel does not need.
/// </summary>
public sealed class ShopPanelFit : Component
{
    /// <summary>The panel, anchored at the screen's bottom.</summary>
    public RectTransform panel = null!;

    /// <summary>The tabs' pages (siblings: the last is in front) and the grid on each.</summary>
    public RectTransform[] pages = [];
    public UiGridLayout[] grids = [];

    /// <summary>The panel's height besides its page.</summary>
    public float chromeHeight;

    /// <summary>Between a page and its grid (the scroll view's insets).</summary>
    public float pageInset;

    public int minRows = 1;
    public int maxRows = 2;

    // Fitted when the shop opens, before it is first drawn, and after every frame's presses.
    protected override void OnEnable() => Fit();

    protected override void LateUpdate() => Fit();

    void Fit()
    {
        int front = 0;
        for (int i = 1; i < pages.Length; i++)
            if (pages[i].Transform.GetSiblingIndex() > pages[front].Transform.GetSiblingIndex()) front = i;
        // The pages behind are cut to the front one's height, so none shows out under it.
        float height = PageHeight(grids[front]);
        for (int i = 0; i < pages.Length; i++) pages[i].SetHeight(height);
        panel.SetHeight(chromeHeight + height);
    }

    float PageHeight(UiGridLayout grid)
    {
        int cells = 0;
        var content = grid.Transform;
        for (int i = 0; i < content.ChildCount; i++)
            if (content.GetChild(i).SceneObject.ActiveSelf) cells++;
        int least = minRows * grid.Columns;
        int most = maxRows * grid.Columns;
        return grid.HeightFor(Math.Clamp(cells, least, most)) + pageInset;
    }
}
