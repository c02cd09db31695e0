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
            Console.Error.WriteLine(e.Message);
            return DesktopHost.UnavailableExitCode;
        }

        DataFolderLock folderLock;
        try
        {
            folderLock = DataFolderLock.Acquire(folder);
        }
        catch (StoreUnavailableException e)
        {
            Console.Error.WriteLine(e.Message);
            return DesktopHost.UnavailableExitCode;
        }
        using (folderLock) return RunWithLog(options, folder, entry);
    }

    static int RunWithLog(DesktopOptions options, string folder, GameEntry entry)
    {
        FileLogSink logFile;
        try
        {
            logFile = new FileLogSink(Path.Combine(folder, DesktopHost.LogFileName));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The log file in '{folder}' can not be opened: {e.Message}");
            return DesktopHost.UnavailableExitCode;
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

    /// <summary>
    /// Opens the store and the first scene, then plays. A window takes the system a while to open,
    /// so for a windowed run the store and the first scene are readied on a worker thread meanwhile.
    /// </summary>
    static int RunWithStore(DesktopOptions options, string folder, GameEntry entry)
    {
        if (options.Headless) return GameRun.Play(options, GameStart.Start(options, folder, entry), () => HeadlessRun.Run(options));
        var starting = Task.Run(() => GameStart.Start(options, folder, entry));
        try
        {
            return GameWindow.Run(options, starting);
        }
        catch (Exception e)
        {
            Log.Error($"The run failed: {e}");
            return DesktopHost.FailedExitCode;
        }
    }
}
