using System.Globalization;
using System.Text.Json;

namespace Trackshot.Engine;

/// <summary>
/// Analytics kept on this machine and never sent anywhere: both packages' events are appended, one
/// whole JSON line each (the UTC time, the event and its fields in invariant culture; nothing that
/// names the player or the machine), to a file in the data folder, so a maintainer can read what was
/// reported. Past <see cref="MaxFileBytes"/> the file is rolled over, keeping one older file. A last
/// line torn by a killed process is ended before the next event, so every later line stays whole.
/// While the player's switch is off nothing is written. A file that can not be written (a full
/// disk, a named pipe or a folder in its place) is logged once and the game goes on; a link in its
/// place is replaced by a file of its own, so no event is written wherever a link points.
/// </summary>
public sealed class AnalyticsFile : IAnalytics, IDesignAnalytics
{
    public const string FileName = "analytics.jsonl";
    public const string OlderFileName = "analytics.1.jsonl";
    public const long MaxFileBytes = 1024 * 1024;

    readonly string _path;
    readonly string _olderPath;
    readonly Func<bool> _isOn;

    /// <param name="folder">The data folder.</param>
    /// <param name="isOn">The player's switch, read at each event; always on when not given.</param>
    public AnalyticsFile(string folder, Func<bool>? isOn = null)
    {
        _path = Path.Combine(folder, FileName);
        _olderPath = Path.Combine(folder, OlderFileName);
        _isOn = isOn ?? (static () => true);
    }

    public string FilePath => _path;

    public string OlderFilePath => _olderPath;

    public void GameStarted(string level) => Append("game_started", writer => writer.WriteString("level", level));

    public void GameFinished(bool won, float score, string level, IReadOnlyDictionary<string, object>? properties)
        => Append("game_finished", writer =>
        {
            writer.WriteBoolean("won", won);
            writer.WriteNumber("score", score);
            writer.WriteString("level", level);
            WriteProperties(writer, properties);
        });

    public void Initialize() => Append("initialized", _ => { });

    public void DesignEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
        => Append("design", writer =>
        {
            writer.WriteString("name", name);
            WriteProperties(writer, parameters);
        });

    void Append(string kind, Action<Utf8JsonWriter> body)
    {
        if (!_isOn()) return;
        byte[] line = Line(kind, body);
        try
        {
            if (DataFiles.ReplaceLink(_path) is { } replaced) Log.Warning("The analytics file " + replaced);
            RollOverFor(line.Length);
            using var stream = new FileStream(_path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
            EndTornLine(stream);
            // One write of the whole line: a reader never sees half of it unless the process dies in the call.
            stream.Write(line);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce(_path, $"Analytics can not be written to '{_path}' ({e.Message}); events are not kept.");
        }
    }

    static byte[] Line(string kind, Action<Utf8JsonWriter> body)
    {
        var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer))
        {
            writer.WriteStartObject();
            writer.WriteString("time", DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            writer.WriteString("event", kind);
            body(writer);
            writer.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    /// <summary>Moves a file that this line would take past the limit aside, over any older one.</summary>
    void RollOverFor(int lineBytes)
    {
        var file = new FileInfo(_path);
        if (!file.Exists || file.Length == 0 || file.Length + lineBytes <= MaxFileBytes) return;
        File.Move(_path, _olderPath, overwrite: true);
    }

    static void EndTornLine(FileStream stream)
    {
        if (stream.Length > 0)
        {
            stream.Seek(-1, SeekOrigin.End);
            bool ended = stream.ReadByte() == '\n';
            stream.Seek(0, SeekOrigin.End);
            if (!ended) stream.WriteByte((byte)'\n');
        }
    }

    static void WriteProperties(Utf8JsonWriter writer, IReadOnlyDictionary<string, object>? properties)
    {
        if (properties is null || properties.Count == 0) return;
        writer.WriteStartObject("properties");
        foreach (var (key, value) in properties)
        {
            switch (value)
            {
                case int i: writer.WriteNumber(key, i); break;
                case float f: writer.WriteNumber(key, f); break;
                case double d: writer.WriteNumber(key, d); break;
                case bool b: writer.WriteBoolean(key, b); break;
                default: writer.WriteString(key, Convert.ToString(value, CultureInfo.InvariantCulture)); break;
            }
        }
        writer.WriteEndObject();
    }
}
