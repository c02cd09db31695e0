namespace Trackshot.Desktop.Replay;

/// <summary>
/// --replay: the file is read and checked before anything else (a damaged file or one from another
/// version stops with exit code 3 and says why), then the run it recorded is played in a fresh
/// temporary data folder, removed afterwards, so a replay never touches the player's progress.
/// </summary>
internal static class ReplayRun
{
    public static int Run(DesktopOptions options, GameEntry entry)
    {
        ReplayFile replay;
        try
        {
            replay = ReplayFileFormat.Read(options.ReplayPath!);
        }
        catch (ReplayFileException e)
        {
            DesktopHost.SayError(e.Message);
            return DesktopHost.UnavailableExitCode;
        }
        var replaying = options with { Replay = replay, Seed = replay.Seed, Quiz = replay.Mode == Game.PlayMode.Quiz };
        return DesktopHost.InTemporaryFolder("trackshot-replay-", replaying, entry);
    }
}
