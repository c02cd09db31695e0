/*
 * Checks the file that AnalyticsFile writes, one JSON object for each event, and what happens when
 * it can't be written. Every test gets a temporary folder of its own, deleted in Dispose after the
 * host is gone.
 */
using System.Text.Json;
using Trackshot.Engine;

namespace Trackshot.Tests.Engine;

[Collection(EngineCollection.Name)]
public sealed class AnalyticsFileTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly string _folder = Directory.CreateTempSubdirectory("trackshot-analytics-").FullName;

    public void Dispose()
    {
        _host.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void Each_event_is_one_json_line_in_the_data_folder()
    {
        var analytics = new AnalyticsFile(_folder);
        analytics.GameStarted("3");
        analytics.GameFinished(true, 35.5f, "3", new Dictionary<string, object> { ["Level "] = 2 });
        analytics.DesignEvent("StartGame");

        // Parsing each line by itself fails if an event spans several lines.
        var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "game_started", "game_finished", "design" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("3", lines[0].GetProperty("level").GetString());
        Assert.True(lines[1].GetProperty("won").GetBoolean());
        // 35.5 is exact in binary, so the float passed in equals the double read back without a
        // tolerance.
        Assert.Equal(35.5, lines[1].GetProperty("score").GetDouble());
        // The trailing space in the key must survive as it was given.
        Assert.Equal(2, lines[1].GetProperty("properties").GetProperty("Level ").GetInt32());
        Assert.Equal("StartGame", lines[2].GetProperty("name").GetString());
    }

    [Fact]
    public void A_folder_that_can_not_be_written_is_logged_once_and_play_goes_on()
    {
        var log = new RecordingLogSink();
        Log.SetSinks(log);
        // The parent folder doesn't exist either, so both events fail to be written, yet only one
        // warning may be logged and neither call may throw.
        var analytics = new AnalyticsFile(Path.Combine(_folder, "missing", "deeper"));
        analytics.GameStarted("1");
        analytics.GameStarted("2");
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }
}
