using System.Runtime.InteropServices;

namespace Trackshot.Desktop;

/// <summary>
/// A connection to the X display, opened before the window. Raylib's window on Linux crashes the
/// whole process when it can not reach a display (no DISPLAY, or a display that is gone), so the
/// host asks first; and the connection stays open until the window has its own, because an X
/// server with no client left resets itself (a virtual screen does), refusing the window's
/// connection that comes a moment later.
/// </summary>
internal sealed unsafe class X11Display : IDisposable
{
    readonly nint _library;
    readonly nint _display;
    readonly delegate* unmanaged<nint, int> _close;

    X11Display(nint library, nint display, delegate* unmanaged<nint, int> close)
    {
        _library = library;
        _display = display;
        _close = close;
    }

    /// <summary>
    /// Connects to the display; false when there is none to reach. Off Linux (other platforms
    /// have a window system of their own) it is always true and <paramref name="connection"/> is null.
    /// </summary>
    public static bool TryConnect(out X11Display? connection)
    {
        connection = null;
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        if (NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
            && NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close))
        {
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display != 0)
            {
                connection = new X11Display(library, display, (delegate* unmanaged<nint, int>)close);
                return true;
            }
        }
        NativeLibrary.Free(library);
        return false;
    }

    public void Dispose()
    {
        _close(_display);
        NativeLibrary.Free(_library);
    }
}
