using System.Diagnostics;
using System.Globalization;
using Trackshot.Engine;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>
/// Building every synthesized clip, as the game does at start-up: the first build (cold) and the
/// median of warm ones; then the mixer's cost for a busy moment, eight effects at once, as the
/// desktop's sound device asks for it (a second of sound in its buffers), at their own pitch and
/// spread a little higher or lower.
/// </summary>
static class SoundBenchmark
{
    const int WarmRuns = 9;
    const int Voices = 8;
    const int DeviceBuffer = 1024;

    public static void Run()
    {
        var watch = Stopwatch.StartNew();
        var library = SoundLibrary.Build();
        double coldMs = watch.Elapsed.TotalMilliseconds;

        var warm = new double[WarmRuns];
        long allocated = 0;
        for (int i = 0; i < WarmRuns; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            watch.Restart();
            SoundLibrary.Build();
            warm[i] = watch.Elapsed.TotalMilliseconds;
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Array.Sort(warm);

        long samples = 0;
        for (int i = 0; i < library.All.Count; i++) samples += library.All[i].Samples.Length;
        Print("sounds.build_cold_ms", coldMs);
        Print("sounds.build_warm_ms_median", warm[WarmRuns / 2]);
        Print("sounds.build_alloc_bytes", allocated);
        Print("sounds.samples_bytes", samples * sizeof(float));
        Mix(library, 1f, "sounds.mix_8_voices_ms_per_second");
        Mix(library, 1.04f, "sounds.mix_8_voices_at_pitch_ms_per_second");
    }

    static void Mix(SoundLibrary library, float pitch, string figure)
    {
        using var host = new HeadlessHost();
        var channel = new SceneObject("effects").AddComponent<AudioSource>();
        var buffer = new float[DeviceBuffer];
        int buffers = AudioClip.DefaultSampleRate / DeviceBuffer;
        var times = new double[WarmRuns];
        for (int run = 0; run < WarmRuns; run++)
        {
            channel.Stop();
            for (int v = 0; v < Voices; v++) channel.PlayOneShot(library.explosion, 1f, pitch);
            var watch = Stopwatch.StartNew();
            for (int b = 0; b < buffers; b++) Audio.Mix(buffer, AudioClip.DefaultSampleRate);
            times[run] = watch.Elapsed.TotalMilliseconds;
        }
        Array.Sort(times);
        Print(figure, times[WarmRuns / 2]);
    }

    static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));
}
