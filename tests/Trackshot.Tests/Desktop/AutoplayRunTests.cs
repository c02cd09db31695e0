/*
 * Plays small hand-written levels with the autoplay bot and checks the outcome. The constructor
 * copies the default content to a temporary folder and replaces its levels; Run then starts the
 * desktop host with the given arguments and returns the exit code, the level lines and the error
 * text. The frame-rate test skips Run and feeds the pointer of an AutoplaySession into the game
 * frame by frame. The console, the log sinks and the content directory are shared by the whole
 * process, so the class belongs to the engine collection, whose tests do not run in parallel with
 * one another.
 */
using Trackshot.Desktop;
using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>Whole headless autoplay runs of the host over a small content folder: result lines, level order, the data folder.</summary>
[Collection(EngineCollection.Name)]
public sealed class AutoplayRunTests : IDisposable
{
    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();
    /// <summary>
    /// xUnit makes a new instance for each test case, so the Guid gives each case its own folder
    /// and no stored progress carries over.
    /// </summary>
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-autoplay-test-" + Guid.NewGuid().ToString("N"));
    readonly string _content;

    static readonly GameEntry Game = new((folder, _) => GameScenes.Register(folder), _ => GameScenes.First);

    public AutoplayRunTests()
    {
        Log.SetSinks(_log);
        _content = Path.Combine(_root, "content");
        CopyDirectory(GameContent.DefaultDirectory, _content);
        // Only the levels are replaced; the rest of the copied content stays, since the game still
        // loads from this folder.
        var levels = Path.Combine(_content, "levels");
        foreach (var file in Directory.GetFiles(levels)) File.Delete(file);
        // The obstacle sits on the middle line (x 0) ahead of the finish, so a run that never
        // steers hits it, while the coins lie off to the side at x 2.5.
        File.WriteAllText(Path.Combine(levels, "a.json"), """
            { "name": "Gates", "end": 80, "objects": [
              { "kind": "AmmoGate", "x": -2.6, "z": 20, "add": 4 },
              { "kind": "AmmoGate", "x": 2.6, "z": 20, "remove": 3 },
              { "kind": "CoinLine", "x": 2.5, "z": 35, "count": 4, "spacing": 2 },
              { "kind": "Obstacle", "x": 0, "z": 50, "width": 2 },
              { "kind": "Finish", "z": 60 } ] }
            """);
        File.WriteAllText(Path.Combine(levels, "b.json"), """
            { "name": "Coins", "end": 60, "objects": [
              { "kind": "CoinLine", "x": -3, "z": 15, "count": 5, "spacing": 2 },
              { "kind": "Obstacle", "x": 0, "z": 35, "width": 3 },
              { "kind": "Finish", "z": 50 } ] }
            """);
        // The loop above deleted every file in the folder, so the order is written anew: a.json
        // becomes level 0 and b.json level 1.
        File.WriteAllText(Path.Combine(levels, LevelOrder.FileName), """{ "levels": [ "a.json", "b.json" ] }""");
        // Unload comes before the switch, so that content loaded from an earlier directory is not
        // used for these levels.
        GameContent.Unload();
        GameContent.Directory = _content;
    }

    public void Dispose()
    {
        _host.Dispose();
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    (int Code, List<string> Lines, string Errors) Run(params string[] args)
    {
        // The host writes to the process-wide console, so both writers are swapped for the length
        // of the run and put back in finally, even when the host throws.
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = DesktopHost.Run(args, Game);
            // Keeps result lines only and drops other output. Trimming also removes the carriage
            // return of a Windows line end, which would break the patterns ending in $.
            var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ")).ToList();
            return (code, lines, errors.ToString());
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }

    [Fact]
    public void The_good_bot_plays_every_level_in_order_and_prints_a_result_line_for_each()
    {
        var (code, lines, _) = Run("--headless", "--autoplay", "--data-dir", Path.Combine(_root, "data"));

        Assert.Equal(0, code);
        Assert.Equal(2, lines.Count);
        // The totals come to five for each coin laid out: 4 coins give 20 here and 5 coins give 25
        // in the next level. The seconds are matched by shape only.
        Assert.Matches(@"^level 0 result=COMPLETE coins=20 multiplier=1\.00 seconds=\d+\.\d\d$", lines[0]);
        Assert.Matches(@"^level 1 result=COMPLETE coins=25 multiplier=1\.00 seconds=\d+\.\d\d$", lines[1]);
    }

    [Fact]
    public void The_careless_bot_runs_into_the_threat_on_the_middle_line_loses_and_still_goes_on_to_the_next_level()
    {
        var (code, lines, _) = Run("--headless", "--autoplay", "careless", "--data-dir", Path.Combine(_root, "data"));

        Assert.Equal(0, code);
        Assert.Equal(2, lines.Count);
        Assert.Matches(@"^level 0 result=GAMEOVER coins=0 multiplier=0\.00 seconds=\d+\.\d\d$", lines[0]);
        Assert.StartsWith("level 1 result=GAMEOVER", lines[1]);
    }

    [Fact]
    public void With_a_level_the_run_plays_only_that_one_and_its_win_stores_the_next_index()
    {
        var data = Path.Combine(_root, "data");
        var (code, lines, _) = Run("--headless", "--autoplay", "--level", "1", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.StartsWith("level 1 result=COMPLETE", Assert.Single(lines));
        // The store is opened after the run has returned. The default of -1 tells a missing key
        // from a stored index.
        using var store = SqliteStore.Open(data);
        // Level 1 is the last of two, yet its win still stores 1 + 1 = 2, an index past the end.
        Assert.Equal(2, store.GetInt(ConstrainsProperty.KeyLevel, -1));
    }

    /// <summary>A reminder stored as due is shown as a notice over the start panel when the first level opens.</summary>
    [Fact]
    public void The_bot_closes_a_notice_that_covers_the_start_panel_and_plays_the_level()
    {
        var data = Path.Combine(_root, "data");
        // The block closes the store before the host opens the same data folder.
        using (var store = SqliteStore.Open(data))
        {
            var schedule = new NotificationSchedule(store, LocalClock.System());
            var reminder = schedule.CreateNotification()!;
            reminder.Title = "Trackshot";
            reminder.Body = "Come back";
            // A date long past makes the reminder due whatever the system clock says.
            reminder.DeliveryTime = new DateTime(2000, 1, 1, 12, 0, 0);
            schedule.Schedule(reminder);
            store.SetInt(ConstrainsProperty.KeyPlayerNotifycation, 1);
        }

        var (code, lines, _) = Run("--headless", "--autoplay", "--level", "0", "--data-dir", data);

        Assert.Equal(0, code);
        Assert.StartsWith("level 0 result=COMPLETE", Assert.Single(lines));
        // A win alone would also pass if no notice had appeared, so the log has to show that the
        // reminder came due.
        Assert.Contains("came due", File.ReadAllText(Path.Combine(data, "trackshot.log")));
    }

    [Fact]
    public void A_level_past_the_last_is_a_bad_command_line()
    {
        // Two levels have the indexes 0 and 1, so 2 is the first one out of range.
        var (code, lines, errors) = Run("--headless", "--autoplay", "--level", "2", "--data-dir", Path.Combine(_root, "data"));

        Assert.Equal(CommandLine.BadCommandLineExitCode, code);
        Assert.Empty(lines);
        Assert.Contains("usage:", errors);
        ErrorLog.Expect("--level 2: there are 2 levels (0 to 1).");
    }

    [Fact]
    public void Without_a_data_folder_the_bot_plays_in_a_fresh_temporary_one_that_is_removed_afterwards()
    {
        var (code, lines, _) = Run("--headless", "--autoplay", "--level", "0");

        Assert.Equal(0, code);
        Assert.Single(lines);
        // The folder is known only to the host, so it is read from the starting message, as the
        // text between the first two apostrophes.
        var start = Assert.Single(_log.Lines, l => l.Message.StartsWith("Trackshot starting") && l.Message.Contains("data folder")).Message;
        var folder = start.Split('\'')[1];
        Assert.StartsWith(Path.GetTempPath(), folder);
        Assert.False(Directory.Exists(folder));
    }

    /// <summary>
    /// The bot plays by game time and pixels a second, so a fast window (several frames between
    /// physics steps) or a slow one (several steps a frame) plays the same level as well.
    /// </summary>
    [Theory]
    [InlineData(1f / 240, 1f / 150)]
    [InlineData(1f / 60, 1f / 60)]
    [InlineData(1f / 30, 1f / 12)]
    public void The_good_bot_wins_whatever_the_frame_rate(float shortest, float longest)
    {
        var levels = Path.Combine(_content, "levels");
        File.WriteAllText(Path.Combine(levels, "c.json"), """
            { "name": "Weave", "end": 150, "objects": [
              { "kind": "AmmoGate", "x": -2.3, "z": 15, "add": 3 },
              { "kind": "Obstacle", "x": 0, "z": 40, "width": 2, "moving": { "speed": 2, "time": 0.75, "reset": 1.5 } },
              { "kind": "Obstacle", "x": -2.5, "z": 62, "width": 5 },
              { "kind": "Obstacle", "x": 2.5, "z": 80, "width": 5 },
              { "kind": "TankZone", "z": 86, "enemy": "tank" },
              { "kind": "Tank", "name": "tank", "x": 0, "z": 110, "bullets": 0 },
              { "kind": "Finish", "z": 120, "walls": [ { "multiplier": 2, "bullets": 1 }, { "multiplier": 3, "bullets": 2 } ] } ] }
            """);
        File.WriteAllText(Path.Combine(levels, LevelOrder.FileName), """{ "levels": [ "c.json" ] }""");
        // The content directory is set after the fixture is made and before Boot, so that the
        // first scene loads with the Weave level whatever the fixture set up.
        using var game = new Support.GameFixture();
        GameContent.Directory = _content;
        game.Host.Boot(GameScenes.First);
        var session = new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: true, TextWriter.Null);
        // The fixed seed repeats the same uneven frame lengths on each run, so a failure can be
        // reproduced.
        var random = new Random(3);
        bool held = false;
        // The cap turns a stuck bot into a failed assertion on Finished below instead of an
        // endless loop.
        for (int frame = 0; frame < 20000 && !session.Finished; frame++)
        {
            var pointer = session.Next();
            // The session reports only whether the pointer is held, so the change since the last
            // frame picks the call: newly held is a press, still held a move, just let go a
            // release, and otherwise nothing is sent.
            if (pointer.Held && !held) game.Host.PointerDown(pointer.Position);
            else if (pointer.Held) game.Host.PointerMove(pointer.Position);
            else if (held) game.Host.PointerUp();
            held = pointer.Held;
            // Each frame length lies between the two bounds: with 1/30 and 1/12, a draw of 0.5
            // gives about 0.058 seconds.
            game.Host.Step(shortest + (float)random.NextDouble() * (longest - shortest));
        }

        Assert.True(session.Finished);
        Assert.EndsWith("Weave", LevelController.Required.SceneObject.Name);
        Assert.Equal(GAMESTATE.COMPLETE, GameManager.Required.gameState);
        // 3 is the multiplier of the second finish wall, the higher of the two, so a win that
        // earns only the first wall's 2 fails.
        Assert.Equal(3f, GameManager.Required.valueXCurrency);
    }

    /// <summary>
    /// Copies the files of a folder, then calls itself for each subfolder. File.Copy without
    /// overwrite throws on an existing file, so the target has to be new.
    /// </summary>
    static void CopyDirectory(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        foreach (var dir in Directory.GetDirectories(from)) CopyDirectory(dir, Path.Combine(to, Path.GetFileName(dir)));
    }
}
