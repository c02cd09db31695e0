using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// A viewport (the element this sits on) that clips its <see cref="Content"/>, a child element
/// moved by dragging and by the mouse wheel, vertically and/or horizontally. The content is kept
/// within bounds: larger than the viewport, it may not leave a gap at either edge; smaller, it
/// sits at the top (or the left). A press that becomes a drag here is not a click on a child.
/// </summary>
public sealed class UiScrollView : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    public RectTransform? Content;

    public bool Vertical = true;

    public bool Horizontal;

    /// <summary>Canvas units moved per wheel notch.</summary>
    public float WheelStep = 120f;

    /// <summary>A drag is moving the content.</summary>
    public bool IsDragging { get; private set; }

    protected override void OnEnable() => UiLayout.ScrollViews.Add(this);

    protected override void OnDisable()
    {
        UiLayout.ScrollViews.Remove(this);
        IsDragging = false;
    }

    /// <summary>Moves the content by a distance in canvas units, then keeps it within bounds.</summary>
    public void ScrollBy(Vector2 delta)
    {
        if (Content == null) return;
        var step = new Vector2(Horizontal ? delta.X : 0, Vertical ? delta.Y : 0);
        Content.AnchoredPosition += step / LayoutToCanvasScale();
        ClampContent();
    }

    /// <summary>Puts the content back within bounds (the layout pass does it before each hit test and draw).</summary>
    public void ClampContent()
    {
        var viewport = GetComponent<RectTransform>();
        if (Content == null || viewport == null) return;
        var view = viewport.LocalRect;
        var content = Content.LocalRect;
        float dx = Horizontal ? ClampOffset(content.X, content.XMax, view.X, view.XMax, alignToMax: false) : 0;
        float dy = Vertical ? ClampOffset(content.Y, content.YMax, view.Y, view.YMax, alignToMax: true) : 0;
        if (dx != 0 || dy != 0) Content.AnchoredPosition += new Vector2(dx, dy);
    }

    /// <summary>How far to move a span so it covers the view, or sits at the view's start when shorter.</summary>
    static float ClampOffset(float min, float max, float viewMin, float viewMax, bool alignToMax)
    {
        if (max - min <= viewMax - viewMin) return alignToMax ? viewMax - max : viewMin - min;
        if (min > viewMin) return viewMin - min;
        if (max < viewMax) return viewMax - max;
        return 0;
    }

    /// <summary>Canvas units per layout unit at the viewport (its and its ancestors' scales).</summary>
    Vector2 LayoutToCanvasScale()
    {
        var viewport = GetComponent<RectTransform>();
        if (viewport == null) return Vector2.One;
        var f = viewport.Frame();
        if (f.Scale.X == 0 || f.Scale.Y == 0) return Vector2.One;
        return new Vector2(MathF.Abs(f.Scale.X), MathF.Abs(f.Scale.Y));
    }

    Vector2 ScreenToCanvas(Vector2 pixels)
    {
        var canvas = GetComponentInParent<Canvas>();
        return canvas == null ? pixels : canvas.ScreenToCanvas(pixels);
    }

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => IsDragging = true;

    void IDragHandler.OnDrag(PointerEventData eventData) => ScrollBy(ScreenToCanvas(eventData.Delta));

    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => IsDragging = false;

    // Wheel away from the player shows what lies above (or to the left).
    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        float distance = eventData.ScrollDelta * WheelStep;
        ScrollBy(Vertical ? new Vector2(0, -distance) : new Vector2(distance, 0));
    }
}
