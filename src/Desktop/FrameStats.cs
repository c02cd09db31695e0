using System.Diagnostics;
using System.Globalization;

namespace Trackshot.Desktop;

/// <summary>
/// Intervals between frames, for the --frame-stats report. The first frames are skipped: they
/// carry start-up costs (shader compiles, first uploads) that say nothing of the steady state.
/// </summary>
public sealed class FrameStats
{
    public const int WarmUpFrames = 60;

    readonly List<double> _intervalsMs = new(4096);
    long _lastTicks;
    int _frames;

    /// <summary>Marks the end of a frame, measured on the stopwatch clock.</summary>
    public void MarkFrame() => MarkFrame(Stopwatch.GetTimestamp());

    public void MarkFrame(long timestamp)
    {
        if (_frames >= WarmUpFrames) _intervalsMs.Add((timestamp - _lastTicks) * 1000.0 / Stopwatch.Frequency);
        _lastTicks = timestamp;
        _frames++;
    }

    public int SampleCount => _intervalsMs.Count;

    /// <summary>The two report lines in invariant culture, or null when no interval was measured.</summary>
    public string? Report()
    {
        if (_intervalsMs.Count == 0) return null;
        var sorted = _intervalsMs.ToArray();
        Array.Sort(sorted);
        double median = sorted[sorted.Length / 2];
        double p99 = sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))];
        return string.Create(CultureInfo.InvariantCulture, $"frame_ms_median {median:F3}\nframe_ms_p99 {p99:F3}");
    }
}
