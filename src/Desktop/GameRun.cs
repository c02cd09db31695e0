using Trackshot.Desktop.Replay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>
/// A started game played to its end, by the window or headless: its frames, its stop on a signal
/// as on a closed window, its store closed, and the quit line that says why it ended.
/// </summary>
internal static class GameRun
{
    /// <summary>
    /// Plays a started game to its end, stopping on SIGTERM or SIGINT as on a closed window, lets
    /// the game store what it holds in memory, closes its store and says why it quit; a game that
    /// did not start ends with its exit code.
    /// </summary>
    internal static int Play(DesktopOptions options, GameStart.Started started, Func<int> play)
    {
        if (started.Store is not { } store) return started.ExitCode;
        int code;
        using (store)
        {
            _unsaved = new UnsavedProgress(store);
            _recorder = started.Recorder;
            try
            {
                using (StopSignals.Listen()) code = play();
            }
            catch (Exception e)
            {
                Log.Error($"The run failed: {e}");
                code = DesktopHost.FailedExitCode;
            }
            finally
            {
                _unsaved = null;
                _recorder = null;
            }
            code = Failed(code, RecordingFault(started));
            code = Quit(code);
        }
        if (UnsavedProgress.LostAtClose(store) is { } lost)
        {
            Log.Error(lost);
            DesktopHost.SayError(lost);
            if (code == 0) code = DesktopHost.FailedExitCode;
        }
        // Said once the store is closed, so the line also tells that the progress was let go cleanly.
        Log.Info($"Trackshot quits: {QuitReason(options, started.Replay, code)}; the progress store is closed; exit code {code}.");
        return code;
    }

    /// <summary>What went wrong with the run's recording (--record not written) or its replay (a difference from the recording), or null.</summary>
    static string? RecordingFault(GameStart.Started started)
    {
        try
        {
            return started.Recorder is { } recorder ? recorder.Finish() : started.Replay?.Difference;
        }
        catch (Exception e)
        {
            return $"The recording could not be finished: {e}";
        }
    }

    /// <summary>A fault of the recording or the replay: logged (the console hears it too), and the run's failure if it had none of its own.</summary>
    static int Failed(int code, string? fault)
    {
        if (fault is null) return code;
        Log.Error(fault);
        return code == 0 ? DesktopHost.FailedExitCode : code;
    }

    /// <summary>The game's last word before the store closes; a failure there is the run's failure.</summary>
    static int Quit(int code)
    {
        try
        {
            Application.RaiseQuitting();
            return code;
        }
        catch (Exception e)
        {
            Log.Error($"The run failed as it quit: {e}");
            return DesktopHost.FailedExitCode;
        }
    }

    /// <summary>Why the loop ended, for a player's report read from the log.</summary>
    static string QuitReason(DesktopOptions options, ReplayPlayer? replay, int code)
    {
        if (StopSignals.Received is { } signal) return $"{signal} was received, and the game stopped as when its window is closed";
        if (code == DesktopHost.FailedExitCode) return "the run failed (see the error above)";
        if (Application.FaultMessage is not null) return "it had stopped on the fault above";
        if (Application.IsQuitRequested) return "the game asked to quit";
        if (replay is { Finished: true }) return replay.Difference is null ? "the replay had played its recorded frames" : "the replay stopped where it went otherwise than its recording";
        if (options.Frames is int frames && Time.FrameCount >= frames) return $"--frames {frames} were played";
        // Headless, the bot's run ends once it has played its levels; nothing else ends it without a reason above.
        if (options.Headless && options.Autoplay != AutoplayMode.Off) return "the bot had played the levels it was to play";
        return "the window was closed";
    }

    static UnsavedProgress? _unsaved;
    static RunRecorder? _recorder;

    static GameRun() => Runtime.Resetting += static () =>
    {
        _unsaved = null;
        _recorder = null;
        ForgetSleepRequest();
    };

    /// <summary>Runs one frame of the game, unless it has stopped on a fault; content that fails to load mid-game stops it.</summary>
    internal static void StepGame(float realDelta)
    {
        if (Application.FaultMessage is not null) return;
        _recorder?.BeforeFrame(realDelta);
        try
        {
            GameLoop.Frame(realDelta);
        }
        catch (ContentException e)
        {
            Application.ReportFault(e.Message);
        }
        NoteSleepRequest();
        _unsaved?.AfterFrame(realDelta);
    }

    static bool _sleepRequestNoted;

    internal static void ForgetSleepRequest() => _sleepRequestNoted = false;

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
}
