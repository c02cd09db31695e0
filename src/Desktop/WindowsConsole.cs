using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Trackshot.Desktop;

/// <summary>
/// The Windows build is a window program, so no console opens beside the game. Started from a
/// terminal it takes that terminal's console for what it writes (--help, headless runs, the
/// messages of a bad command line), keeping any output already sent to a file or a pipe. Other
/// systems need nothing: a program there always writes to the terminal that started it.
/// </summary>
internal static partial class WindowsConsole
{
    const int ParentProcess = -1;
    const int StandardOutput = -11;
    const int StandardError = -12;

    /// <summary>True when the parent's console was taken (only ever on Windows).</summary>
    public static bool AttachToParent() => OperatingSystem.IsWindows() && AttachOnWindows();

    [SupportedOSPlatform("windows")]
    static bool AttachOnWindows()
    {
        nint output = GetStdHandle(StandardOutput), error = GetStdHandle(StandardError);
        if (IsSet(output) && IsSet(error)) return false;
        if (!AttachConsole(ParentProcess)) return false;
        // The console stands in only for what had nowhere to go.
        if (IsSet(output)) SetStdHandle(StandardOutput, output);
        if (IsSet(error)) SetStdHandle(StandardError, error);
        return true;
    }

    static bool IsSet(nint handle) => handle != 0 && handle != -1;

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(int processId);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    private static partial nint GetStdHandle(int standardHandle);

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool SetStdHandle(int standardHandle, nint handle);
}
