using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The game in its data folder: the folder is resolved and locked before anything else in it is
/// touched (so a copy refused for another running one changes nothing), then the log file is
/// opened, then the game starts (<see cref="GameStart"/>) and plays, windowed or headless.
/// </summary>
internal static class DataFolderRun
{
    public static int Run(DesktopOptions options, GameEntry entry)
    {
        string folder;
        try
        {
            folder = DataFolder.Resolve(options.DataDir);
        }
        catch (ArgumentException e)
        {
            return DesktopHost.BadCommandLine($"--data-dir: {e.Message}");
        }
        catch (InvalidOperationException e)
        {
            DesktopHost.SayError(e.Message);
            return DesktopHost.UnavailableExitCode;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (StoreUnavailableException e)
        {
            DesktopHost.SayError(e.Message);
            return DesktopHost.UnavailableExitCode;
        }
        using (folderLock) return RunWithLog(options, folder, entry);
    }

    static int RunWithLog(DesktopOptions options, string folder, GameEntry entry)
    {
        var logFile = OpenLogFile(Path.Combine(folder, DesktopHost.LogFileName), out string? warning);
        if (logFile is null) return RunWithStoreLogged(options, folder, entry, warning);

        Log.AddSink(logFile);
        try
        {
            return RunWithStoreLogged(options, folder, entry, warning);
        }
        finally
        {
            Log.RemoveSink(logFile);
            logFile.Dispose();
            if (logFile.DroppedReport is { } dropped) DesktopHost.SayError(dropped);
        }
    }

    static int RunWithStoreLogged(DesktopOptions options, string folder, GameEntry entry, string? logWarning)
    {
        Log.Info($"Trackshot starting (process {Environment.ProcessId}); data folder '{folder}'.");
        if (logWarning is not null) Log.Warning(logWarning);
        return RunWithStore(options, folder, entry);
    }

    /// <summary>
    /// The log file, never written through a link (a link in its place is replaced by a file of its
    /// own); null when it can not be a file (a folder, a named pipe, a device) or can not be opened:
    /// the game then logs to the console alone, and <paramref name="warning"/> says why.
    /// </summary>
    static FileLogSink? OpenLogFile(string path, out string? warning)
    {
        try
        {
            warning = DataFiles.ReplaceLink(path);
            if (warning is not null) warning = "The log " + warning;
            return new FileLogSink(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            warning = $"The log file '{path}' can not be written ({e.Message}); this run logs to the console only.";
            return null;
        }
    }

    /// <summary>
    /// Opens the store and the first scene, then plays. A window takes the system a while to open,
    /// so for a windowed run the store, the first scene and its first frame are readied on a worker
    /// thread meanwhile (<see cref="GameWindow.StartGame"/>), which holds the engine until the
    /// window takes it back, with the code they run compiled ahead from the last run's profile
    /// (<see cref="JitProfile"/>).
    /// </summary>
    static int RunWithStore(DesktopOptions options, string folder, GameEntry entry)
    {
        if (options.Headless)
        {
            var started = GameStart.Start(options, folder, entry);
            return GameRun.Play(options, started, () => HeadlessRun.Run(options, started.Replay));
        }
        JitProfile.Start(folder);
        try
        {
            return GameWindow.Run(options, () => GameWindow.StartGame(options, folder, entry), entry.Shown);
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            return DesktopHost.FailedExitCode;
        }
    }
}
