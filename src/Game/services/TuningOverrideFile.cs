using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The stand-in for a remote-configuration service: tuning overrides kept in a file of the data
/// folder, in the form of the authored tuning file with any subset of its fields.
/// </summary>
public sealed class TuningOverrideFile : IRemoteConfigSource
{
    public const string FileName = "tuning-override.json";

    /// <summary>The most bytes the file may hold: the whole tuning, every field given, is well under a kilobyte.</summary>
    public const int MaxBytes = 64 * 1024;

    public TuningOverrideFile(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FileName);

    public string Path { get; }

    /// <summary>
    /// The file's text, or null when there is no override file. A file that can not be read, is
    /// larger than <see cref="MaxBytes"/> or is not UTF-8 (or a folder, a named pipe or a device in its place) throws
    /// <see cref="ContentException"/> naming it.
    /// </summary>
    public string? FetchOverrides() => FileKinds.OfTarget(Path) == FileKind.Missing ? null : ContentReader.ReadText(Path, MaxBytes);
}
