using System.Diagnostics;
using Trackshot.Desktop;
using Trackshot.Desktop.Autoplay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Every authored level played headless by the autoplay bot, as `--headless --autoplay` plays
/// them: game seconds simulated per wall second, and the bytes a frame allocates in the steady
/// state of a run (from half a second after the tap, when the level's first frames are over, to
/// the frame before the outcome), bot included, with how many of those frames allocated at all.
/// Passes over every level, on the same data folder and from the first level each time: the
/// first ones warm the code up and live through an installation's one-time moments (the shooting
/// tutorial shown and stored as seen), the rest are measured, and the speed is given as their
/// median with the slowest and fastest pass beside it. Warm-up takes three passes because the
/// runtime goes on compiling faster code for a while: code that runs once a level is called
/// often enough to be recompiled only in the second and third passes, which ran a third slower
/// than the later ones. The quiz's designs are played and measured the same way, after the levels.
/// </summary>
static class LevelsBenchmark
{
    const float FrameTime = 1f / 60f;

    const int WarmUpPasses = 3;
    const int MeasuredPasses = 5;

    /// <summary>The level's first frames after the tap (enemies readying their shots) are not the steady state.</summary>
    const double SettleSeconds = 0.5;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("trackshot-bench-").FullName;
        try
        {
            Measure("levels", folder, quiz: false);
            Measure("quiz", folder, quiz: true);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    static void Measure(string name, string folder, bool quiz)
    {
        for (int i = 0; i < WarmUpPasses; i++) Play(folder, quiz, out _);
        var passes = new Figures[MeasuredPasses];
        int levels = 0;
        for (int i = 0; i < passes.Length; i++) passes[i] = Play(folder, quiz, out levels);
        Report(name, passes, levels);
    }

    static void Report(string name, Figures[] passes, int levels)
    {
        var speedups = passes.Select(p => p.GameSeconds / p.WallSeconds).Order().ToArray();
        var frameTimes = passes.Select(p => p.WallSeconds * 1e6 / p.Frames);
        long runningFrames = passes.Sum(p => p.RunningFrames);
        Console.WriteLine(FormattableString.Invariant($"{name}.count {levels}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.won {passes[^1].Won}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.passes {passes.Length} (after {WarmUpPasses} to warm up)"));
        Console.WriteLine(FormattableString.Invariant($"{name}.sim_speedup_vs_realtime {Stats.Median(speedups):F0}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.sim_speedup_min {speedups[0]:F0}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.sim_speedup_max {speedups[^1]:F0}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.frame_us {Stats.Median(frameTimes):F1}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.alloc_bytes_per_frame {(double)passes.Sum(p => p.RunningBytes) / Math.Max(1, runningFrames):F1}"));
        Console.WriteLine(FormattableString.Invariant($"{name}.alloc_frames {passes.Sum(p => p.AllocatingFrames)} of {runningFrames}"));
    }

    readonly record struct Figures(double GameSeconds, double WallSeconds, long Frames, long RunningFrames, long RunningBytes, long AllocatingFrames, int Won);

    /// <summary>Plays every level (every quiz design, with <paramref name="quiz"/>) from the first.</summary>
    static Figures Play(string folder, bool quiz, out int levels)
    {
        using var store = SqliteStore.Open(folder);
        using var host = new HeadlessHost(store);
        Log.SetSinks();
        (quiz ? LevelRotation.Quiz : LevelRotation.Levels).RunLevel = 0;
        if (quiz) LevelLoader.FirstScene = QuizGameScene.Name;
        GameScenes.Register(folder);
        host.Boot(GameScenes.First);
        var results = new StringWriter();
        var session = new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: false, results);
        var pointer = new BotPointer(host);
        long frames = 0, runningFrames = 0, runningBytes = 0, allocatingFrames = 0;
        double tapAt = double.NaN;
        var clock = Stopwatch.StartNew();
        while (!session.Finished && Application.FaultMessage is null)
        {
            pointer.Apply(session.Next());
            bool running = Running();
            if (!running) tapAt = double.NaN;
            else if (double.IsNaN(tapAt)) tapAt = Time.TimeSinceStart;
            long before = GC.GetAllocatedBytesForCurrentThread();
            host.Step(FrameTime);
            if (running && Running() && Time.TimeSinceStart - tapAt >= SettleSeconds)
            {
                long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
                runningBytes += bytes;
                runningFrames++;
                if (bytes > 0) allocatingFrames++;
            }
            frames++;
        }
        clock.Stop();
        if (Application.FaultMessage is { } fault) throw new InvalidOperationException(fault);
        var lines = results.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        levels = lines.Length;
        int won = lines.Count(l => l.Contains("result=COMPLETE", StringComparison.Ordinal));
        return new Figures(Time.TimeSinceStart, clock.Elapsed.TotalSeconds, frames, runningFrames, runningBytes, allocatingFrames, won);
    }

    /// <summary>From the tap to the outcome: the steady state of a level.</summary>
    static bool Running()
    {
        var control = ManagerControl.instance;
        var game = GameManager.Instance;
        return control != null && game != null && control.isPlaying && game.gameState == GAMESTATE.WAIT;
    }
}
