using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Pins a UI element over a 3D point seen by <see cref="Camera.Main"/>: the element's pivot sits
/// on the point's screen position plus its anchored position (in canvas units), whatever its
/// parent, and its size scales with depth (1 at <see cref="ReferenceDistance"/>, larger when
/// nearer) within the limits of <see cref="Depth"/>, which may also fade it out as the camera nears
/// it. Behind the camera (or nearer than its near clip), fully faded, or with no camera, the element
/// and its children are neither drawn nor hit. The point is <see cref="WorldPosition"/> plus
/// <see cref="Offset"/>; while <see cref="Target"/> lives, WorldPosition follows it where it is
/// drawn (with its body's interpolation), so an element whose target is destroyed stays where the
/// target was last.
/// </summary>
public sealed class UiWorldAnchor : Component
{
    public Transform? Target;

    public Vector3 Offset;

    public Vector3 WorldPosition;

    /// <summary>Depth along the camera's view at which the element has its own size.</summary>
    public float ReferenceDistance = 10f;

    public bool ScaleWithDepth = true;

    /// <summary>How far the element may grow and where it fades as the camera nears it; unlimited unless set.</summary>
    public WorldTextDepth Depth = WorldTextDepth.Unlimited;

    RectTransform? _rect;

    /// <summary>At the last layout pass the point was behind the camera, faded out, or there was no camera.</summary>
    public bool IsHidden { get; private set; }

    protected override void OnEnable() => UiLayout.Anchors.Add(this);

    protected override void OnDisable()
    {
        UiLayout.Anchors.Remove(this);
        if (_rect == null) return;
        _rect.ClearCanvasPlacement();
        _rect.HiddenByAnchor = false;
        _rect.AnchorAlpha = 1f;
    }

    /// <summary>Places the element for the camera's current view (the layout pass does it before each hit test and draw).</summary>
    public void Follow(Camera? camera)
    {
        var rect = Rect();
        if (Target) WorldPosition = Body.DrawnPosition(Target!);
        if (camera == null)
        {
            Hide(rect);
            return;
        }
        var screen = camera!.WorldToScreenPoint(WorldPosition + Offset);
        if (screen.Z < camera.NearClip)
        {
            Hide(rect);
            return;
        }
        if (ReferenceDistance <= 0) throw new InvalidOperationException($"The world anchor on '{Name}' needs a positive reference distance, not {ReferenceDistance}.");
        // PERF: the anchor's name is put in a message only for a fault, not every frame.
        if (!Depth.IsValid) Depth.Check($"The world anchor on '{Name}'");
        float alpha = Depth.Alpha(screen.Z);
        if (alpha <= 0f)
        {
            Hide(rect);
            return;
        }
        var canvas = GetComponentInParent<Canvas>();
        var point = new Vector2(screen.X, screen.Y);
        IsHidden = false;
        rect.HiddenByAnchor = false;
        rect.AnchorAlpha = alpha;
        rect.PlaceOnCanvas(canvas == null ? point : canvas.ScreenToCanvas(point), ScaleWithDepth ? Depth.Scale(screen.Z, ReferenceDistance) : 1f);
    }

    void Hide(RectTransform rect)
    {
        IsHidden = true;
        rect.HiddenByAnchor = true;
    }

    RectTransform Rect()
    {
        if (_rect == null) _rect = GetComponent<RectTransform>();
        if (_rect == null) throw new InvalidOperationException($"The world anchor on '{Name}' needs a RectTransform on the same object.");
        return _rect;
    }
}
