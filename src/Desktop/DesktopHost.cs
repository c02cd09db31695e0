using Trackshot.Desktop.Replay;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// A desktop run from its command line to its exit code: help, the maintainer's commands
/// (<see cref="SoundExportCommand"/>, <see cref="IconExport"/>, <see cref="NotificationListing"/>), or the game in a data
/// folder (<see cref="DataFolderRun"/>), which a bot and a replay (<see cref="ReplayRun"/>) get fresh
/// and temporary. Exit codes: 0 done, 1 the run failed, 2 a bad command line, 3 content that does
/// not load, a data folder or store that can not be used (another copy holds it), or a replay
/// file that can not be played (damaged, or from another version).
/// </summary>
public static class DesktopHost
{
    public const int FailedExitCode = 1;
    public const int UnavailableExitCode = 3;
    public const string LogFileName = "trackshot.log";

    public static int Run(IReadOnlyList<string> args, GameEntry entry)
    {
        // The thread that runs the host runs the game: the engine is its own (see EngineThread).
        EngineThread.Claim();
        var parsed = CommandLine.Parse(args);
        if (!parsed.IsValid) return BadCommandLine(parsed.Error!);
        var options = parsed.Options!;
        if (options.Help)
        {
            Console.Write(CommandLine.Usage());
            return 0;
        }
        if (options.ExportSounds is not null) return SoundExportCommand.Run(options.ExportSounds);
        if (options.ExportIcon is not null) return IconExport.Run(options.ExportIcon);
        if (options.ListNotifications) return NotificationListing.Run(options.DataDir);
        if (options.ReplayPath is not null) return ReplayRun.Run(options, entry);
        if (options.Autoplay == AutoplayMode.Off || options.DataDir is not null) return DataFolderRun.Run(options, entry);

        // A bot never plays into a player's progress: it gets a fresh folder, removed afterwards.
        return InTemporaryFolder("trackshot-autoplay-", options, entry);
    }

    /// <summary>Runs the game in a fresh data folder named from <paramref name="prefix"/>, removed afterwards.</summary>
    internal static int InTemporaryFolder(string prefix, DesktopOptions options, GameEntry entry)
    {
        var temporary = Directory.CreateTempSubdirectory(prefix).FullName;
        try
        {
            return DataFolderRun.Run(options with { DataDir = temporary }, entry);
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
            SayError($"The temporary data folder '{folder}' could not be removed: {e.Message}");
        }
    }

    /// <summary>A message for the terminal; text in it from outside (a path, an option's value) can not send the terminal commands.</summary>
    internal static void SayError(string message) => Console.Error.WriteLine(LogText.EscapeLines(message));

    /// <summary>What is wrong with the command line, then the usage; exit code 2.</summary>
    internal static int BadCommandLine(string problem)
    {
        SayError(problem);
        Console.Error.WriteLine();
        Console.Error.Write(CommandLine.Usage());
        return CommandLine.BadCommandLineExitCode;
    }
}
