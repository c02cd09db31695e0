using System.Diagnostics;

namespace Trackshot.Tests.Support;

/// <summary>A fact that needs root, to mount a small file system a test can fill; skipped, saying so, for anyone else.</summary>
public sealed class RootFactAttribute : FactAttribute
{
    public RootFactAttribute()
    {
        if (!OperatingSystem.IsLinux() || !Environment.IsPrivilegedProcess) Skip = "mounting a small file system to fill needs root on Linux";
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
