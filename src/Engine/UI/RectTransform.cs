using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size
/// beyond the anchors' span. The object's transform scale scales it about the pivot.
/// Rectangles are in the canvas's virtual pixels, y up.
/// </summary>
public sealed class RectTransform : Component
{
    Vector2 _anchorMin = new(0.5f, 0.5f);
    Vector2 _anchorMax = new(0.5f, 0.5f);
    Vector2 _pivot = new(0.5f, 0.5f);
    Vector2 _anchoredPosition;
    Vector2 _sizeDelta = new(100, 100);
    Vector2 _lastSize = new(float.NaN, float.NaN);

    /// <summary>Raised when the element's size changes (checked when the rectangle is read).</summary>
    public event Action<RectTransform>? SizeChanged;

    public Vector2 AnchorMin { get => _anchorMin; set => _anchorMin = value; }

    public Vector2 AnchorMax { get => _anchorMax; set => _anchorMax = value; }

    public Vector2 Pivot { get => _pivot; set => _pivot = value; }

    public Vector2 AnchoredPosition { get => _anchoredPosition; set => _anchoredPosition = value; }

    public Vector2 SizeDelta { get => _sizeDelta; set => _sizeDelta = value; }

    /// <summary>Anchors the element at one point of the parent with a fixed size.</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size, Vector2? pivot = null)
    {
        _anchorMin = _anchorMax = anchor;
        _pivot = pivot ?? anchor;
        _anchoredPosition = anchoredPosition;
        _sizeDelta = size;
        return this;
    }

    /// <summary>Stretches the element over the parent, inset by the given margins.</summary>
    public RectTransform Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        _anchorMin = Vector2.Zero;
        _anchorMax = Vector2.One;
        _pivot = new Vector2(0.5f, 0.5f);
        _sizeDelta = new Vector2(-(left + right), -(bottom + top));
        _anchoredPosition = new Vector2((left - right) / 2, (bottom - top) / 2);
        return this;
    }

    /// <summary>The element's own rectangle in its parent's unscaled space.</summary>
    public Rect LocalRect
    {
        get
        {
            var parent = ParentLocalRect();
            var aMin = new Vector2(parent.X + parent.Width * _anchorMin.X, parent.Y + parent.Height * _anchorMin.Y);
            var aMax = new Vector2(parent.X + parent.Width * _anchorMax.X, parent.Y + parent.Height * _anchorMax.Y);
            var size = aMax - aMin + _sizeDelta;
            var pivotPoint = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
            var rect = new Rect(pivotPoint.X - size.X * _pivot.X, pivotPoint.Y - size.Y * _pivot.Y, size.X, size.Y);
            NoticeSize(rect.Size);
            return rect;
        }
    }

    /// <summary>Width and height of the element, unscaled.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle on the canvas, with the scales of the element and its ancestors applied.</summary>
    public Rect CanvasRect
    {
        get
        {
            var local = LocalRect;
            var pivotLocal = new Vector2(local.X + local.Width * _pivot.X, local.Y + local.Height * _pivot.Y);
            var pivotCanvas = ParentToCanvas(pivotLocal);
            var scale = AccumulatedScale();
            return new Rect(pivotCanvas.X - local.Width * _pivot.X * scale.X, pivotCanvas.Y - local.Height * _pivot.Y * scale.Y,
                local.Width * scale.X, local.Height * scale.Y);
        }
    }

    /// <summary>The canvas this element belongs to, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    RectTransform? ParentRect => Transform.Parent?.SceneObject.GetComponent<RectTransform>();

    Rect ParentLocalRect()
    {
        var parentObject = Transform.Parent?.SceneObject;
        if (parentObject is null) return new Rect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);
        var parentRect = parentObject.GetComponent<RectTransform>();
        if (parentRect is not null) return parentRect.LocalRectAtOrigin();
        var canvas = parentObject.GetComponent<Canvas>();
        return canvas?.ScreenRect ?? new Rect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);
    }

    /// <summary>This rectangle in its own space: the same size, placed where the children measure from.</summary>
    Rect LocalRectAtOrigin() => LocalRect;

    /// <summary>Maps a point of the parent's unscaled space onto the canvas.</summary>
    Vector2 ParentToCanvas(Vector2 point)
    {
        var parent = ParentRect;
        if (parent is null) return point;
        var parentLocal = parent.LocalRect;
        var parentPivotLocal = new Vector2(parentLocal.X + parentLocal.Width * parent._pivot.X, parentLocal.Y + parentLocal.Height * parent._pivot.Y);
        var parentPivotCanvas = parent.ParentToCanvas(parentPivotLocal);
        var parentScale = parent.AccumulatedScale();
        return parentPivotCanvas + (point - parentPivotLocal) * parentScale;
    }

    Vector2 AccumulatedScale()
    {
        var own = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        var parent = ParentRect;
        return parent is null ? own : own * parent.AccumulatedScale();
    }

    void NoticeSize(Vector2 size)
    {
        if (size == _lastSize) return;
        bool first = float.IsNaN(_lastSize.X);
        _lastSize = size;
        if (!first) SizeChanged?.Invoke(this);
    }
}
