using System.Diagnostics;

namespace Trackshot.Tests;

/// <summary>Starts a program of the test output folder (the desktop game, the store writer) as a child process.</summary>
public static class ChildProcess
{
    /// <summary>Runs <paramref name="dll"/> of the test output folder with <paramref name="args"/>, its output redirected.</summary>
    public static Process Start(string dll, params string[] args)
    {
        var start = new ProcessStartInfo(DotnetExecutable())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, dll));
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
