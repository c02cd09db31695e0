/*
 * Times one cold build of the sound library and then nine warm ones on the same stopwatch, and
 * prints the cold time, the warm median, the bytes one warm build allocates and the size of the
 * samples.
 */
using System.Diagnostics;
using System.Globalization;
using Trackshot.Game;

namespace Trackshot.Bench;

/// <summary>Building every synthesized clip, as the game does at start-up: the first build (cold) and the median of warm ones.</summary>
static class SoundBenchmark
{
    const int WarmRuns = 9;

    public static void Run()
    {
        // The first build also pays for JIT compilation, so it must come before the warm loop.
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
            // Overwritten each round, so the last build's bytes are printed; only this thread's
            // allocations count.
            allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        // Sorting puts the median at index 9 / 2 = 4.
        Array.Sort(warm);

        long samples = 0;
        for (int i = 0; i < library.All.Count; i++) samples += library.All[i].Samples.Length;
        Print("sounds.build_cold_ms", coldMs);
        Print("sounds.build_warm_ms_median", warm[WarmRuns / 2]);
        Print("sounds.build_alloc_bytes", allocated);
        Print("sounds.samples_bytes", samples * sizeof(float));
    }

    static void Print(string name, double value) => Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{name} {value:0.###}"));
}
