using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// Pointer events for the UI, handled before the game reads input each frame. The element under
/// the pointer is the topmost raycast-target image: canvases by sort order, later siblings over
/// earlier ones, children over parents, inside the clips of enclosing scroll views. A press on
/// the UI is consumed, so the game does not see it. Handlers (see <see cref="IPointerDownHandler"/>)
/// are found from that element upwards. A press that moves beyond
/// <see cref="PointerEventData.DragThreshold"/> becomes a drag and is no longer a click.
/// </summary>
internal static class UiEvents
{
    enum Kind
    {
        Down,
        Up,
        Click,
        BeginDrag,
        Drag,
        EndDrag,
        Scroll,
    }

    static readonly PointerEventData Data = new();
    static bool _pressing;
    static bool _dragging;
    static SceneObject? _pressed;
    static SceneObject? _clickTarget;
    static SceneObject? _dragTarget;
    static UiButton? _pressedButton;
    static UiButton? _hoveredButton;
    static SceneObject? _hit;

    internal static void Process()
    {
        UiLayout.Refresh();
        var hit = HitTest(Input.PointerPosition);
        Data.Position = Input.PointerPosition;
        Data.Delta = Input.PointerDelta;
        Data.ScrollDelta = Input.ScrollDelta;
        if (Input.RawPressedThisFrame) BeginPress(hit);
        else if (Input.RawHeld) ContinuePress();
        else if (Input.RawReleasedThisFrame) EndPress(hit);
        if (Input.ScrollDelta != 0 && hit != null) Bubble(hit, Kind.Scroll);
        ShowButtonStates(hit);
    }

    /// <summary>The topmost UI element under a point of the virtual screen, or null.</summary>
    internal static SceneObject? HitTest(Vector2 screenPoint)
    {
        _hit = null;
        var canvases = UiLayout.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRoot) continue;
            var point = canvas.ScreenToCanvas(screenPoint);
            Visit(canvas.SceneObject, UiFrame.Root(canvas.SceneObject), point);
        }
        var hit = _hit;
        _hit = null;
        return hit;
    }

    // Walks in drawing order, so the last element that contains the point is the topmost. A
    // scroll view's children are only visited when the point is inside its viewport (its clip).
    static void Visit(SceneObject so, in UiFrame parentFrame, Vector2 point)
    {
        if (!so.ActiveInHierarchy) return;
        var group = so.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled && !group.BlocksRaycasts) return;
        var rect = so.GetComponent<RectTransform>();
        if (rect != null && rect.HiddenByAnchor) return;
        var frame = rect != null ? rect.FrameIn(parentFrame) : UiFrame.Root(so);
        if (rect != null)
        {
            bool inside = frame.CanvasRect.Contains(point);
            var image = so.GetComponent<UiImage>();
            if (inside && image != null && image.IsActiveAndEnabled && image.RaycastTarget) _hit = so;
            var scroll = so.GetComponent<UiScrollView>();
            if (!inside && scroll != null && scroll.IsActiveAndEnabled) return;
        }
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, frame, point);
    }

    static void BeginPress(SceneObject? hit)
    {
        if (hit == null) return;
        Input.ConsumeCurrentPress();
        _pressing = true;
        _dragging = false;
        _pressed = hit;
        _clickTarget = FindReceiver(hit, Kind.Click);
        _dragTarget = FindReceiver(hit, Kind.Drag);
        _pressedButton = _clickTarget != null ? _clickTarget.GetComponent<UiButton>() : null;
        Data.PressPosition = Data.Position;
        Data.IsDragging = false;
        Bubble(hit, Kind.Down);
    }

    static void ContinuePress()
    {
        if (!_pressing) return;
        if (!_dragging)
        {
            if (MovedBeyondThreshold()) BeginDrag();
            return;
        }
        if (Data.Delta != Vector2.Zero && _dragTarget) Send(_dragTarget!, Kind.Drag);
    }

    static bool MovedBeyondThreshold() => Vector2.Distance(Data.Position, Data.PressPosition) > PointerEventData.DragThreshold;

    static void BeginDrag()
    {
        _dragging = true;
        _clickTarget = null;
        _pressedButton = null;
        Data.IsDragging = true;
        if (!_dragTarget) return;
        Send(_dragTarget!, Kind.BeginDrag);
        // The first drag step carries the whole movement from the press, so content follows the finger.
        Data.Delta = Data.Position - Data.PressPosition;
        if (_dragTarget) Send(_dragTarget!, Kind.Drag);
    }

    static void EndPress(SceneObject? hit)
    {
        if (!_pressing) return;
        // A press can travel far between its last held frame and the release: still a drag.
        if (!_dragging && MovedBeyondThreshold()) BeginDrag();
        if (_pressed) Bubble(_pressed!, Kind.Up);
        if (_clickTarget && hit != null && IsWithin(hit, _clickTarget!)) Send(_clickTarget!, Kind.Click);
        if (_dragging && _dragTarget) Send(_dragTarget!, Kind.EndDrag);
        ClearPress();
    }

    static void ClearPress()
    {
        _pressing = _dragging = false;
        _pressed = _clickTarget = _dragTarget = null;
        _pressedButton = null;
        Data.IsDragging = false;
    }

    /// <summary>Only the button under the pointer shows a state other than normal.</summary>
    static void ShowButtonStates(SceneObject? hit)
    {
        var over = hit != null ? hit.GetComponentInParent<UiButton>() : null;
        if (!ReferenceEquals(over, _hoveredButton))
        {
            if (_hoveredButton) _hoveredButton!.SetPointerState(ButtonState.Normal);
            _hoveredButton = over;
        }
        if (over == null) return;
        var state = !over.IsInteractableInHierarchy ? ButtonState.Normal
            : ReferenceEquals(over, _pressedButton) ? ButtonState.Pressed
            : Input.RawHeld ? ButtonState.Normal
            : ButtonState.Highlighted;
        over.SetPointerState(state);
    }

    static bool IsWithin(SceneObject so, SceneObject ancestor)
    {
        for (var t = so.Transform; t != null; t = t.Parent)
            if (ReferenceEquals(t.SceneObject, ancestor)) return true;
        return false;
    }

    static void Bubble(SceneObject from, Kind kind)
    {
        var receiver = FindReceiver(from, kind);
        if (receiver != null) Send(receiver, kind);
    }

    static SceneObject? FindReceiver(SceneObject from, Kind kind)
    {
        for (var t = from.Transform; t != null; t = t.Parent)
            if (HasHandler(t.SceneObject, kind)) return t.SceneObject;
        return null;
    }

    static bool HasHandler(SceneObject so, Kind kind)
    {
        var components = so.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return true;
        return false;
    }

    static bool Handles(Component c, Kind kind) => kind switch
    {
        Kind.Down => c is IPointerDownHandler,
        Kind.Up => c is IPointerUpHandler,
        Kind.Click => c is IPointerClickHandler,
        Kind.BeginDrag => c is IBeginDragHandler,
        // A drag belongs to the nearest object that handles any part of it.
        Kind.Drag => c is IDragHandler or IBeginDragHandler or IEndDragHandler,
        Kind.EndDrag => c is IEndDragHandler,
        _ => c is IScrollHandler,
    };

    // Handlers may change the object's components: the ones it has when the event arrives hear it.
    static void Send(SceneObject so, Kind kind)
    {
        var components = Snapshot<Component>.Of(so.ComponentList);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            switch (kind)
            {
                case Kind.Down when c is IPointerDownHandler h: h.OnPointerDown(Data); break;
                case Kind.Up when c is IPointerUpHandler h: h.OnPointerUp(Data); break;
                case Kind.Click when c is IPointerClickHandler h: h.OnPointerClick(Data); break;
                case Kind.BeginDrag when c is IBeginDragHandler h: h.OnBeginDrag(Data); break;
                case Kind.Drag when c is IDragHandler h: h.OnDrag(Data); break;
                case Kind.EndDrag when c is IEndDragHandler h: h.OnEndDrag(Data); break;
                case Kind.Scroll when c is IScrollHandler h: h.OnScroll(Data); break;
            }
        }
        Snapshot<Component>.Release(components);
    }

    internal static void Reset()
    {
        ClearPress();
        Data.Clear();
        _hoveredButton = null;
        _hit = null;
        UiLayout.Reset();
    }
}
