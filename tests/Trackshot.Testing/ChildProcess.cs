using System.Diagnostics;

namespace Trackshot.Testing;

/// <summary>Starts a program of the test output folder (the desktop game, the store writer) as a child process.</summary>
public static class ChildProcess
{
    /// <summary>Runs <paramref name="dll"/> of the test output folder with <paramref name="args"/>, its output redirected.</summary>
    public static Process Start(string dll, params string[] args) => Run(DotnetExecutable(), [Path.Combine(AppContext.BaseDirectory, dll), .. args]);

    /// <summary>
    /// As <see cref="Start"/>, but the child runs without the capabilities that let root read and
    /// write any file (the tests run as root), so file permissions hold for it as for a player.
    /// </summary>
    public static Process StartUnderFilePermissions(string dll, params string[] args)
    {
        if (!Environment.IsPrivilegedProcess) return Start(dll, args);
        return Run("setpriv", ["--bounding-set", "-dac_override,-dac_read_search", "--", DotnetExecutable(), Path.Combine(AppContext.BaseDirectory, dll), .. args]);
    }

    static Process Run(string program, IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string arg in args) start.ArgumentList.Add(arg);
        return Process.Start(start)!;
    }

    static string DotnetExecutable()
    {
        string? host = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(host) && File.Exists(host)) return host;
        string? self = Environment.ProcessPath;
        if (self is not null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
        throw new InvalidOperationException($"The dotnet executable is not known (this process is '{self}'); set DOTNET_HOST_PATH.");
    }
}
