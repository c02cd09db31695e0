using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// The pointer as a UI handler sees it, in virtual pixels (y up). One instance is reused for
/// every event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    /// <summary>Movement from the press, in virtual pixels, beyond which a press becomes a drag (and is no longer a click).</summary>
    public const float DragThreshold = 20f;

    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the last frame.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel notches this frame, positive away from the player.</summary>
    public float ScrollDelta { get; internal set; }

    public bool IsDragging { get; internal set; }

    internal void Clear()
    {
        Position = Delta = PressPosition = Vector2.Zero;
        ScrollDelta = 0f;
        IsDragging = false;
    }
}

/// <summary>
/// Handlers receive an event when the pointer's topmost UI element is their object or a
/// descendant of it: the event goes to the nearest object, from the element up, that has an
/// active, enabled handler of its kind, and to every such handler on that object.
/// </summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>Called at the release of a press that went down on the object (see <see cref="IPointerDownHandler"/>).</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>Called at a release over the object after a press on it that did not become a drag.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>Called once a press on the object has moved beyond <see cref="PointerEventData.DragThreshold"/>.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>Called on each frame that a dragging pointer moves, starting with the frame the drag begins.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}

/// <summary>Called at the release that ends a drag.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>Called on frames when the wheel turns while the pointer is over the object.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
