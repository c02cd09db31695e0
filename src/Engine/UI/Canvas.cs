using System.Numerics;

namespace Trackshot.Engine;

/// <summary>
/// The root of a screen-space UI. Its rectangle is the whole virtual screen, measured in its
/// reference resolution (by default the virtual pixels, 1080×1920, y up); canvases draw over the
/// 3D scene in <see cref="SortOrder"/> (higher on top), children in sibling order. A canvas
/// inside another canvas is part of the outer one's tree.
/// </summary>
public sealed class Canvas : Component
{
    public float ReferenceWidth = Screen.VirtualWidth;

    public float ReferenceHeight = Screen.VirtualHeight;

    public int SortOrder;

    public Rect ScreenRect => new(0, 0, ReferenceWidth, ReferenceHeight);

    /// <summary>Canvas units per virtual pixel on each axis.</summary>
    public Vector2 UnitsPerPixel => new(ReferenceWidth / Screen.VirtualWidth, ReferenceHeight / Screen.VirtualHeight);

    /// <summary>A point (or a movement) in virtual pixels, in this canvas's units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen * UnitsPerPixel;

    /// <summary>A point (or a movement) in this canvas's units, in virtual pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvas) => canvas / UnitsPerPixel;

    /// <summary>Not drawn inside another canvas's tree, so drawn and hit-tested on its own.</summary>
    internal bool IsRoot
    {
        get
        {
            var parent = Transform.Parent;
            return parent == null || parent.SceneObject.GetComponentInParent<Canvas>() == null;
        }
    }

    protected override void OnEnable() => UiLayout.Canvases.Add(this);

    protected override void OnDisable() => UiLayout.Canvases.Remove(this);
}
