using System.Diagnostics;

namespace Trackshot.Testing;

/// <summary>
/// A fact that mounts a small file system a test can fill: it needs root on Linux, on a machine
/// that lets root mount (a container may not); skipped, saying so, anywhere else.
/// </summary>
public sealed class RootFactAttribute : FactAttribute
{
    static readonly Lazy<string?> WhyNot = new(FindWhyNot);

    public RootFactAttribute()
    {
        Skip = WhyNot.Value;
    }

    static string? FindWhyNot()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) return "mounting a small file system to fill needs root on Linux";
        try
        {
            new SmallFileSystem(64).Dispose();
            return null;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"this machine does not let root mount a small file system ({e.Message})";
        }
    }
}

/// <summary>A tmpfs of a few hundred kilobytes mounted in a temporary folder, so a test can fill the disk; unmounted and removed on dispose.</summary>
public sealed class SmallFileSystem : IDisposable
{
    public SmallFileSystem(int kilobytes)
    {
        Root = Directory.CreateTempSubdirectory("trackshot-small-fs-").FullName;
        Run("mount", "-t", "tmpfs", "-o", $"size={kilobytes}k", "tmpfs", Root);
    }

    public string Root { get; }

    /// <summary>Fills what is left with a file of zeros (removed by <see cref="Free"/>).</summary>
    public void Fill()
    {
        using var filler = new FileStream(FillerPath, FileMode.Create);
        var block = new byte[4096];
        try
        {
            while (true) filler.Write(block);
        }
        catch (IOException)
        {
            // The disk is full, as wanted.
        }
    }

    public void Free() => File.Delete(FillerPath);

    string FillerPath => Path.Combine(Root, "filler");

    public void Dispose()
    {
        Run("umount", Root);
        Directory.Delete(Root);
    }

    static void Run(string program, params string[] args)
    {
        using var process = Process.Start(program, args);
        process.WaitForExit();
        if (process.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed with {process.ExitCode}");
    }
}
