using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Placement of a UI element inside its parent's rectangle: anchors (fractions of the parent),
/// a pivot (fraction of its own rectangle), the pivot's offset from the anchors and the size
/// beyond the anchors' span. The object's transform scale scales it about the pivot.
/// Rectangles are in the canvas's units, y up. An object without a RectTransform places its
/// children over the whole canvas.
/// </summary>
public sealed class RectTransform : Component
{
    // Authored so that copies of a template keep their layout.
    [Authored] Vector2 _anchorMin = new(0.5f, 0.5f);
    [Authored] Vector2 _anchorMax = new(0.5f, 0.5f);
    [Authored] Vector2 _pivot = new(0.5f, 0.5f);
    [Authored] Vector2 _anchoredPosition;
    [Authored] Vector2 _sizeDelta = new(100, 100);
    Vector2 _lastSize = new(float.NaN, float.NaN);

    // Set by a world anchor: the pivot's point on the canvas and the depth scale.
    bool _worldPlaced;
    Vector2 _worldPoint;
    float _worldScale = 1f;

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

    /// <summary>Makes the element this wide, whatever its horizontal anchors span.</summary>
    public void SetWidth(float width) => _sizeDelta.X = width - AnchorSpan().X;

    /// <summary>Makes the element this tall, whatever its vertical anchors span.</summary>
    public void SetHeight(float height) => _sizeDelta.Y = height - AnchorSpan().Y;

    /// <summary>The element's own rectangle in its parent's unscaled space.</summary>
    public Rect LocalRect => Frame().Local;

    /// <summary>Width and height of the element, unscaled.</summary>
    public Vector2 Size => LocalRect.Size;

    /// <summary>The rectangle on the canvas, with the scales of the element and its ancestors applied.</summary>
    public Rect CanvasRect => Frame().CanvasRect;

    /// <summary>The canvas this element belongs to, if any.</summary>
    public Canvas? Canvas => SceneObject.GetComponentInParent<Canvas>();

    /// <summary>Set while a world anchor hides the element (its point is behind the camera).</summary>
    internal bool HiddenByAnchor { get; set; }

    /// <summary>The opacity a world anchor gives the element and its children as the camera nears its point (1 otherwise).</summary>
    internal float AnchorAlpha { get; set; } = 1f;

    internal UiFrame Frame()
    {
        var (parent, parentRect) = Container();
        var parentFrame = parentRect != null ? parentRect.Frame() : UiFrame.Root(parent);
        return FrameIn(parentFrame);
    }

    /// <summary>This element's frame inside its parent's; the one place the layout math lives.</summary>
    internal UiFrame FrameIn(in UiFrame parent)
    {
        var p = parent.Local;
        var aMin = new Vector2(p.X + p.Width * _anchorMin.X, p.Y + p.Height * _anchorMin.Y);
        var aMax = new Vector2(p.X + p.Width * _anchorMax.X, p.Y + p.Height * _anchorMax.Y);
        var size = aMax - aMin + _sizeDelta;
        var pivotLocal = Vector2.Lerp(aMin, aMax, _pivot) + _anchoredPosition;
        var local = new Rect(pivotLocal.X - size.X * _pivot.X, pivotLocal.Y - size.Y * _pivot.Y, size.X, size.Y);
        NoticeSize(local.Size);

        var ownScale = new Vector2(Transform.LocalScale.X, Transform.LocalScale.Y);
        if (_worldPlaced)
            return new UiFrame(local, pivotLocal, _worldPoint + _anchoredPosition, ownScale * _worldScale);
        return new UiFrame(local, pivotLocal, parent.ToCanvas(pivotLocal), ownScale * parent.Scale);
    }

    /// <summary>Pins the pivot to a canvas point (plus the anchored position) at a scale, ignoring the parent.</summary>
    internal void PlaceOnCanvas(Vector2 point, float scale)
    {
        _worldPlaced = true;
        _worldPoint = point;
        _worldScale = scale;
    }

    internal void ClearCanvasPlacement()
    {
        _worldPlaced = false;
        _worldScale = 1f;
    }

    Vector2 AnchorSpan()
    {
        var (parent, parentRect) = Container();
        var p = parentRect != null ? parentRect.LocalRect : UiFrame.Root(parent).Local;
        return new Vector2(p.Width * (_anchorMax.X - _anchorMin.X), p.Height * (_anchorMax.Y - _anchorMin.Y));
    }

    /// <summary>The object this element is laid out in (none for a root) and its rect, when it has one.</summary>
    (SceneObject? Owner, RectTransform? Rect) Container()
    {
        var parent = Transform.Parent;
        if (parent == null) return (null, null);
        return (parent.SceneObject, parent.SceneObject.GetComponent<RectTransform>());
    }

    void NoticeSize(Vector2 size)
    {
        if (size == _lastSize) return;
        bool first = float.IsNaN(_lastSize.X);
        _lastSize = size;
        if (!first) SizeChanged?.Invoke(this);
    }
}

/// <summary>
/// An element's rectangle in the unscaled layout space and the map from that space onto the
/// canvas (about its pivot, with the scales of the element and its ancestors).
/// </summary>
internal readonly record struct UiFrame(Rect Local, Vector2 PivotLocal, Vector2 PivotCanvas, Vector2 Scale)
{
    /// <summary>The frame children of a non-rect object measure from: the whole canvas, unscaled.</summary>
    public static UiFrame Root(SceneObject? owner)
    {
        var canvas = owner != null ? owner.GetComponent<Canvas>() : null;
        var rect = canvas != null ? canvas.ScreenRect : new Rect(0, 0, Screen.VirtualWidth, Screen.VirtualHeight);
        return new UiFrame(rect, Vector2.Zero, Vector2.Zero, Vector2.One);
    }

    public Vector2 ToCanvas(Vector2 local) => PivotCanvas + (local - PivotLocal) * Scale;

    public Rect CanvasRect
    {
        get
        {
            var min = ToCanvas(new Vector2(Local.X, Local.Y));
            return new Rect(min.X, min.Y, Local.Width * Scale.X, Local.Height * Scale.Y);
        }
    }
}
