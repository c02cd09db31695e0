using System.Numerics;
using Trackshot.Engine;

namespace Trackshot.Desktop;

/// <summary>
/// The game with no window: frames of 1/60 s back to back (no sleeping), the real store, silent
/// audio on the engine's clock, no pointer. It ends after --frames frames, when the game quits
/// or stops on a fault, or on SIGTERM or SIGINT; without --frames a game that never quits runs until stopped.
/// </summary>
internal static class HeadlessRun
{
    public const float FrameTime = 1f / 60f;

    public static int Run(DesktopOptions options)
    {
        Log.Info(options.Frames is int frames ? $"Running headless for {frames} frames." : "Running headless until the game quits.");
        var stats = options.FrameStats ? new FrameStats() : null;
        var resting = new Vector2(Screen.VirtualWidth / 2f, Screen.VirtualHeight / 2f);
        for (int frame = 0; options.Frames is not int limit || frame < limit; frame++)
        {
            Input.Feed(resting, false);
            DesktopHost.StepGame(FrameTime);
            stats?.MarkFrame();
            if (Application.FaultMessage is not null || Application.IsQuitRequested || StopSignals.Received is not null) break;
        }
        DesktopHost.PrintFrameStats(stats);
        return Application.ExitCode;
    }
}
