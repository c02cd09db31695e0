using System.Numerics;
using Trackshot.Desktop.Autoplay;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The game with no window: frames of 1/60 s back to back (no sleeping), the real store, silent
/// audio on the engine's clock, and no pointer, or the bot's under --autoplay, or a replay's
/// recorded frames and input. It ends after --frames frames, when the game quits or stops on a
/// fault, when the bot has played its levels or the replay its frames, or on SIGTERM or SIGINT;
/// without any of them a game that never quits runs for ever.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions options, ReplayPlayer? replay)
    {
        Log.Info(options.Frames is int frames ? $"Running headless for {frames} frames." : "Running headless until the game quits.");
        var stats = options.FrameStats ? new FrameStats() : null;
        var session = options.Autoplay == AutoplayMode.Off ? null : new AutoplaySession(options.Autoplay, headless: true, onlyOneLevel: options.Level is not null, Console.Out);
        var resting = new PointerFrame(new Vector2(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f), false);
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            float delta = FrameTime;
            if (replay is not null)
            {
                if (!replay.TryFeedNext(out delta)) break;
            }
            else
            {
                var pointer = session is null ? resting : session.Next();
                if (session is { Finished: true }) break;
                Input.Feed(pointer.Position, pointer.Held);
            }
            GameRun.StepGame(delta);
            stats?.MarkFrame();
            if (Application.FaultMessage is not null || Application.IsQuitRequested || StopSignals.Received is not null) break;
        }
        GameRun.PrintFrameStats(stats);
        if (session is { TimedOut: true }) return DesktopHost.FailedExitCode;
        return Application.ExitCode;
    }
}
