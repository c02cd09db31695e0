using System.Collections.Immutable;
using System.Runtime.InteropServices;

namespace Trackshot.Desktop;

/// <summary>Which OpenGL implementation draws the window, read from the current context.</summary>
internal static unsafe class GraphicsRenderer
{
    const int GlRenderer = 0x1F01;

    /// <summary>Words in the renderer names of OpenGL drawn on the processor.</summary>
    static readonly ImmutableArray<string> SoftwareMarks = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "gdi generic", "basic render"];

    /// <summary>The GL_RENDERER string of the current context, or null when it can not be read.</summary>
    public static string? Name()
    {
        foreach (var library in GlLibraries())
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var export)) continue;
            var glGetString = (delegate* unmanaged<int, byte*>)export;
            var text = glGetString(GlRenderer);
            return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
        }
        return null;
    }

    public static bool IsSoftware(string? renderer)
    {
        if (renderer is null) return false;
        foreach (var mark in SoftwareMarks)
            if (renderer.Contains(mark, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    static string[] GlLibraries()
    {
        if (OperatingSystem.IsWindows()) return ["opengl32.dll"];
        if (OperatingSystem.IsMacOS()) return ["/System/Library/Frameworks/OpenGL.framework/OpenGL"];
        return ["libGL.so.1", "libOpenGL.so.0"];
    }
}
