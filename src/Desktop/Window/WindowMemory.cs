using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The window's size and fullscreen state, kept in the store between runs. A stored size is
/// outside input: it is used only when it is at least the minimum and fits the monitor, else
/// the start size is; a fullscreen flag other than 0 or 1 reads as windowed.
/// </summary>
internal static class WindowMemory
{
    public const string KeyWidth = "DesktopWindowWidth";
    public const string KeyHeight = "DesktopWindowHeight";
    public const string KeyFullscreen = "DesktopWindowFullscreen";

    /// <summary>The size to open at: the stored one when it is usable on a monitor of this size.</summary>
    public static (int Width, int Height) Size(int monitorWidth, int monitorHeight)
    {
        int width = Store.GetInt(KeyWidth, GameWindow.StartWidth);
        int height = Store.GetInt(KeyHeight, GameWindow.StartHeight);
        bool fits = width >= GameWindow.MinWidth && height >= GameWindow.MinHeight
            && (monitorWidth <= 0 || width <= monitorWidth) && (monitorHeight <= 0 || height <= monitorHeight);
        return fits ? (width, height) : (GameWindow.StartWidth, GameWindow.StartHeight);
    }

    public static bool Fullscreen => Store.GetInt(KeyFullscreen, 0) == 1;

    public static void Save(int width, int height, bool fullscreen)
        => Store.SetInts((KeyWidth, width), (KeyHeight, height), (KeyFullscreen, fullscreen ? 1 : 0));
}
