/*
 * Runs DesktopHost.Run from start to exit code on a temporary data folder, mostly with a tiny
 * one-scene game in place of the real one. Entry wraps a build action as that game, and Counting
 * fills it with a component that counts its updates, so a test can tell a run that played from one
 * refused before its first frame. Refusals are read from the log or, through RunCapturingErrors,
 * from the console's error stream. The frame counter, the log sinks and the console are shared by
 * the whole process, so the tests rely on running one at a time.
 */
using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Desktop;

/// <summary>Whole headless runs of the host: data folder, log file, store, first scene, loop and exit code.</summary>
[Collection(EngineCollection.Name)]
public sealed class DesktopHostTests : IDisposable
{
    const string SceneName = "Probe";

    readonly HeadlessHost _host = new();
    readonly RecordingLogSink _log = new();
    readonly string _root = Path.Combine(Path.GetTempPath(), "trackshot-host-" + Guid.NewGuid().ToString("N"));

    public DesktopHostTests()
    {
        Log.SetSinks(_log);
        // The counter is static and outlives a test, so it starts from zero here.
        FrameCounter.Frames = 0;
    }

    public void Dispose()
    {
        _host.Dispose();
        // The folder is not created by the constructor, so a test that fails early may leave
        // nothing to delete.
        if (Directory.Exists(_root)) Directory.Delete(_root, recursive: true);
    }

    /// <summary>
    /// Counts updates across the process and can end the run. The count is raised before the
    /// comparison, so it is at least 1 there and a QuitAfter of 0 never quits.
    /// </summary>
    sealed class FrameCounter : Component
    {
        public static int Frames;
        public int QuitAfter;

        protected override void Update()
        {
            Frames++;
            // The frame number doubles as the exit code, so one value shows both when the game
            // quit and that its code was passed on.
            if (Frames == QuitAfter) Application.Quit(QuitAfter);
        }
    }

    /// <summary>
    /// The build action runs when the scene is loaded and not when the entry is made, so an
    /// exception thrown in it arises inside the host's run.
    /// </summary>
    static GameEntry Entry(Action build) => new((_, _) => SceneManager.Register(SceneName, build), _ => SceneName);

    static GameEntry Counting(int quitAfter = 0)
        => Entry(() => new SceneObject("counter").AddComponent<FrameCounter>(c => c.QuitAfter = quitAfter));

    [Fact]
    public void A_headless_run_plays_its_frames_and_keeps_the_log_and_progress_in_the_data_folder()
    {
        int code = DesktopHost.Run(["--headless", "--frames", "30", "--data-dir", _root, "--seed", "7"], Counting());

        Assert.Equal(0, code);
        Assert.Equal(30, FrameCounter.Frames);
        Assert.True(File.Exists(Path.Combine(_root, SqliteStore.FileName)));
        Assert.Contains("Running headless for 30 frames", File.ReadAllText(Path.Combine(_root, DesktopHost.LogFileName)));
    }

    /// <summary>
    /// With no frame limit, the component's own call to Quit is what ends the loop; without it this
    /// run would not return.
    /// </summary>
    [Fact]
    public void Without_frames_a_headless_run_ends_when_the_game_quits_with_its_code()
    {
        int code = DesktopHost.Run(["--headless", "--data-dir", _root], Counting(quitAfter: 5));

        Assert.Equal(5, code);
        Assert.Equal(5, FrameCounter.Frames);
    }

    /// <summary>Keeps a value in memory until the game quits, as the settings do with a level still held.</summary>
    sealed class HoldsUntilQuit : Component
    {
        public const string Key = "HeldUntilQuit";
        public int QuitAfter;

        /// <summary>
        /// Writes to the store from the quitting event and nowhere else. The value is the frame at
        /// which the event came, so a stored number proves that the store was still open then.
        /// </summary>
        protected override void OnCreate() => Application.Quitting += () => Store.SetInt(Key, Time.FrameCount);

        protected override void Update()
        {
            if (Time.FrameCount == QuitAfter) Application.Quit();
        }
    }

    /// <summary>
    /// Covers both ways a run ends: the game quits at frame 4, or the limit of 6 frames is reached.
    /// A QuitAfter of -1 matches no frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void What_the_game_holds_in_memory_is_stored_when_the_run_ends_before_the_store_closes(bool gameQuits)
    {
        var entry = Entry(() => new SceneObject("holder").AddComponent<HoldsUntilQuit>(h => h.QuitAfter = gameQuits ? 4 : -1));

        int code = DesktopHost.Run(gameQuits ? ["--headless", "--data-dir", _root] : ["--headless", "--frames", "6", "--data-dir", _root], entry);

        Assert.Equal(0, code);
        using var store = SqliteStore.Open(_root);
        // The default of -1 stands for a value that was never written, which neither expected
        // result can be mistaken for.
        Assert.Equal(gameQuits ? 4 : 6, store.GetInt(HoldsUntilQuit.Key, -1));
    }

    [Fact]
    public void A_store_held_by_another_running_copy_stops_the_run_with_code_3()
    {
        // Held open until the test ends, so the host meets a store in use for the whole of its
        // run.
        using var other = SqliteStore.Open(_root);

        int code = DesktopHost.Run(["--headless", "--frames", "5", "--data-dir", _root], Counting());

        Assert.Equal(DesktopHost.UnavailableExitCode, code);
        Assert.Equal(0, FrameCounter.Frames);
        ErrorLog.Expect($"{SqliteStore.FileName}' can not be opened: it is in use by another running copy");
    }

    [Fact]
    public void Content_that_does_not_load_stops_the_run_with_code_3_and_names_the_fault()
    {
        // Thrown while the scene is built, as a damaged level would do. The logged message joins
        // the file, the place and the field.
        var entry = Entry(() => throw new ContentException("levels/level1.json", "gate 3", "count", "is not a number"));

        int code = DesktopHost.Run(["--headless", "--frames", "5", "--data-dir", _root], entry);

        Assert.Equal(3, code);
        ErrorLog.Expect("levels/level1.json: gate 3: field 'count'");
    }

    /// <summary>
    /// The run starts in the loading scene, and 120 frames must be enough to reach the main scene
    /// with its level controller present.
    /// </summary>
    [Fact]
    public void The_real_game_runs_headless_from_its_loading_scene_into_a_placed_level()
    {
        int code = DesktopHost.Run(["--headless", "--frames", "120", "--data-dir", _root], new GameEntry((folder, _) => GameScenes.Register(folder), _ => GameScenes.First));

        Assert.Equal(0, code);
        Assert.Equal(MainGameScene.Name, SceneManager.ActiveScene.Name);
        Assert.True(LevelController.instance != null);
        Assert.Equal(_root, ConstrainsProperty.PersistentDataPath);
    }

    [Fact]
    public void Exporting_the_sounds_writes_every_clip_as_a_wav_file_and_exits()
    {
        var output = new StringWriter();
        var oldOutput = Console.Out;
        Console.SetOut(output);
        try
        {
            Assert.Equal(0, DesktopHost.Run(["--export-sounds", _root], Counting()));
        }
        finally
        {
            Console.SetOut(oldOutput);
        }
        var names = Directory.GetFiles(_root, "*.wav").Select(Path.GetFileNameWithoutExtension).Order().ToArray();
        // The complete sorted list, so a clip added, renamed or removed needs a change here. The
        // console must show one line for each file.
        Assert.Equal(new[] { "bossHitLayer", "click", "dryFire", "enemyX2", "explosion", "getcoins", "inGameClip", "lose", "removeBullet", "runGameClip", "runnerDeathLayer", "runnerShotLayer", "tankShoot", "wallBreakLayer", "win", "winGameClip" }, names);
        Assert.Equal(names.Length, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_data_folder_that_is_a_file_is_a_bad_command_line()
    {
        Directory.CreateDirectory(_root);
        var file = Path.Combine(_root, "not-a-folder");
        File.WriteAllText(file, "x");

        var (code, error) = RunCapturingErrors(["--headless", "--data-dir", file], Counting());

        Assert.Equal(CommandLine.BadCommandLineExitCode, code);
        Assert.Contains(file, error);
    }

    /// <summary>
    /// One row holds a folder that is otherwise new, the other a folder with the files of a
    /// finished run. Neither may be altered by the refused copy.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_data_folder_held_by_another_running_copy_stops_the_run_with_code_3_and_changes_nothing(bool afterAnEarlierRun)
    {
        if (afterAnEarlierRun) Assert.Equal(0, DesktopHost.Run(["--headless", "--frames", "3", "--data-dir", _root], Counting()));
        Directory.CreateDirectory(_root);
        // The earlier run has counted frames and written log lines. Both are cleared so that the
        // zero checks below speak of the refused run alone.
        FrameCounter.Frames = 0;
        _log.Lines.Clear();

        using (DataFolderLock.Acquire(_root))
        {
            // Taken with the lock already held, so the lock file is part of both snapshots and
            // does not count as a change.
            var before = FolderSnapshot.Take(_root);

            var (code, error) = RunCapturingErrors(["--headless", "--frames", "3", "--data-dir", _root], Counting());

            Assert.Equal(DesktopHost.UnavailableExitCode, code);
            Assert.Contains($"The data folder '{_root}' is in use by another running copy", error);
            Assert.Equal(0, FrameCounter.Frames);
            Assert.Empty(_log.Lines);
            Assert.Equal(before, FolderSnapshot.Take(_root));
        }

        // The lock has been released at the end of the block above, and the same command now
        // succeeds.
        Assert.Equal(0, DesktopHost.Run(["--headless", "--frames", "3", "--data-dir", _root], Counting()));
        Assert.Equal(3, FrameCounter.Frames);
    }

    [Fact]
    public void A_killed_copy_leaves_its_data_folder_free_for_the_next()
    {
        using (var running = ChildProcess.Start("Trackshot.Desktop.dll", "--headless", "--data-dir", _root))
        {
            using var watchdog = new CancellationTokenSource(TimeSpan.FromSeconds(30));
            // ReadLine blocks while the child is silent. Killing it after 30 seconds closes its
            // output, so ReadLine returns null and the loop ends.
            using var stop = watchdog.Token.Register(() => running.Kill());
            try
            {
                // Without --frames the game runs until it is stopped; its first log line shows it holds the folder.
                while (running.StandardOutput.ReadLine() is { } line && !line.Contains("Trackshot starting")) { }
                // Shows that the child really held the folder before it was killed; otherwise the
                // successful run at the end would prove nothing.
                Assert.Throws<StoreUnavailableException>(() => DataFolderLock.Acquire(_root));
            }
            finally
            {
                // Runs even when the check above fails, so no child is left holding the folder
                // while Dispose deletes it.
                running.Kill();
                running.WaitForExit();
            }
        }

        Assert.Equal(0, DesktopHost.Run(["--headless", "--frames", "3", "--data-dir", _root], Counting()));
    }

    [Fact]
    public void A_log_that_is_a_link_is_replaced_by_a_file_of_its_own_and_what_it_pointed_to_is_untouched()
    {
        // The target lies outside the data folder but inside the temporary root. Its text would
        // change if the host wrote its log through the link.
        string outside = Path.Combine(_root, "outside.txt");
        string data = Path.Combine(_root, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(outside, "not the game's");
        File.CreateSymbolicLink(Path.Combine(data, DesktopHost.LogFileName), outside);

        Assert.Equal(0, DesktopHost.Run(["--headless", "--frames", "3", "--data-dir", data], Counting()));

        Assert.Equal("not the game's", File.ReadAllText(outside));
        Assert.Equal(FileKind.Regular, FileKinds.Of(Path.Combine(data, DesktopHost.LogFileName)));
        Assert.Contains("was a symbolic link", File.ReadAllText(Path.Combine(data, DesktopHost.LogFileName)));
    }

    static (int Code, string Error) RunCapturingErrors(string[] args, GameEntry entry)
    {
        var error = new StringWriter();
        var oldError = Console.Error;
        Console.SetError(error);
        try
        {
            // The tuple is evaluated from left to right, so the run has finished before the
            // collected text is read.
            return (DesktopHost.Run(args, entry), error.ToString());
        }
        finally
        {
            Console.SetError(oldError);
        }
    }
}
