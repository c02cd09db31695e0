using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// --list-notifications: prints the reminders still waiting, one a line. It only reads: no lock is
/// taken, no log is written and nothing is created (a folder never used prints nothing); a folder
/// held by a running copy is refused with the in-use message.
/// </summary>
internal static class NotificationListing
{
    public static int Run(string? dataDir)
    {
        string folder;
        try
        {
            folder = DataFolder.Locate(dataDir);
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
        if (File.Exists(folder)) return DesktopHost.BadCommandLine($"--data-dir: The data folder '{folder}' is a file, not a folder.");
        try
        {
            if (DataFolderLock.IsHeldByAnotherCopy(folder))
            {
                DesktopHost.SayError(DataFolderLock.InUseMessage(folder));
                return DesktopHost.UnavailableExitCode;
            }
            foreach (string line in NotificationSchedule.ListWaiting(StorePeek.Table(folder, NotificationSchedule.TableName))) Console.WriteLine(line);
            return 0;
        }
        catch (StoreUnavailableException e)
        {
            DesktopHost.SayError(e.Message);
            return DesktopHost.UnavailableExitCode;
        }
    }
}
