/*
 * Runs the sound export into the given folder, prints the resulting paths and turns the expected
 * failures into exit codes.
 */
using Trackshot.Game;

namespace Trackshot.Desktop;

/// <summary>--export-sounds: writes the synthesized clips for a maintainer to hear or measure.</summary>
internal static class SoundExportCommand
{
    public static int Run(string folder)
    {
        try
        {
            foreach (var path in SoundExport.ExportAll(folder)) Console.WriteLine(path);
            return 0;
        }
        catch (ArgumentException e)
        {
            // Reported as a command line mistake, unlike the file failures below; other exceptions
            // reach the caller.
            return DesktopHost.BadCommandLine($"--export-sounds: {e.Message}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            DesktopHost.SayError($"--export-sounds: {e.Message}");
            return DesktopHost.FailedExitCode;
        }
    }
}
