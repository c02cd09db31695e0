namespace Trackshot.Testing;

/// <summary>Every entry under a folder with its size, time stamp and bytes, to show that something touched nothing.</summary>
public static class FolderSnapshot
{
    public static Dictionary<string, string> Take(string root) => Directory.GetFileSystemEntries(root, "*", SearchOption.AllDirectories).ToDictionary(
        p => p,
        p => File.Exists(p) ? $"{new FileInfo(p).Length}@{File.GetLastWriteTimeUtc(p).Ticks}:{Bytes(p)}" : "folder");

    /// <summary>The file's bytes in hex; a file locked by its holder (a data folder's lock file) is known by size and time alone.</summary>
    static string Bytes(string path)
    {
        try
        {
            return Convert.ToHexString(File.ReadAllBytes(path));
        }
        catch (IOException)
        {
            return "locked";
        }
    }
}
