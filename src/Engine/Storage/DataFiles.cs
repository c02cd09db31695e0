namespace Trackshot.Engine;

/// <summary>
/// The rule for the files the game writes in its data folder (the log, the analytics files, the
/// store's backups): never through a symbolic link, which could make the game write wherever it
/// points. A link found in such a file's place is removed (what it points to is left untouched)
/// and the file made anew, and a folder or a special file there is not written at all.
/// </summary>
public static class DataFiles
{
    /// <summary>
    /// Readies <paramref name="path"/> to be written as a regular file of its own: returns the warning
    /// to log when a link was removed from its place, else null. Throws <see cref="IOException"/>
    /// naming the file when it is a folder or a special file, or the link can not be removed.
    /// </summary>
    public static string? ReplaceLink(string path)
    {
        var kind = FileKinds.Of(path);
        if (kind is FileKind.Missing or FileKind.Regular) return null;
        if (kind != FileKind.Link) throw new IOException($"'{path}' is {FileKinds.Describe(kind)}");
        string? target = new FileInfo(path).LinkTarget;
        File.Delete(path);
        return $"'{path}' was a symbolic link (to '{target}'); the game writes no file through a link, so it was replaced by a file of its own and what it pointed to was left untouched.";
    }
}
