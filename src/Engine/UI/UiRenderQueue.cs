using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// One UI element to draw: an image or a text, its rectangle and optional clip in virtual
/// pixels (y up; for a canvas at the default reference resolution these are its own units),
/// and the tint in force (the element's colour × its button's state tint × the group and world-anchor alphas).
/// </summary>
public readonly record struct UiDrawItem(UiImage? Image, UiText? Text, Rect Rect, Rect? Clip, Color Tint);

/// <summary>
/// Collects the UI to draw this frame, back to front: canvases by sort order (then creation),
/// each depth-first in sibling order, an object's image before its text. Elements that are
/// inactive, disabled, fully transparent, hidden by a world anchor or wholly outside their
/// scroll view's clip are left out.
/// </summary>
internal static class UiRenderQueue
{
    /// <summary>Clears <paramref name="into"/> and fills it with this frame's UI; allocates nothing once the list has grown.</summary>
    internal static void Collect(List<UiDrawItem> into)
    {
        into.Clear();
        UiLayout.Refresh();
        var canvases = UiLayout.Canvases;
        for (int i = 0; i < canvases.Count; i++)
        {
            var canvas = canvases[i];
            if (!canvas.IsRoot) continue;
            var pixelsPerUnit = Vector2.One / canvas.UnitsPerPixel;
            Visit(canvas.SceneObject, UiFrame.Root(canvas.SceneObject), 1f, true, null, pixelsPerUnit, into);
        }
    }

    static void Visit(SceneObject so, in UiFrame parentFrame, float alpha, bool interactable, Rect? clip, Vector2 pixelsPerUnit, List<UiDrawItem> into)
    {
        if (!so.ActiveInHierarchy) return;
        var group = so.GetComponent<UiGroup>();
        if (group != null && group.IsActiveAndEnabled)
        {
            alpha *= group.Alpha;
            interactable &= group.Interactable;
        }
        var rect = so.GetComponent<RectTransform>();
        if (rect != null) alpha *= rect.AnchorAlpha;
        if (alpha <= 0) return;
        if (rect != null && rect.HiddenByAnchor) return;
        var frame = rect != null ? rect.FrameIn(parentFrame) : UiFrame.Root(so);
        if (rect != null)
        {
            var screenRect = ToPixels(frame.CanvasRect, pixelsPerUnit);
            if (clip is not { } c || Touches(c, screenRect)) Emit(so, screenRect, clip, alpha, interactable, into);
            var scroll = so.GetComponent<UiScrollView>();
            if (scroll != null && scroll.IsActiveAndEnabled) clip = UiLayout.ClipTo(clip, screenRect);
        }
        var children = so.Transform.Children;
        for (int i = 0; i < children.Count; i++) Visit(children[i].SceneObject, frame, alpha, interactable, clip, pixelsPerUnit, into);
    }

    static void Emit(SceneObject so, Rect rect, Rect? clip, float alpha, bool interactable, List<UiDrawItem> into)
    {
        var image = so.GetComponent<UiImage>();
        var text = so.GetComponent<UiText>();
        if (image == null && text == null) return;
        var button = so.GetComponent<UiButton>();
        var tint = new Color(1, 1, 1, alpha);
        if (button != null && button.IsActiveAndEnabled) tint *= button.TintFor(interactable);
        if (image != null && image.IsActiveAndEnabled) Add(into, new UiDrawItem(image, null, rect, clip, image.Color * tint));
        if (text != null && text.IsActiveAndEnabled) Add(into, new UiDrawItem(null, text, rect, clip, text.Color * tint));
    }

    static void Add(List<UiDrawItem> into, in UiDrawItem item)
    {
        if (item.Tint.A > 0) into.Add(item);
    }

    static Rect ToPixels(Rect r, Vector2 pixelsPerUnit)
        => new(r.X * pixelsPerUnit.X, r.Y * pixelsPerUnit.Y, r.Width * pixelsPerUnit.X, r.Height * pixelsPerUnit.Y);

    // Edges count, so a zero-sized element inside the clip is still drawn.
    static bool Touches(Rect clip, Rect r) => r.XMax >= clip.X && r.X <= clip.XMax && r.YMax >= clip.Y && r.Y <= clip.YMax;
}
