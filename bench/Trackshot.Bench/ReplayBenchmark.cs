using System.Diagnostics;
using Trackshot.Desktop;
using Trackshot.Desktop.Autoplay;
using Trackshot.Desktop.Replay;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Recording and replaying: every authored level played by the good bot with the run recorded as
/// --record does it, at the same boundary (fed input, then the recorder, then the frame). Prints
/// what the recorder allocates a frame (its buffer's growth included) and on how many frames it
/// allocates at all, the recording's bytes a minute of play, how long reading and checking the file
/// takes, and how fast a headless --replay plays it back (game seconds per wall second).
/// </summary>
static class ReplayBenchmark
{
    const float FrameTime = 1f / 60f;

    public static void Run()
    {
        var folder = Directory.CreateTempSubdirectory("trackshot-bench-replay-").FullName;
        string file = Path.Combine(folder, "run.replay");
        try
        {
            var recording = Record(folder, file);
            Console.WriteLine(FormattableString.Invariant($"replay.frames {recording.Frames}"));
            Console.WriteLine(FormattableString.Invariant($"replay.record_alloc_bytes_per_frame {(double)recording.Bytes / recording.Frames:F2}"));
            Console.WriteLine(FormattableString.Invariant($"replay.record_alloc_frames {recording.AllocatingFrames} of {recording.Frames}"));
            Console.WriteLine(FormattableString.Invariant($"replay.file_bytes_per_minute {new FileInfo(file).Length / (recording.GameSeconds / 60):F0}"));
            Console.WriteLine(FormattableString.Invariant($"replay.read_ms {ReadMilliseconds(file):F2}"));
            Console.WriteLine(FormattableString.Invariant($"replay.sim_speedup_vs_realtime {recording.GameSeconds / ReplaySeconds(file):F0}"));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    readonly record struct Recording(long Frames, long Bytes, long AllocatingFrames, double GameSeconds);

    static Recording Record(string folder, string file)
    {
        using var store = SqliteStore.Open(Path.Combine(folder, "data"));
        using var host = new HeadlessHost(store);
        Log.SetSinks();
        LevelRotation.Levels.RunLevel = 0;
        GameScenes.Register(Path.Combine(folder, "data"));
        host.Boot(GameScenes.First);
        var recorder = new RunRecorder(store, Path.Combine(folder, "data"), file);
        recorder.Begin(seed: 1);
        var session = new AutoplaySession(AutoplayMode.Good, headless: true, onlyOneLevel: false, TextWriter.Null);
        long frames = 0, bytes = 0, allocating = 0;
        while (Application.FaultMessage is null)
        {
            var pointer = session.Next();
            if (session.Finished) break;
            Input.Feed(pointer.Position, pointer.Held);
            long before = GC.GetAllocatedBytesForCurrentThread();
            recorder.BeforeFrame(FrameTime);
            long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            GameLoop.Frame(FrameTime);
            bytes += allocated;
            if (allocated > 0) allocating++;
            frames++;
        }
        if (Application.FaultMessage is { } fault) throw new InvalidOperationException(fault);
        if (recorder.Finish() is { } failure) throw new InvalidOperationException(failure);
        return new Recording(frames, bytes, allocating, Time.TimeSinceStart);
    }

    static double ReadMilliseconds(string file)
    {
        ReplayFileFormat.Read(file);
        var clock = Stopwatch.StartNew();
        ReplayFileFormat.Read(file);
        return clock.Elapsed.TotalMilliseconds;
    }

    static double ReplaySeconds(string file)
    {
        using var host = new HeadlessHost();
        Log.SetSinks();
        var output = Console.Out;
        Console.SetOut(TextWriter.Null);
        var clock = Stopwatch.StartNew();
        try
        {
            int code = DesktopHost.Run(["--headless", "--replay", file], new GameEntry((f, _) => GameScenes.Register(f), _ => GameScenes.First));
            if (code != 0) throw new InvalidOperationException($"the replay ended with exit code {code}");
        }
        finally
        {
            Console.SetOut(output);
        }
        return clock.Elapsed.TotalSeconds;
    }
}
