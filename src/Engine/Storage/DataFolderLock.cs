namespace Trackshot.Engine;

/// <summary>
/// This running copy's hold on its data folder: an operating-system lock on the file
/// "trackshot.lock" in the folder (flock on Linux and macOS, an unshared handle on Windows). It lasts
/// until disposed or until the process ends, when the system releases it even after a crash or a
/// kill. A host takes it before it touches anything else in the folder, so of copies started together
/// exactly one gets the folder and every other is refused having changed nothing.
/// </summary>
public sealed class DataFolderLock : IDisposable
{
    public const string FileName = "trackshot.lock";

    // What the system reports for a file locked by another process.
    const int WindowsSharingViolation = 32;
    const int WindowsLockViolation = 33;
    const int LinuxWouldBlock = 11;
    const int MacOSWouldBlock = 35;

    readonly FileStream _file;

    DataFolderLock(FileStream file) => _file = file;

    /// <summary>
    /// Locks <paramref name="folder"/>, which must exist. Throws <see cref="StoreUnavailableException"/>
    /// when another running copy holds it or the lock file can not be opened; nothing is changed then.
    /// </summary>
    public static DataFolderLock Acquire(string folder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        // Opening a named pipe would wait for ever, so only a regular file (or none yet) is opened.
        var kind = FileKinds.OfTarget(path);
        if (kind is FileKind.Folder or FileKind.Special) throw Unavailable(folder, $"'{path}' is {FileKinds.Describe(kind)}, not a lock file");
        try
        {
            // Opened for reading only and never written: an existing lock file stays exactly as it was,
            // whichever copy opens it. The file is kept after the run (removing it would let a later
            // copy lock a new file while an earlier one still holds the old).
            return new DataFolderLock(new FileStream(path, FileMode.OpenOrCreate, FileAccess.Read, FileShare.None));
        }
        catch (IOException e) when (IsHeldByAnotherProcess(e))
        {
            throw new StoreUnavailableException(InUseMessage(folder), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, $"its lock file '{path}' can not be opened ({e.Message})", e);
        }
    }

    /// <summary>
    /// True when another running copy holds <paramref name="folder"/>, for readers that must neither
    /// take the folder nor change it. Nothing is created: a folder without a lock file has never been
    /// held. The probe asks for a shared hold of the lock file for a moment, which the holder's
    /// exclusive one refuses; throws <see cref="StoreUnavailableException"/> when the file can not be opened.
    /// </summary>
    public static bool IsHeldByAnotherCopy(string folder)
    {
        string path = Path.Combine(Path.GetFullPath(folder), FileName);
        try
        {
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
            return false;
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return false;
        }
        catch (IOException e) when (IsHeldByAnotherProcess(e))
        {
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw Unavailable(folder, $"its lock file '{path}' can not be opened ({e.Message})", e);
        }
    }

    public void Dispose() => _file.Dispose();

    /// <summary>What a copy refused for another running one says.</summary>
    public static string InUseMessage(string folder) => $"The data folder '{folder}' is in use by another running copy of the game; close that copy first.";

    static bool IsHeldByAnotherProcess(IOException e)
    {
        if (OperatingSystem.IsWindows()) return (e.HResult & 0xFFFF) is WindowsSharingViolation or WindowsLockViolation;
        return e.HResult == (OperatingSystem.IsMacOS() ? MacOSWouldBlock : LinuxWouldBlock);
    }

    static StoreUnavailableException Unavailable(string folder, string reason, Exception? inner = null)
        => new($"The data folder '{folder}' can not be used: {reason}.", inner);
}
