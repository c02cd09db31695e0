/*
 * Feeds FrameStats made-up timestamps instead of a real clock, so that the warm-up rule and the
 * percentiles can be checked exactly.
 */
using System.Diagnostics;
using Trackshot.Desktop;
using Trackshot.Engine;

namespace Trackshot.Tests.Desktop;

[Collection(EngineCollection.Name)]
public sealed class FrameStatsTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Turns milliseconds into Stopwatch ticks, whose frequency depends on the machine.
    /// </summary>
    static long Ms(double ms) => (long)Math.Round(ms * Stopwatch.Frequency / 1000.0);

    [Fact]
    public void The_report_skips_the_warm_up_and_gives_the_median_and_99th_percentile()
    {
        var stats = new FrameStats();
        long time = 0;
        // A slow start-up that must not count, then 100 intervals: 98 of 10 ms, one of 12 ms, one of 50 ms.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.MarkFrame(time += Ms(500));
        // The last warm-up mark starts the first counted interval, so 100 marks give 100 samples.
        // Sorted, they end in 12 and 50, and the 99th percentile must be the 50.
        for (int i = 0; i < 100; i++) stats.MarkFrame(time += Ms(i == 40 ? 50 : i == 70 ? 12 : 10));

        Assert.Equal(100, stats.SampleCount);
        Assert.Equal("frame_ms_median 10.000\nframe_ms_p99 50.000", stats.Report());
    }

    [Fact]
    public void No_report_without_a_frame_past_the_warm_up()
    {
        var stats = new FrameStats();
        // One mark more would complete the first counted interval; with exactly this many there is
        // no sample and the report is null.
        for (int i = 0; i < FrameStats.WarmUpFrames; i++) stats.MarkFrame(Ms(i * 16.7));

        Assert.Null(stats.Report());
    }
}
