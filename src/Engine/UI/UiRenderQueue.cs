namespace Trackshot.Engine;

/// <summary>One UI element to draw: an image or a text, its rectangle on the canvas, an optional clip and the tint in force.</summary>
public readonly record struct UiDrawItem(UiImage? Image, UiText? Text, Rect Rect, Rect? Clip, Color Tint);

/// <summary>Collects the UI to draw this frame: canvases in sort order, elements in sibling order (back to front).</summary>
public static class UiRenderQueue
{
    public static void Collect(List<UiDrawItem> into)
    {
    }
}
