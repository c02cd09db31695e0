using System.Text.Json;

namespace Trackshot.Engine;

/// <summary>
/// Analytics kept on this machine: every event is appended as one JSON line to a file in the
/// data folder, so a maintainer can read what was reported. A file that can not be written is
/// logged once and the game goes on.
/// </summary>
public sealed class AnalyticsFile : IAnalytics, IDesignAnalytics
{
    public const string FileName = "analytics.jsonl";

    readonly string _path;

    public AnalyticsFile(string folder) => _path = Path.Combine(folder, FileName);

    public string FilePath => _path;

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
        try
        {
            using var stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            using (var writer = new Utf8JsonWriter(stream))
            {
                writer.WriteStartObject();
                writer.WriteString("time", DateTime.UtcNow);
                writer.WriteString("event", kind);
                body(writer);
                writer.WriteEndObject();
            }
            stream.WriteByte((byte)'\n');
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.WarningOnce(_path, $"Analytics can not be written to '{_path}' ({e.Message}); events are not kept.");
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
                default: writer.WriteString(key, Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            }
        }
        writer.WriteEndObject();
    }
}
