using Raylib_cs;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>A window-pixel rectangle: top-left corner, width and height.</summary>
internal readonly record struct PixelRect(int X, int Y, int Width, int Height)
{
    public PixelRect Intersect(PixelRect other)
    {
        int x = Math.Max(X, other.X), y = Math.Max(Y, other.Y);
        int right = Math.Min(X + Width, other.X + other.Width), bottom = Math.Min(Y + Height, other.Y + other.Height);
        return new PixelRect(x, y, Math.Max(0, right - x), Math.Max(0, bottom - y));
    }
}

/// <summary>
/// The UI's clip: always inside the game area (so nothing spills into the bars), narrowed by a
/// scroll view's clip or a partial fill. Raylib is only told when the rectangle changes, since
/// each change flushes the draw batch.
/// </summary>
internal sealed class Scissor
{
    Letterbox _box;
    PixelRect _area;

    public PixelRect Current { get; private set; }

    public void Begin(in Letterbox box)
    {
        _box = box;
        _area = new PixelRect(box.X, box.Y, box.Width, box.Height);
        Apply(_area, force: true);
    }

    /// <summary>Clips to a virtual rectangle (within the game area), or to the game area alone.</summary>
    public void ClipTo(Rect? clip) => Apply(clip is { } c ? _area.Intersect(ToPixels(c)) : _area, force: false);

    public void Set(PixelRect rect) => Apply(rect, force: false);

    public PixelRect ToPixels(Rect virtualRect)
    {
        var (x, y, width, height) = _box.ToWindow(virtualRect);
        int left = (int)MathF.Round(x), top = (int)MathF.Round(y);
        return new PixelRect(left, top, Math.Max(0, (int)MathF.Round(x + width) - left), Math.Max(0, (int)MathF.Round(y + height) - top));
    }

    public static void End() => Raylib.EndScissorMode();

    void Apply(PixelRect rect, bool force)
    {
        if (!force && rect == Current) return;
        Current = rect;
        Raylib.BeginScissorMode(rect.X, rect.Y, rect.Width, rect.Height);
    }
}
