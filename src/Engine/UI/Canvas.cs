namespace Trackshot.Engine;

/// <summary>
/// The root of a screen-space UI. Its rectangle is the whole virtual screen (1080×1920, y up);
/// canvases draw over the 3D scene in <see cref="SortOrder"/>, children in sibling order.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = Screen.VirtualWidth;

    public float ReferenceHeight = Screen.VirtualHeight;

    public int SortOrder;

    public Rect ScreenRect => new(0, 0, ReferenceWidth, ReferenceHeight);
}
