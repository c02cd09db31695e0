using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The 9:16 game area inside a window of any size, centred with black bars, and the one mapping
/// between window pixels (origin top-left, y down) and the game's virtual screen (1080×1920,
/// origin bottom-left, y up). Input, the 3D viewport and the UI all go through it.
/// </summary>
public readonly record struct Letterbox(int X, int Y, int Width, int Height, int WindowWidth, int WindowHeight)
{
    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        float scale = MathF.Min(windowWidth / (float)Screen.VirtualWidth, windowHeight / (float)Screen.VirtualHeight);
        int width = Math.Clamp((int)MathF.Round(Screen.VirtualWidth * scale), 1, windowWidth);
        int height = Math.Clamp((int)MathF.Round(Screen.VirtualHeight * scale), 1, windowHeight);
        return new Letterbox((windowWidth - width) / 2, (windowHeight - height) / 2, width, height, windowWidth, windowHeight);
    }

    /// <summary>Window pixels per virtual pixel.</summary>
    public float Scale => Height / (float)Screen.VirtualHeight;

    /// <summary>A window point on the virtual screen; points in the bars land outside 0..1080 × 0..1920.</summary>
    public Vector2 ToVirtual(Vector2 window) => new(
        (window.X - X) * Screen.VirtualWidth / Width,
        Screen.VirtualHeight - (window.Y - Y) * Screen.VirtualHeight / Height);

    public Vector2 ToWindow(Vector2 virtualPoint) => new(
        X + virtualPoint.X * Width / Screen.VirtualWidth,
        Y + (Screen.VirtualHeight - virtualPoint.Y) * Height / Screen.VirtualHeight);

    public bool Contains(Vector2 window) => window.X >= X && window.X < X + Width && window.Y >= Y && window.Y < Y + Height;

    /// <summary>The window rectangle (top-left corner, width, height) of a virtual rectangle.</summary>
    public (float X, float Y, float Width, float Height) ToWindow(Rect virtualRect)
    {
        var topLeft = ToWindow(new Vector2(virtualRect.X, virtualRect.YMax));
        var bottomRight = ToWindow(new Vector2(virtualRect.XMax, virtualRect.Y));
        return (topLeft.X, topLeft.Y, bottomRight.X - topLeft.X, bottomRight.Y - topLeft.Y);
    }

    /// <summary>The viewport of the game area in OpenGL's convention (origin bottom-left).</summary>
    public int ViewportY => WindowHeight - Y - Height;
}
