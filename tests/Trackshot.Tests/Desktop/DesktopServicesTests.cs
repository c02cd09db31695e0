/*
 * Drives the desktop host as a command line would, through argument lists, and checks what each
 * run leaves behind. Play runs the game headless into a temporary data folder, and List runs the
 * listing mode on that same folder with the console captured. A test usually plays first to fill
 * the folder, then reads it back through the listing, the log file, the analytics file or the
 * SQLite store. Because the folder outlives a single run, a second Play within a test acts as a
 * later start by the same player.
 */
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>The desktop's services seen from its command line: the reminder list, the clock option and the analytics switch.</summary>
[Collection(EngineCollection.Name)]
public sealed class DesktopServicesTests : IDisposable
{
    readonly HeadlessHost _host = new();
    /// <summary>
    /// The GUID gives each test instance a folder of its own. Only the path is made here; a run has
    /// to create the folder itself.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-services-" + Guid.NewGuid().ToString("N"));

    public DesktopServicesTests() => Log.SetSinks(new RecordingLogSink());

    public void Dispose()
    {
        _host.Dispose();
        // The listing test never creates the folder, so it may be missing here, and
        // Directory.Delete would throw on a missing path.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    static GameEntry Game => new((folder, _) => GameScenes.Register(folder), _ => GameScenes.First);

    string LogText => File.ReadAllText(Path.Combine(_root, DesktopHost.LogFileName));

    /// <summary>A headless run of the real game, from its loading scene into the level.</summary>
    int Play(params string[] extra)
    {
        // One test can start several games in this process, so the engine's state is reset before
        // each start and the recording sink is set again after the reset.
        Runtime.Reset();
        Log.SetSinks(new RecordingLogSink());
        return DesktopHost.Run(["--headless", "--frames", "90", "--data-dir", _root, .. extra], Game);
    }

    static (int Code, string Output, string Error) Capture(Func<int> run)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        var (oldOutput, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(error);
        try
        {
            // Tuple parts are evaluated left to right, so the run has finished before either
            // writer is read.
            return (run(), output.ToString(), error.ToString());
        }
        finally
        {
            // The console writers belong to the whole process, so they are put back even when the
            // run throws.
            Console.SetOut(oldOutput);
            Console.SetError(oldError);
        }
    }

    (int Code, string[] Lines, string Error) List()
    {
        var (code, output, error) = Capture(() => DesktopHost.Run(["--list-notifications", "--data-dir", _root], Game));
        // Dropping empty entries makes silent output an empty array and keeps the final line break
        // from counting as a line.
        return (code, output.Split('\n', StringSplitOptions.RemoveEmptyEntries), error);
    }

    [Fact]
    public void Listing_a_folder_never_used_prints_nothing_and_creates_nothing()
    {
        var (code, lines, error) = List();

        Assert.Equal(0, code);
        Assert.Empty(lines);
        Assert.Empty(error);
        Assert.False(Directory.Exists(_root));
    }

    [Fact]
    public void The_reminders_of_the_first_start_are_listed_one_a_line_and_neither_listing_nor_a_second_start_changes_them()
    {
        Assert.Equal(0, Play("--now", "2025-06-10T20:15"));
        // Tab-separated channel, time, title and text. The times lie 1, 3, 6, 9 and 12 days after
        // the --now of the first start, at the same time of day.
        string[] expected =
        [
            "main_channel\t2025-06-11T20:15:00\tTrackshot\tPlay and Fun",
            "main_channel\t2025-06-13T20:15:00\tTrackshot\tAre u ready for the new mission?",
            "main_channel\t2025-06-16T20:15:00\tTrackshot\tLet's finish game !",
            "main_channel\t2025-06-19T20:15:00\tTrackshot\tLet's play !",
            "main_channel\t2025-06-22T20:15:00\tTrackshot\tPlay and Relax",
        ];
        var before = FolderSnapshot.Take(_root);

        var (code, lines, error) = List();

        Assert.Equal((0, ""), (code, error));
        Assert.Equal(expected, lines);
        Assert.Equal(before, FolderSnapshot.Take(_root));

        // This start is 45 minutes later and before the first reminder is due. A schedule made
        // anew would show 21:00 instead of 20:15.
        Assert.Equal(0, Play("--now", "2025-06-10T21:00"));
        Assert.Equal(expected, List().Lines);
    }

    [Fact]
    public void A_folder_held_by_a_running_copy_is_refused_with_code_3_and_left_as_it_was()
    {
        Assert.Equal(0, Play());
        using (DataFolderLock.Acquire(_root))
        {
            // Taken while the lock is held, so whatever the lock itself puts in the folder is in
            // both snapshots.
            var before = FolderSnapshot.Take(_root);

            var (code, lines, error) = List();

            Assert.Equal(DesktopHost.UnavailableExitCode, code);
            Assert.Empty(lines);
            Assert.Contains($"The data folder '{_root}' is in use by another running copy of the game", error);
            Assert.Equal(before, FolderSnapshot.Take(_root));
        }
    }

    [Fact]
    public void A_reminder_due_by_the_given_time_is_handed_over_once_and_leaves_the_list()
    {
        Assert.Equal(0, Play("--now", "2025-06-10T20:15"));

        // By 14 June 09:00 the reminders of 11 and 13 June have passed and that of 16 June has
        // not, so two are due and the later one is shown. The run half an hour later must find
        // none left.
        Assert.Equal(0, Play("--now", "2025-06-14T09:00"));
        Assert.Equal(0, Play("--now", "2025-06-14T09:30"));

        // The log file holds the text of all three runs, so a single match also proves that the
        // last run did not deliver again.
        Assert.Single(LogText.Split('\n'), l => l.Contains("2 reminder(s) came due and are marked delivered; the newest is shown: Are u ready for the new mission?"));
        Assert.Single(LogText.Split('\n'), l => l.Contains("came due"));
        Assert.Equal(3, List().Lines.Length);
    }

    [Fact]
    public void The_analytics_choice_is_stored_and_every_later_run_keeps_it_until_it_is_changed()
    {
        string file = Path.Combine(_root, AnalyticsFile.FileName);
        // A file that was never created counts as zero lines, the same as an empty one.
        int Lines() => File.Exists(file) ? File.ReadAllLines(file).Length : 0;

        Assert.Equal(0, Play("--analytics", "off"));
        Assert.Equal(0, Lines());
        Assert.Equal(0, Play());
        Assert.Equal(0, Lines());
        // The fallback is 0, so reading 1 proves that the choice to switch off was stored. The
        // store is closed before the next run opens the folder.
        using (var store = SqliteStore.Open(_root)) Assert.Equal(1, store.GetInt(ConstrainsProperty.KeyAnalytics, 0));

        Assert.Equal(0, Play("--analytics", "on"));
        // Exactly these three events in this order; one written during the two switched-off runs
        // would lengthen the list.
        Assert.Equal(new[] { "initialized", "design", "game_started" },
            File.ReadAllLines(file).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("event").GetString()));
    }

    [Fact]
    public void The_games_wish_for_a_screen_that_never_sleeps_is_kept_and_said_once_a_run()
    {
        Assert.Equal(0, Play());

        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Single(LogText.Split('\n'), l => l.Contains("never dims or sleeps"));
        Assert.Equal(0, Play());
        // The second run adds to the same log, so one message per run makes two in total.
        Assert.Equal(2, LogText.Split('\n').Count(l => l.Contains("never dims or sleeps")));
    }
}
