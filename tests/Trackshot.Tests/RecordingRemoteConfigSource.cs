using Trackshot.Engine;

namespace Trackshot.Tests;

/// <summary>A remote-configuration source that hands out a fixed text and counts the fetches.</summary>
public sealed class RecordingRemoteConfigSource : IRemoteConfigSource
{
    readonly string? _text;

    public RecordingRemoteConfigSource(string? text) => _text = text;

    public int Fetches { get; private set; }

    public string? FetchOverrides()
    {
        Fetches++;
        return _text;
    }
}
