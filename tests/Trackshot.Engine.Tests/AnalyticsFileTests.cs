/*
 * Drives AnalyticsFile against a real temporary folder and reads back what it wrote. Events go in
 * through its methods, and the tests then parse the file line by line as JSON or compare its raw
 * text. Besides the format they cover an unwritable path, the roll to a single older file,
 * recovery from a half-written line and the switch that turns writing off. xUnit makes a new
 * instance for each test, so each starts with an empty folder.
 */
using System.Text.Json;

namespace Trackshot.Engine.Tests;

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
        // The key ends in a space on purpose: the lookup below finds it only if property names are
        // written unchanged.
        analytics.GameFinished(true, 35.5f, "3", new Dictionary<string, object> { ["Level "] = 2 });
        analytics.DesignEvent("StartGame");

        var lines = File.ReadAllLines(analytics.FilePath).Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(new[] { "game_started", "game_finished", "design" }, lines.Select(l => l.GetProperty("event").GetString()));
        Assert.Equal("3", lines[0].GetProperty("level").GetString());
        Assert.True(lines[1].GetProperty("won").GetBoolean());
        Assert.Equal(35.5, lines[1].GetProperty("score").GetDouble());
        Assert.Equal(2, lines[1].GetProperty("properties").GetProperty("Level ").GetInt32());
        Assert.Equal("StartGame", lines[2].GetProperty("name").GetString());
    }

    [Fact]
    public void A_folder_that_can_not_be_written_is_logged_once_and_play_goes_on()
    {
        var log = new RecordingLogSink();
        Log.SetSinks(log);
        // Neither of these subfolders exists, so the writes fail. Both calls must return normally,
        // and the second must add no further warning.
        var analytics = new AnalyticsFile(Path.Combine(_folder, "missing", "deeper"));
        analytics.GameStarted("1");
        analytics.GameStarted("2");
        Assert.Single(log.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void Past_one_megabyte_the_file_rolls_over_keeping_one_older_file()
    {
        var analytics = new AnalyticsFile(_folder);
        string filler = "{\"event\":\"filler\"}\n";
        // Fills the file with whole 19-byte lines to between 200 and 218 bytes below the limit,
        // which leaves room for the next event without a roll.
        File.WriteAllText(analytics.FilePath, string.Concat(Enumerable.Repeat(filler, (int)((AnalyticsFile.MaxFileBytes - 200) / filler.Length))));
        string full = File.ReadAllText(analytics.FilePath);

        analytics.GameStarted("1");
        // The expected last line is read from the file itself, as its time is not known; what is
        // proved is that the filler survived and exactly one line was added.
        Assert.Equal(full + Line(analytics.FilePath, 0) + "\n", File.ReadAllText(analytics.FilePath));
        Assert.False(File.Exists(analytics.OlderFilePath));

        string beforeRoll;
        // The text is saved before each write, so when the older file appears, beforeRoll holds
        // what the file contained just before the write that caused the roll.
        do
        {
            beforeRoll = File.ReadAllText(analytics.FilePath);
            analytics.GameStarted("2");
        }
        while (!File.Exists(analytics.OlderFilePath));

        Assert.Equal(beforeRoll, File.ReadAllText(analytics.OlderFilePath));
        // The event that triggers the roll goes into the new file and is its only line.
        Assert.Equal("2", JsonDocument.Parse(File.ReadAllLines(analytics.FilePath).Single()).RootElement.GetProperty("level").GetString());
        Assert.True(new FileInfo(analytics.OlderFilePath).Length <= AnalyticsFile.MaxFileBytes);

        // A second roll replaces the older file: one is kept, never more.
        File.AppendAllText(analytics.FilePath, new string('x', (int)AnalyticsFile.MaxFileBytes) + "\n");
        analytics.GameStarted("3");
        // Both sides are sorted because Directory.GetFiles promises no order.
        Assert.Equal(new[] { AnalyticsFile.OlderFileName, AnalyticsFile.FileName }.Order(), Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
        Assert.StartsWith("{", File.ReadAllText(analytics.OlderFilePath));
    }

    [Fact]
    public void A_torn_last_line_is_ended_before_the_next_event_so_every_later_line_is_whole()
    {
        var analytics = new AnalyticsFile(_folder);
        analytics.GameStarted("1");
        // Simulates a write cut short: no closing brace and no newline.
        File.AppendAllText(analytics.FilePath, "{\"time\":\"2025-06-10T20:15:00.000Z\",\"event\":\"game_fin");

        analytics.GameFinished(false, 12, "1", null);
        analytics.GameStarted("1");

        var lines = File.ReadAllLines(analytics.FilePath);
        // One whole line, the torn one and two new ones. Had the next event been appended
        // directly, it would have joined the torn text and left three lines, with that event
        // unreadable.
        Assert.Equal(4, lines.Length);
        Assert.EndsWith("game_fin", lines[1]);
        foreach (int whole in new[] { 0, 2, 3 }) JsonDocument.Parse(lines[whole]);
        Assert.EndsWith("\n", File.ReadAllText(analytics.FilePath));
    }

    [Fact]
    public void Lines_hold_the_time_in_utc_and_the_fields_in_invariant_form_and_nothing_that_names_the_player()
    {
        var analytics = new AnalyticsFile(_folder);
        analytics.GameFinished(true, 1234.5f, "12", null);

        var line = JsonDocument.Parse(File.ReadAllText(analytics.FilePath)).RootElement;
        // Passing null for the properties leaves that field out altogether; the list also fixes
        // the order of the fields.
        Assert.Equal(new[] { "time", "event", "won", "score", "level" }, line.EnumerateObject().Select(p => p.Name));
        Assert.Matches(@"^\d{4}-\d{2}-\d{2}T\d{2}:\d{2}:\d{2}\.\d{3}Z$", line.GetProperty("time").GetString());
        Assert.Contains("\"score\":1234.5", File.ReadAllText(analytics.FilePath));
        Assert.DoesNotContain(Environment.MachineName, File.ReadAllText(analytics.FilePath));
        Assert.DoesNotContain(Environment.UserName, File.ReadAllText(analytics.FilePath));
    }

    [Fact]
    public void While_the_players_switch_is_off_neither_package_writes_anything()
    {
        bool on = false;
        // The delegate reads the local variable, so changing it later affects the existing object:
        // the switch is consulted as events arrive, not just at construction.
        var analytics = new AnalyticsFile(_folder, () => on);
        Services.Analytics = analytics;
        Services.DesignAnalytics = analytics;

        Services.Analytics.GameStarted("1");
        Services.Analytics.GameFinished(true, 5, "1", null);
        Services.DesignAnalytics.Initialize();
        Services.DesignAnalytics.DesignEvent("StartGame");
        Assert.False(File.Exists(analytics.FilePath));

        on = true;
        Services.DesignAnalytics.DesignEvent("StartGame");
        // One line proves that events sent while the switch was off were dropped, not held back
        // and written later.
        Assert.Single(File.ReadAllLines(analytics.FilePath));
    }

    /// <summary>
    /// Counts from the end: 0 gives the last line, 1 the one before it.
    /// </summary>
    static string Line(string path, int fromEnd) => File.ReadAllLines(path)[^(fromEnd + 1)];
}
