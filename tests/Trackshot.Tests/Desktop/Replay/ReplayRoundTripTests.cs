/*
 * Records headless runs of the game into a temporary folder, then checks what the replay file
 * holds and what a second run makes of it. A DesktopRuns command gives back the exit code, result
 * lines and log; the game objects and tuning it leaves in static members stay readable until the
 * next run replaces them. Tests that compare such state therefore read it, often through EndState,
 * between the recording and the replay. One test drives the frame loop itself, because it needs
 * uneven frame times and focus changes. The replay commands name only the file, so settings, seed
 * and reminders must come out of the recording.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Trackshot.Desktop;
using Trackshot.Desktop.Autoplay;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;
using Trackshot.Game;
using Trackshot.Tests.Support;

namespace Trackshot.Tests.Desktop.Replay;

/// <summary>
/// Runs recorded with --record and played back with --replay, headless, through the host: the
/// replay prints the recorded result lines again, ends with the same wallet and runner, and says
/// (exit code 1) when it went otherwise. A run without --seed logs the seed it drew, and --seed
/// with it plays the same run; the last three losses are kept as replays that play back too.
/// </summary>
[Collection(EngineCollection.Name)]
public sealed partial class ReplayRoundTripTests : IDisposable
{
    readonly DesktopRuns _runs = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-replay-test-" + Guid.NewGuid().ToString("N"));

    public ReplayRoundTripTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        Runtime.Reset();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    string InRoot(string name) => Path.Combine(_root, name);

    /// <summary>Where the run ended: the runner (if any) and the coins in the wallet.</summary>
    static (Vector3? Runner, int Wallet) EndState()
    {
        // Reads the static instances left by the latest run, so it must be called before another
        // run starts. The runner's place is null when no player exists, while the wallet is
        // required.
        var runner = PlayerController.instance;
        return (runner != null ? runner.Transform.Position : null, CoinManager.Required.Coins);
    }

    public static TheoryData<string> Modes => new() { "levels", "quiz" };

    [Theory]
    [MemberData(nameof(Modes))]
    public void Every_level_and_quiz_design_played_by_the_bot_replays_to_the_same_result_lines_wallet_and_runner(string mode)
    {
        string file = InRoot("run.replay");
        string[] quiz = mode == "quiz" ? ["--quiz"] : [];
        // No seed is given here and the replay below gets none either, so the random draws can
        // agree only through what the file holds.
        var recorded = _runs.Run(["--headless", "--autoplay", .. quiz, "--record", file]);
        var recordedEnd = EndState();
        var replayed = _runs.Run("--headless", "--replay", file);

        Assert.Equal(0, recorded.Code);
        // The expected counts come from GameContent, so it is loaded before they are read. One
        // result line is expected for each level or quiz design.
        GameContent.EnsureLoaded();
        Assert.Equal(mode == "quiz" ? GameContent.QuizDesigns.Count : GameContent.Levels.Count, recorded.Lines.Count);
        Assert.Equal(0, replayed.Code);
        Assert.Equal(recorded.Lines, replayed.Lines);
        // The tuples are compared without a tolerance: a runner that ends a tiny fraction away
        // from the recorded place fails the test.
        Assert.Equal(recordedEnd, EndState());
        // Each result was compared on the runner's place and the wallet there, which the recording holds.
        var checkpoints = ReplayFileFormat.Read(file).Checkpoints;
        // Checkpoints follow the result lines in order, with one more at the end of the run: three
        // result lines would mean four checkpoints, the last labelled EndLabel.
        Assert.Equal([.. recorded.Lines, Checkpoint.EndLabel], checkpoints.Select(c => c.Label));
        // The end checkpoint is left out because it belongs to no result. The others must have a
        // runner, and a Z above 10 shows that the place was taken after running and not at the
        // start.
        Assert.All(checkpoints.SkipLast(1), c => Assert.True(c.Runner!.Value.Z > 10, $"{c}: the runner stands where it started"));
    }

    /// <summary>
    /// A host whose frames take uneven times, as a window's do, with the good bot at the pointer;
    /// its window has the focus from the first frame, loses it for half a second a second into the
    /// run (which pauses the game) and gets it back, and then the player presses Esc to resume.
    /// </summary>
    int RecordAtUnevenFrameTimes(DesktopOptions options, List<string> lines)
    {
        // This run does not go through DesktopRuns, so it resets the runtime and sets its own log
        // sink before the game starts.
        Runtime.Reset();
        Log.SetSinks(new RecordingLogSink());
        var folder = InRoot("uneven-data");
        var started = GameStart.Start(options, folder, new GameEntry((f, _) => GameScenes.Register(f), _ => GameScenes.First));
        var results = new StringWriter();
        var session = new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: true, results);
        // The fixed seed gives the same series of frame times on each test run, so a failure can
        // be repeated.
        var times = new Random(5);
        double runningFor = 0;
        int code = GameRun.Play(options, started, () =>
        {
            Application.SetFocus(true);
            while (Application.FaultMessage is null)
            {
                var pointer = session.Next();
                if (session.Finished) break;
                // Spreads the frame time between 1/240 s and 1/20 s: a draw of 0 gives about
                // 0.004, 0.5 gives about 0.027, and the result stays below 0.05.
                float delta = 1f / 240 + (float)times.NextDouble() * (1f / 20 - 1f / 240);
                bool away = runningFor is > 1 and < 1.5;
                // Calls SetFocus only when the focus has to change. On the first away frame
                // HasFocus is still true, so it is taken away; on the next one it already matches
                // and nothing is sent.
                if (away != !Application.HasFocus) Application.SetFocus(!away);
                // The focus is already back when this is reached. Frames are shorter than 0.05 s,
                // so the 0.1 s window can't be stepped over, and the pause check stops a second
                // press once the game has resumed. The test counts exactly one Escape.
                if (runningFor is > 1.5 and < 1.6 && GameLoop.IsPaused) Keyboard.Press(Key.Escape);
                // The pointer is released while the window is away, whatever the bot wants to
                // hold.
                Input.Feed(pointer.Position, pointer.Held && !away);
                GameRun.StepGame(delta);
                // Only frames in play are counted, so time spent before the level starts does not
                // bring the focus loss forward.
                if (ManagerControl.instance != null && ManagerControl.instance.isPlaying) runningFor += delta;
            }
            return 0;
        });
        // Splits the session's text into lines like those of a DesktopRuns result; trimming also
        // removes a carriage return left by a Windows line end.
        lines.AddRange(results.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return code;
    }

    [Fact]
    public void A_run_recorded_at_uneven_frame_times_with_the_focus_lost_and_a_key_pressed_replays_the_same()
    {
        string file = InRoot("uneven.replay");
        var lines = new List<string>();
        int code = RecordAtUnevenFrameTimes(new DesktopOptions { Level = 7, Record = file }, lines);
        var recordedEnd = EndState();
        var replayed = _runs.Run("--headless", "--replay", file);

        Assert.Equal(0, code);
        Assert.StartsWith("level 7 result=COMPLETE", Assert.Single(lines));
        Assert.Equal(0, replayed.Code);
        Assert.Equal(lines, replayed.Lines);
        Assert.Equal(recordedEnd, EndState());
        var frames = ReplayFileFormat.Read(file).ReadFrames();
        var (times, focus, keys) = (new HashSet<float>(), new List<bool>(), 0);
        // Walks the recorded frames once, gathering the distinct frame times, the focus changes in
        // order and the number of Escape presses. Focus is null on a frame where it did not
        // change.
        while (frames.TryNext(out var frame))
        {
            times.Add(frame.Delta);
            if (frame.Focus is bool focused) focus.Add(focused);
            if (ReplayFrame.WasPressed(frame.Keys, Key.Escape)) keys++;
        }
        // A recording that stored one fixed step would give a single distinct time here.
        Assert.True(times.Count > 100, "the frames kept their own times");
        // Only the loss and the return are expected: the focus set before the first frame does not
        // appear as a change.
        Assert.Equal([false, true], focus);
        Assert.Equal(1, keys);
    }

    /// <summary>
    /// The back-reference \1 demands the same number twice: "seed is 42: --seed 42" matches and
    /// "seed is 42: --seed 43" does not. The message for a seed given on the command line does not
    /// match at all.
    /// </summary>
    [GeneratedRegex(@"The run's seed is (\d+): --seed \1 plays the same run again")]
    private static partial Regex DrawnSeedLine();

    [Fact]
    public void A_run_without_a_seed_logs_the_one_it_drew_and_that_seed_plays_the_same_run()
    {
        // The quiz draws its questions and its items from the gameplay numbers, so the bot's run follows them.
        var drawn = _runs.Run("--headless", "--autoplay", "--quiz", "--level", "4", "--record", InRoot("drawn.replay"));
        var seedLine = Assert.Single(drawn.Log.Lines, l => DrawnSeedLine().IsMatch(l.Message)).Message;
        string seed = DrawnSeedLine().Match(seedLine).Groups[1].Value;
        var again = _runs.Run("--headless", "--autoplay", "--quiz", "--level", "4", "--record", InRoot("again.replay"), "--seed", seed);

        Assert.Equal(drawn.Lines, again.Lines);
        var (first, second) = (ReplayFileFormat.Read(InRoot("drawn.replay")), ReplayFileFormat.Read(InRoot("again.replay")));
        Assert.Equal(int.Parse(seed, CultureInfo.InvariantCulture), first.Seed);
        Assert.Equal(first.Seed, second.Seed);
        // Equal result lines could hide a different course, so the recorded frames are compared
        // element by element as well, and then the checkpoints.
        Assert.Equal(first.Frames.ToArray(), second.Frames.ToArray());
        Assert.Equal(first.Checkpoints, second.Checkpoints);
        Assert.Contains(again.Log.Lines, l => l.Message == $"The run's seed is {seed}, given with --seed.");
    }

    [Fact]
    public void The_last_three_losses_are_kept_as_replays_that_each_play_back_to_their_loss()
    {
        string data = InRoot("data");
        Directory.CreateDirectory(data);
        // Shares the folder and the .replay ending with the kept losses, yet must be neither
        // deleted when old losses are dropped nor counted among them.
        File.WriteAllText(Path.Combine(data, "loss-notes.replay"), "a file of the player's own");
        var careless = _runs.Run("--headless", "--autoplay", "careless", "--data-dir", data);
        var kept = LossReplays.InFolder(data);

        Assert.Equal(0, careless.Code);
        Assert.Equal(LossReplays.Kept, kept.Length);
        Assert.True(File.Exists(Path.Combine(data, "loss-notes.replay")));
        // Pairs the newest result lines with the kept files by index, which relies on InFolder
        // giving the oldest first and on the careless bot losing its last three levels.
        var lastThree = careless.Lines.TakeLast(LossReplays.Kept).ToList();
        for (int i = 0; i < kept.Length; i++)
        {
            // The second word of a result line is the level: "level 7 result=..." gives "7", so
            // the file name must end in "7.replay".
            Assert.EndsWith(lastThree[i].Split(' ')[1] + ".replay", kept[i]);
            var replayed = _runs.Run("--headless", "--replay", kept[i]);
            Assert.Equal(0, replayed.Code);
            Assert.Equal([lastThree[i]], replayed.Lines);
        }
    }

    [Fact]
    public void A_replay_plays_with_the_players_stored_settings_and_tuning_override_as_they_were()
    {
        string data = InRoot("data");
        string file = InRoot("tuned.replay");
        // The store is closed at the end of this block, before the game opens the same folder.
        using (var store = SqliteStore.Open(data))
        {
            store.SetInt(PlayerSettings.KeySteering, PlayerSettings.FastestSteering);
            store.SetInt(ConstrainsProperty.KeyTutorialShoot, 1);
        }
        File.WriteAllText(Path.Combine(data, TuningOverrideFile.FileName), """{ "bullet_Damage": 3 }""");
        var recorded = _runs.Run("--headless", "--autoplay", "--level", "2", "--data-dir", data, "--record", file);
        // Taken before the replay, which loads its own tuning into the same static. The replay is
        // not told of the data folder, so finding 3 again afterwards shows that the override
        // travelled in the file.
        float damage = GameContent.Tuning.BulletDamage;
        var replayed = _runs.Run("--headless", "--replay", file);

        Assert.Equal(3, damage);
        Assert.Equal(0, replayed.Code);
        Assert.Equal(recorded.Lines, replayed.Lines);
        Assert.Equal(3, GameContent.Tuning.BulletDamage);
        var start = Assert.Single(replayed.Log.Lines, l => l.Message.StartsWith("Trackshot starting", StringComparison.Ordinal)).Message;
        // The start line quotes the data folder, so splitting at the apostrophes puts the path at
        // index 1.
        Assert.False(Directory.Exists(start.Split('\'')[1]), "the replay's temporary data folder is removed");
    }

    /// <summary>A reminder due when the first level opens covers its start panel with a notice, which the bot closes.</summary>
    [Fact]
    public void A_reminder_that_came_due_in_the_recording_is_shown_again_in_the_replay_whatever_the_clock_says()
    {
        string data = InRoot("data");
        string file = InRoot("reminded.replay");
        using (var store = SqliteStore.Open(data))
        {
            var schedule = new NotificationSchedule(store, LocalClock.System());
            var reminder = schedule.CreateNotification()!;
            (reminder.Title, reminder.Body, reminder.DeliveryTime) = ("Trackshot", "Come back", new DateTime(2000, 1, 1, 12, 0, 0));
            // A delivery time in 2000 has passed by any present clock, so the reminder is due as
            // soon as the game looks.
            schedule.Schedule(reminder);
            store.SetInt(ConstrainsProperty.KeyPlayerNotifycation, 1);
        }
        var recorded = _runs.Run("--headless", "--autoplay", "--level", "1", "--data-dir", data, "--record", file);
        // Without --data-dir the replay can't see the stored schedule; the notice can come only
        // from the due reminders in the file.
        var replayed = _runs.Run("--headless", "--replay", file);

        Assert.Contains(recorded.Log.Lines, l => l.Message.Contains("the newest is shown: Come back", StringComparison.Ordinal));
        Assert.Equal([new DueReminder("Trackshot", "Come back")], ReplayFileFormat.Read(file).DueReminders);
        Assert.Equal(0, replayed.Code);
        Assert.Equal(recorded.Lines, replayed.Lines);
        Assert.Contains(replayed.Log.Lines, l => l.Message.Contains("the newest is shown: Come back", StringComparison.Ordinal));
    }

    [Fact]
    public void A_replay_that_goes_otherwise_than_its_recording_says_where_and_fails()
    {
        string file = InRoot("lost.replay");
        var recorded = _runs.Run("--headless", "--autoplay", "careless", "--level", "1", "--record", file);
        var replay = ReplayFileFormat.Read(file);
        var changed = replay.Checkpoints.ToList();
        // Raises only the expected wallet by one and leaves the frames alone. The game therefore
        // plays as recorded and prints the same lines, and just the comparison at the first
        // checkpoint fails.
        changed[0] = changed[0] with { Wallet = changed[0].Wallet + 1 };
        ReplayFileFormat.Write(replay with { Checkpoints = changed }, file);
        var replayed = _runs.Run("--headless", "--replay", file);

        Assert.Equal(DesktopHost.FailedExitCode, replayed.Code);
        Assert.Equal(recorded.Lines, replayed.Lines);
        var error = Assert.Single(replayed.Log.Lines, l => l.Level == LogLevel.Error).Message;
        Assert.StartsWith("The replay went otherwise than its recording:", error);
        ErrorLog.Expect("The replay went otherwise than its recording:");
        // The message names the checkpoint that differed by its result line.
        Assert.Contains(recorded.Lines[0], error);
    }

    [Fact]
    public void A_recording_of_a_run_that_never_reached_a_level_writes_nothing_and_fails()
    {
        string file = InRoot("none.replay");
        // Two frames are too few to reach a level, so the run ends with nothing to save.
        var run = _runs.Run("--headless", "--frames", "2", "--data-dir", InRoot("data"), "--record", file);

        Assert.Equal(DesktopHost.FailedExitCode, run.Code);
        Assert.False(File.Exists(file));
        ErrorLog.Expect("--record: no level was played, so nothing was recorded");
    }
}
