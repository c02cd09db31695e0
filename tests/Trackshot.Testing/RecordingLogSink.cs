using Trackshot.Engine;

namespace Trackshot.Testing;

/// <summary>Keeps every log line, for tests that check what was logged (install with Log.SetSinks).</summary>
public sealed class RecordingLogSink : ILogSink
{
    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public void Write(LogLevel level, string message) => Lines.Add((level, message));
}
