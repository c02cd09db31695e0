using Trackshot.Desktop;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Tests.Support;

/// <summary>
/// Whole desktop runs in the test process, one after the other, each from a clean engine (as a
/// fresh process starts): the exit code, the result lines printed, what went to standard error,
/// and the log. The engine's state after a run is left for the test to read until the next.
/// </summary>
public sealed class DesktopRuns
{
    static readonly GameEntry Game = new((folder, _) => GameScenes.Register(folder), _ => GameScenes.First);

    public RecordingLogSink Log { get; private set; } = new();

    public sealed record Outcome(int Code, List<string> Lines, string Errors, RecordingLogSink Log);

    public Outcome Run(params string[] args)
    {
        Runtime.Reset();
        Log = new RecordingLogSink();
        Trackshot.Engine.Log.SetSinks(Log);
        var output = new StringWriter();
        var errors = new StringWriter();
        var (oldOut, oldError) = (Console.Out, Console.Error);
        Console.SetOut(output);
        Console.SetError(errors);
        try
        {
            int code = DesktopHost.Run(args, Game);
            var lines = output.ToString().Split('\n', StringSplitOptions.TrimEntries).Where(l => l.StartsWith("level ") || l.StartsWith("quiz ")).ToList();
            return new Outcome(code, lines, errors.ToString(), Log);
        }
        finally
        {
            Console.SetOut(oldOut);
            Console.SetError(oldError);
        }
    }
}
