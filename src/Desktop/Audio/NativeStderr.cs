using System.Runtime.InteropServices;

namespace Trackshot.Desktop;

/// <summary>
/// Silences what native libraries print on the process's standard error for a moment. ALSA's
/// library writes a screenful there when a machine has no sound card; we say it in one line instead.
/// </summary>
internal static partial class NativeStderr
{
    const int StderrFd = 2;
    const int WriteOnly = 1;

    /// <summary>Runs <paramref name="action"/> with standard error sent to /dev/null (Unix only; elsewhere it just runs).</summary>
    public static void Silenced(Action action)
    {
        if (OperatingSystem.IsWindows())
        {
            action();
            return;
        }
        int saved, sink;
        try
        {
            saved = Dup(StderrFd);
            sink = saved < 0 ? -1 : Open("/dev/null", WriteOnly);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            action();
            return;
        }
        if (sink < 0 || Dup2(sink, StderrFd) < 0)
        {
            // Best effort: nothing more to do if closing fails.
            if (sink >= 0) _ = Close(sink);
            if (saved >= 0) _ = Close(saved);
            action();
            return;
        }
        try
        {
            action();
        }
        finally
        {
            // Best effort: standard error can not report its own failure to come back.
            _ = Dup2(saved, StderrFd);
            _ = Close(saved);
            _ = Close(sink);
        }
    }

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int target);

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
