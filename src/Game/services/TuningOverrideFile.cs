using Trackshot.Engine;

namespace Trackshot.Game;

/// <summary>
/// The stand-in for a remote-configuration service: tuning overrides kept in a file of the data
/// folder, in the form of the authored tuning file with any subset of its fields.
/// </summary>
public sealed class TuningOverrideFile : IRemoteConfigSource
{
    public const string FileName = "tuning-override.json";

    public TuningOverrideFile(string dataDirectory) => Path = System.IO.Path.Combine(dataDirectory, FileName);

    public string Path { get; }

    /// <summary>The file's text, or null when there is no override file; a file that can not be read throws.</summary>
    public string? FetchOverrides() => File.Exists(Path) ? File.ReadAllText(Path) : null;
}
