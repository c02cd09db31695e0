using System.Runtime.InteropServices;

namespace Trackshot.Engine;

/// <summary>What a name in a folder is, looked at without opening it (opening a named pipe waits for a writer for ever).</summary>
public enum FileKind
{
    Missing,
    Regular,
    Folder,
    /// <summary>A symbolic link (only from <see cref="FileKinds.Of"/>, which does not follow links).</summary>
    Link,
    /// <summary>A named pipe, a device, a socket: nothing the game may read or write as a file.</summary>
    Special,
}

/// <summary>Tells what a path is before the game opens it.</summary>
public static class FileKinds
{
    // The runtime's own native layer, present wherever .NET runs on Unix; its status record starts
    // with two 32-bit fields, flags then mode, and its file-type bits are the usual ones.
    const string RuntimeNative = "libSystem.Native";
    const int StatusBytes = 256;
    const int ModeOffset = 4;
    const int TypeMask = 0xF000;
    const int TypeRegular = 0x8000;
    const int TypeFolder = 0x4000;
    const int TypeLink = 0xA000;

    /// <summary>What <paramref name="path"/> itself is; a link is <see cref="FileKind.Link"/>, not what it points to.</summary>
    public static FileKind Of(string path) => Look(path, followLink: false);

    /// <summary>What <paramref name="path"/> is once links are followed; a link to nothing is <see cref="FileKind.Missing"/>.</summary>
    public static FileKind OfTarget(string path) => Look(path, followLink: true);

    /// <summary>A short description of a kind that is not a regular file, for messages.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Folder => "a folder",
        FileKind.Link => "a symbolic link",
        FileKind.Special => "not a regular file (a named pipe, a device or a socket)",
        FileKind.Missing => "missing",
        _ => "a regular file",
    };

    static FileKind Look(string path, bool followLink)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsWindows()) return LookOnWindows(path, followLink);
        var status = new byte[StatusBytes];
        if ((followLink ? Stat(path, status) : LinkStat(path, status)) != 0) return FileKind.Missing;
        return (BitConverter.ToInt32(status, ModeOffset) & TypeMask) switch
        {
            TypeRegular => FileKind.Regular,
            TypeFolder => FileKind.Folder,
            TypeLink => FileKind.Link,
            _ => FileKind.Special,
        };
    }

    static FileKind LookOnWindows(string path, bool followLink)
    {
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path)) return FileKind.Missing;
        var attributes = info.Attributes;
        if (!followLink && attributes.HasFlag(FileAttributes.ReparsePoint)) return FileKind.Link;
        if (attributes.HasFlag(FileAttributes.Directory)) return FileKind.Folder;
        return attributes.HasFlag(FileAttributes.Device) ? FileKind.Special : FileKind.Regular;
    }

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_Stat", SetLastError = true)]
    static extern int Stat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);

    [DllImport(RuntimeNative, EntryPoint = "SystemNative_LStat", SetLastError = true)]
    static extern int LinkStat([MarshalAs(UnmanagedType.LPUTF8Str)] string path, byte[] status);
}
