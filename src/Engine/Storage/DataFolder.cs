namespace Trackshot.Engine;

/// <summary>Where the game keeps its data for this user.</summary>
public static class DataFolder
{
    internal enum Platform
    {
        Linux,
        Windows,
        MacOS,
    }

    /// <summary>
    /// The per-user data folder of this platform: $XDG_DATA_HOME/trackshot (or ~/.local/share/trackshot)
    /// on Linux, %APPDATA%\Trackshot on Windows, ~/Library/Application Support/Trackshot on macOS.
    /// </summary>
    public static string Default() => For(
        OperatingSystem.IsWindows() ? Platform.Windows : OperatingSystem.IsMacOS() ? Platform.MacOS : Platform.Linux,
        Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData));

    /// <summary>
    /// The data folder to use, as a full path and created when missing: <paramref name="overridePath"/>
    /// (a --data-dir option), or <see cref="Default"/> when it is null. Throws
    /// <see cref="ArgumentException"/> naming the given path when it can not serve as a folder, and
    /// <see cref="InvalidOperationException"/> when the default one can not be found or created.
    /// </summary>
    public static string Resolve(string? overridePath)
    {
        string full = Locate(overridePath);
        string? problem = Create(full);
        if (problem is null) return full;
        throw overridePath is null ? new InvalidOperationException(problem) : new ArgumentException(problem);
    }

    /// <summary>
    /// The data folder <see cref="Resolve"/> would use, as a full path, without creating it (for
    /// readers that must change nothing). Throws as <see cref="Resolve"/> does for a path that is
    /// not valid or a default that can not be found.
    /// </summary>
    public static string Locate(string? overridePath)
    {
        if (overridePath is null) return Default();
        if (string.IsNullOrWhiteSpace(overridePath)) throw new ArgumentException("The data folder path is empty.");
        string full;
        try
        {
            full = Path.GetFullPath(overridePath);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            throw new ArgumentException($"The data folder '{overridePath}' is not a valid path ({e.Message}).", e);
        }
        string? shared = SharedFolder(full, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));
        if (shared is not null) throw new ArgumentException($"The data folder '{full}' is {shared}: the game's files would mix with everything else there; choose a folder of its own inside it.");
        return full;
    }

    /// <summary>What <paramref name="full"/> is when it is a folder that holds far more than the game's files (the file-system root, the home folder itself); else null.</summary>
    internal static string? SharedFolder(string full, string home)
    {
        string folder = Path.TrimEndingDirectorySeparator(full);
        if (folder.Length == 0 || full == Path.GetPathRoot(full)) return "the root of the file system";
        var comparison = OperatingSystem.IsLinux() ? StringComparison.Ordinal : StringComparison.OrdinalIgnoreCase;
        if (home.Length > 0 && string.Equals(folder, Path.TrimEndingDirectorySeparator(home), comparison)) return "your home folder itself";
        return null;
    }

    /// <summary>Creates the folder when missing; null when it is there, else what is wrong.</summary>
    static string? Create(string full)
    {
        if (File.Exists(full)) return $"The data folder '{full}' is a file, not a folder.";
        try
        {
            Directory.CreateDirectory(full);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The data folder '{full}' can not be created ({e.Message}).";
        }
    }

    internal static string For(Platform platform, string? xdgDataHome, string home, string appData)
    {
        if (platform == Platform.Windows) return Path.Combine(Known(appData, "%APPDATA%"), "Trackshot");
        if (platform == Platform.MacOS) return Path.Combine(Known(home, "the home folder"), "Library", "Application Support", "Trackshot");
        // XDG asks that a relative XDG_DATA_HOME be ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathFullyQualified(xdgDataHome)) return Path.Combine(xdgDataHome, "trackshot");
        return Path.Combine(Known(home, "the home folder"), ".local", "share", "trackshot");
    }

    static string Known(string folder, string what) => Path.IsPathFullyQualified(folder)
        ? folder
        : throw new InvalidOperationException($"The per-user data folder can not be found: {what} is not known (got '{folder}').");
}
