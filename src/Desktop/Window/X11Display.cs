using System.Runtime.InteropServices;

namespace Trackshot.Desktop;

/// <summary>
/// Whether an X display can be opened. Raylib's window on Linux crashes the whole process when
/// it can not reach one (no DISPLAY, or a display that is gone), so the host asks first.
/// </summary>
internal static unsafe class X11Display
{
    /// <summary>True off Linux (other platforms have a window system of their own) or when the display opens.</summary>
    public static bool IsReachable()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return true;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return false;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var library)) return false;
        try
        {
            if (!NativeLibrary.TryGetExport(library, "XOpenDisplay", out var open)
                || !NativeLibrary.TryGetExport(library, "XCloseDisplay", out var close)) return false;
            var display = ((delegate* unmanaged<byte*, nint>)open)(null);
            if (display == 0) return false;
            ((delegate* unmanaged<nint, int>)close)(display);
            return true;
        }
        finally
        {
            NativeLibrary.Free(library);
        }
    }
}
