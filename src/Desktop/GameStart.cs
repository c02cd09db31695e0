using System.Buffers.Binary;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// Readies the game to play in a locked data folder: the store opened (the progress reset first on
/// --reset-progress --yes), the scenes registered, the start level checked, the services installed,
/// the run's seed drawn (or given) and logged, and the first scene opened, or the window's question
/// of --reset-progress, whose answer opens the game. A game run is recorded (<see cref="RunRecorder"/>);
/// a replay's recorded state is put in its data folder first (<see cref="ReplayPlayer"/>).
/// </summary>
internal static class GameStart
{
    /// <summary>
    /// The game ready to play, holding its store, with the recorder of the run or the player of
    /// the replay; or, with no store, the exit code that says why it is not.
    /// </summary>
    internal sealed record Started(SqliteStore? Store, int ExitCode, RunRecorder? Recorder = null, ReplayPlayer? Replay = null);

    internal static Started Start(DesktopOptions options, string folder, GameEntry entry)
    {
        // The content needs no progress: it is read and checked while the store opens on a worker of
        // its own. A replay first puts the tuning it was recorded with into its folder, once the store is open.
        var opening = Task.Run(() => SqliteStore.Open(folder));
        if (options.Replay is null) ReadContent(folder);
        SqliteStore store;
        try
        {
            store = opening.GetAwaiter().GetResult();
        }
        catch (StoreUnavailableException e)
        {
            Log.Error(e.Message);
            return new Started(null, DesktopHost.UnavailableExitCode);
        }

        try
        {
            Store.Use(store);
            var replay = options.Replay is { } file ? new ReplayPlayer(file, Console.Out) : null;
            replay?.PrepareFolder(store, folder);
            var recorder = replay is null ? new RunRecorder(store, folder, options.Record) : null;
            entry.Prepare(folder, options);
            if (options.Quiz) LevelLoader.FirstScene = QuizGameScene.Name;
            if (options.Level is int level && !StartAtLevel(level, options.Quiz, folder))
            {
                store.Dispose();
                return new Started(null, CommandLine.BadCommandLineExitCode);
            }
            if (options.ResetProgress && !options.Yes)
            {
                // The question comes first; the game starts once it is answered.
                ResetQuestionScene.Register(reset => Answered(reset, options, folder, entry, store, recorder));
                OpenFirstScene(ResetQuestionScene.Name);
                return new Started(store, 0, recorder);
            }
            if (options.ResetProgress) ProgressReset.Run(store);
            BeginGame(options, folder, store, recorder, replay);
            OpenFirstScene(entry.FirstScene(options));
            return new Started(store, 0, recorder, replay);
        }
        catch (StoreUnavailableException e)
        {
            Log.Error(e.Message);
            store.Dispose();
            return new Started(null, DesktopHost.UnavailableExitCode);
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            store.Dispose();
            return new Started(null, DesktopHost.FailedExitCode);
        }
    }

    /// <summary>The services and the seed, once the store holds the progress the game plays with; then the recording or the replay begins.</summary>
    static void BeginGame(DesktopOptions options, string folder, SqliteStore store, RunRecorder? recorder, ReplayPlayer? replay)
    {
        DesktopServices.Install(options, folder, store);
        int seed = RunSeed(options);
        Rand.Seed(seed);
        recorder?.Begin(seed);
        replay?.Begin();
    }

    /// <summary>The seed of the run's gameplay numbers: the one given (by --seed or the replay), else one drawn, logged so that --seed can play the run again.</summary>
    static int RunSeed(DesktopOptions options)
    {
        if (options.Seed is int given)
        {
            Log.Info($"The run's seed is {given}, {(options.Replay is null ? "given with --seed" : "the replay's")}.");
            return given;
        }
        int seed = DrawnSeed();
        Log.Info($"The run's seed is {seed}: --seed {seed} plays the same run again, given the same input.");
        return seed;
    }

    /// <summary>
    /// Random bits from the system, through a new GUID's: the cryptographic generator's first use
    /// loads its library, several milliseconds of a start-up that waits on it.
    /// </summary>
    static int DrawnSeed()
    {
        Span<byte> bytes = stackalloc byte[16];
        Guid.NewGuid().TryWriteBytes(bytes);
        return BinaryPrimitives.ReadInt32LittleEndian(bytes) & int.MaxValue;
    }

    /// <summary>The player answered the window's question of --reset-progress: reset (or not), then the game's first scene.</summary>
    static void Answered(bool reset, DesktopOptions options, string folder, GameEntry entry, SqliteStore store, RunRecorder? recorder)
    {
        try
        {
            if (reset) ProgressReset.Run(store);
            else Log.Info("The progress is kept: the player declined the reset.");
            BeginGame(options, folder, store, recorder, null);
        }
        catch (StoreUnavailableException e)
        {
            Application.ReportFault(e.Message, DesktopHost.UnavailableExitCode);
            return;
        }
        SceneManager.LoadScene(entry.FirstScene(options));
    }

    /// <summary>
    /// Reads and checks the content, with the data folder's tuning override. Content that does not
    /// load is left for the loading scene, which reads it again and reports it as it always does
    /// (and a failure of any other kind fails the run there, once the store can be closed).
    /// </summary>
    static void ReadContent(string folder)
    {
        try
        {
            GameContent.EnsureLoaded(folder);
        }
        catch (Exception)
        {
            // Nothing was kept: the loading scene reads it again and says why.
        }
    }

    /// <summary>Makes the run start at a level index (a quiz design's with --quiz), once the content says how many there are.</summary>
    static bool StartAtLevel(int level, bool quiz, string folder)
    {
        ReadContent(folder);
        if (!GameContent.IsLoaded) return true;
        int count = quiz ? GameContent.QuizDesigns.Count : GameContent.Levels.Count;
        string what = quiz ? "quiz design" : "level";
        if (level >= count)
        {
            Log.Error($"--level {level}: there {(count == 1 ? $"is 1 {what}" : $"are {count} {what}s")} (0 to {count - 1}).");
            Console.Error.Write(CommandLine.Usage());
            return false;
        }
        (quiz ? LevelRotation.Quiz : LevelRotation.Levels).RunLevel = level;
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
