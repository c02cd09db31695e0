namespace Trackshot.Engine;

/// <summary>
/// Sound files from this machine's disk. A location is a plain path or a file:// address;
/// anything else (http://, a network share, a packed-archive address) is refused, so a caller
/// can never be made to fetch from elsewhere.
/// </summary>
public static class AudioFile
{
    /// <summary>The full local path a location names, or false with the reason.</summary>
    public static bool TryGetLocalPath(string? location, out string path, out string error)
    {
        path = "";
        if (string.IsNullOrWhiteSpace(location))
        {
            error = "no sound file was named.";
            return false;
        }
        string local = location;
        if (Uri.TryCreate(location, UriKind.Absolute, out var uri))
        {
            if (!uri.IsFile || uri.IsUnc)
            {
                error = $"'{location}' is not a file on this machine; only plain paths and file:// addresses are read.";
                return false;
            }
            if (location.StartsWith("file:", StringComparison.OrdinalIgnoreCase)) local = uri.LocalPath;
        }
        try
        {
            path = Path.GetFullPath(local);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"'{location}' is not a usable path: {e.Message}";
            return false;
        }
        error = "";
        return true;
    }

    /// <summary>The file:// address of a local path (for log lines).</summary>
    public static string ToFileUri(string path) => new Uri(Path.GetFullPath(path)).AbsoluteUri;

    /// <summary>Reads a WAV file from a local location; false with the reason when it is refused or does not load.</summary>
    public static bool TryLoad(string? location, out AudioClip? clip, out string error)
    {
        clip = null;
        if (!TryGetLocalPath(location, out var path, out error)) return false;
        try
        {
            clip = WavReader.Read(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            error = e.Message;
            return false;
        }
    }
}
