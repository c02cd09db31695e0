using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// Start-up and shut-down of a desktop run: the command line, the data folder and its lock, the log
/// file, the progress store, the outside services (analytics file, reminder schedule, local purchase
/// store), the first scene, then the windowed or headless loop. The lock comes before anything else
/// in the folder, so a copy refused for another running one changes nothing. Ends with the exit
/// code: 0 done, 1 the run failed, 2 a bad command line, 3 content that does not load, or a data
/// folder or store that can not be used (another copy holds it).
/// </summary>
public static class DesktopHost
{
    public const int FailedExitCode = 1;
    public const int UnavailableExitCode = 3;
    public const string LogFileName = "trackshot.log";

    public static int Run(IReadOnlyList<string> args, GameEntry entry)
    {
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid) return BadCommandLine(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.ExportSounds is not null) return ExportSounds(options.ExportSounds);
        if (options.ExportIcon is not null) return IconExport.Run(options.ExportIcon);
        if (options.ListNotifications) return ListNotifications(options.DataDir);
        if (options.Autoplay == AutoplayMode.Off || options.DataDir is not null) return RunInDataFolder(options, entry);

        // A bot never plays into a player's progress: it gets a fresh folder, removed afterwards.
        var temporary = Directory.CreateTempSubdirectory("trackshot-autoplay-").FullName;
        try
        {
            return RunInDataFolder(options with { DataDir = temporary }, entry);
        }
        finally
        {
            RemoveTemporaryFolder(temporary);
        }
    }

    static void RemoveTemporaryFolder(string folder)
    {
        try
        {
            Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The temporary data folder '{folder}' could not be removed: {e.Message}");
        }
    }

    static int RunInDataFolder(DesktopOptions options, GameEntry entry)
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (ArgumentException e)
        {
            return BadCommandLine($"--data-dir: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return UnavailableExitCode;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return UnavailableExitCode;
        }
        using (folderLock) return RunWithLog(options, folder, entry);
    }

    static int RunWithLog(DesktopOptions options, string folder, GameEntry entry)
    {
        FileLogSink logFile;
        try
        {
            logFile = new FileLogSink(Path.Combine(folder, LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file in '{folder}' can not be opened: {e.Message}");
            return UnavailableExitCode;
        }

        Log.AddSink(logFile);
        try
        {
            Log.Info($"Trackshot starting (process {Environment.ProcessId}); data folder '{folder}'.");
            return RunWithStore(options, folder, entry);
        }
        finally
        {
            Log.RemoveSink(logFile);
            logFile.Dispose();
        }
    }

    /// <summary>Writes the synthesized clips for a maintainer to hear or measure.</summary>
    static int ExportSounds(string folder)
    {
        try
        {
            foreach (var path in SoundExport.ExportAll(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (ArgumentException e)
        {
            return BadCommandLine($"--export-sounds: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"--export-sounds: {e.Message}");
            return FailedExitCode;
        }
    }

    /// <summary>
    /// Prints the reminders still waiting, one a line. It only reads: no lock is taken, no log is
    /// written and nothing is created (a folder never used prints nothing); a folder held by a
    /// running copy is refused with the in-use message.
    /// </summary>
    static int ListNotifications(string? dataDir)
    {
        string folder;
        try
        {
            folder = DataFolder.Locate(dataDir);
        }
        catch (ArgumentException e)
        {
            return BadCommandLine($"--data-dir: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine(e.Message);
            return UnavailableExitCode;
        }
        if (File.Exists(folder)) return BadCommandLine($"--data-dir: The data folder '{folder}' is a file, not a folder.");
        try
        {
            if (DataFolderLock.IsHeldByAnotherCopy(folder))
            {
                Console.Error.WriteLine(DataFolderLock.InUseMessage(folder));
                return UnavailableExitCode;
            }
            foreach (string line in NotificationSchedule.ListWaiting(SqliteStore.PeekTable(folder, NotificationSchedule.TableName))) Console.WriteLine(line);
            return 0;
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return UnavailableExitCode;
        }
    }

    static int BadCommandLine(string problem)
    {
        Console.Error.WriteLine(problem);
        Console.Error.WriteLine();
        Console.Error.Write(CommandLine.Usage());
        return CommandLine.BadCommandLineExitCode;
    }

    /// <summary>Runs one frame of the game, unless it has stopped on a fault; content that fails to load mid-game stops it.</summary>
    internal static void StepGame(float realDelta)
    {
        if (Application.FaultMessage is not null) return;
        try
        {
            GameLoop.Frame(realDelta);
        }
        catch (ContentException e)
        {
            Application.ReportFault(e.Message);
        }
        NoteSleepRequest();
    }

    static bool _sleepRequestNoted;

    /// <summary>The game's wish that the screen never dims is kept (the engine holds it) and said once: the desktop leaves the screen saver to the system.</summary>
    static void NoteSleepRequest()
    {
        if (_sleepRequestNoted || Screen.SleepTimeout != Screen.NeverSleep) return;
        _sleepRequestNoted = true;
        Log.Info("The game asks that the screen never dims or sleeps; on the desktop the screen saver is left to the system.");
    }

    internal static void PrintFrameStats(FrameStats? stats)
    {
        if (stats is null) return;
        var report = stats.Report();
        if (report is null) Console.Error.WriteLine($"--frame-stats: no interval measured (it counts frames after the first {FrameStats.WarmUpFrames}).");
        else Console.WriteLine(report);
    }

    /// <summary>
    /// Opens the store and the first scene, then plays. A window takes the system a while to open,
    /// so for a windowed run the store and the first scene are readied on a worker thread meanwhile.
    /// </summary>
    static int RunWithStore(DesktopOptions options, string folder, GameEntry entry)
    {
        if (options.Headless) return Play(options, Start(options, folder, entry), () => HeadlessRun.Run(options));
        var starting = Task.Run(() => Start(options, folder, entry));
        try
        {
            return GameWindow.Run(options, starting);
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            return FailedExitCode;
        }
    }

    /// <summary>The game ready to play, holding its store; or, with no store, the exit code that says why it is not.</summary>
    internal sealed record Started(SqliteStore? Store, int ExitCode);

    /// <summary>
    /// Opens the store (resetting the progress first on --reset-progress --yes) and the first
    /// scene: the game's, or the window's question of --reset-progress, whose answer opens the game.
    /// </summary>
    internal static Started Start(DesktopOptions options, string folder, GameEntry entry)
    {
        SqliteStore store;
        try
        {
            store = SqliteStore.Open(folder);
        }
        catch (StoreUnavailableException e)
        {
            Log.Error(e.Message);
            return new Started(null, UnavailableExitCode);
        }

        try
        {
            Store.Use(store);
            entry.Prepare(folder, options);
            if (options.Level is int level && !StartAtLevel(level))
            {
                store.Dispose();
                return new Started(null, CommandLine.BadCommandLineExitCode);
            }
            if (options.ResetProgress && !options.Yes)
            {
                // The question comes first; the game starts once it is answered.
                ResetQuestionScene.Register(reset => Answered(reset, options, folder, entry, store));
                OpenFirstScene(ResetQuestionScene.Name);
                return new Started(store, 0);
            }
            if (options.ResetProgress) ProgressReset.Run(store);
            BeginGame(options, folder, store);
            OpenFirstScene(entry.FirstScene(options));
            return new Started(store, 0);
        }
        catch (StoreUnavailableException e)
        {
            Log.Error(e.Message);
            store.Dispose();
            return new Started(null, UnavailableExitCode);
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            store.Dispose();
            return new Started(null, FailedExitCode);
        }
    }

    /// <summary>The services and the seed, once the store holds the progress the game plays with.</summary>
    static void BeginGame(DesktopOptions options, string folder, SqliteStore store)
    {
        InstallServices(options, folder, store);
        if (options.Seed is int seed) Rand.Seed(seed);
    }

    /// <summary>The player answered the window's question of --reset-progress: reset (or not), then the game's first scene.</summary>
    static void Answered(bool reset, DesktopOptions options, string folder, GameEntry entry, SqliteStore store)
    {
        try
        {
            if (reset) ProgressReset.Run(store);
            else Log.Info("The progress is kept: the player declined the reset.");
            BeginGame(options, folder, store);
        }
        catch (StoreUnavailableException e)
        {
            Application.ReportFault(e.Message, UnavailableExitCode);
            return;
        }
        SceneManager.LoadScene(entry.FirstScene(options));
    }

    /// <summary>
    /// Plays a started game to its end, stopping on SIGTERM or SIGINT as on a closed window, closes
    /// its store and says why it quit; a game that did not start ends with its exit code.
    /// </summary>
    internal static int Play(DesktopOptions options, Started started, Func<int> play)
    {
        if (started.Store is not { } store) return started.ExitCode;
        int code;
        using (store)
        {
            try
            {
                using (StopSignals.Listen()) code = play();
            }
            catch (Exception e)
            {
                Log.Error($"The run failed: {e}");
                code = FailedExitCode;
            }
        }
        // Said once the store is closed, so the line also tells that the progress was let go cleanly.
        Log.Info($"Trackshot quits: {QuitReason(options, code)}; the progress store is closed; exit code {code}.");
        return code;
    }

    /// <summary>Why the loop ended, for a player's report read from the log.</summary>
    static string QuitReason(DesktopOptions options, int code)
    {
        if (StopSignals.Received is { } signal) return $"{signal} was received, and the game stopped as when its window is closed";
        if (code == FailedExitCode) return "the run failed (see the error above)";
        if (Application.FaultMessage is not null) return "it had stopped on the fault above";
        if (Application.IsQuitRequested) return "the game asked to quit";
        if (options.Frames is int frames && Time.FrameCount >= frames) return $"--frames {frames} were played";
        // Headless, the bot's run ends once it has played its levels; nothing else ends it without a reason above.
        if (options.Headless && options.Autoplay != AutoplayMode.Off) return "the bot had played the levels it was to play";
        return "the window was closed";
    }

    /// <summary>The desktop's own outside services, none of which sends anything anywhere, and the player's analytics choice.</summary>
    static void InstallServices(DesktopOptions options, string folder, SqliteStore store)
    {
        _sleepRequestNoted = false;
        if (options.Analytics is bool on)
        {
            ConstrainsProperty.SetAnalyticsOn(on);
            Log.Info(on ? "Analytics switched on: events are kept in the data folder, never sent." : "Analytics switched off: no events are kept.");
        }
        var analytics = new AnalyticsFile(folder, ConstrainsProperty.IsAnalyticsOn);
        Services.Analytics = analytics;
        Services.DesignAnalytics = analytics;
        Services.Haptics = new DesktopHaptics();
        Services.FloatingText = new FloatingTexts(PopupStyle.Looks);
        Services.HitFlash = new CameraFlash();

        var clock = LocalClock.System();
        if (options.Now is DateTime now)
        {
            clock = LocalClock.StartingAt(now, TimeZoneInfo.Local);
            Log.Info($"Reminders are judged by the local time {NotificationSchedule.FormatTime(now)} in this run.");
        }
        Services.Clock = clock;
        Services.Notifications = new NotificationSchedule(store, clock);
        Services.Purchases = new LocalPurchaseStore(store);
        if (options.Notch) Screen.SafeArea = SimulatedNotch.SafeArea;
    }

    /// <summary>
    /// Makes the run start at a level index, once the content says how many levels there are.
    /// Content that does not load is left for the loading scene to report as it always does.
    /// </summary>
    static bool StartAtLevel(int level)
    {
        try
        {
            GameContent.EnsureLoaded();
        }
        catch (ContentException)
        {
            return true;
        }
        int count = GameContent.Levels.Count;
        if (level >= count)
        {
            Log.Error($"--level {level}: there {(count == 1 ? "is 1 level" : $"are {count} levels")} (0 to {count - 1}).");
            Console.Error.Write(CommandLine.Usage());
            return false;
        }
        LevelManager.RunLevel = level;
        return true;
    }

    static void OpenFirstScene(string name)
    {
        try
        {
            SceneManager.LoadNow(name);
        }
        catch (ContentException e)
        {
            Application.ReportFault(e.Message);
        }
    }
}
