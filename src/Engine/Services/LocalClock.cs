using System.Diagnostics;

namespace Trackshot.Engine;

/// <summary>
/// The date and time that local wall-clock times (a reminder's delivery time) are judged by: the
/// present instant, the time zone, and the one rule for a wall-clock time the zone skips or repeats
/// at a daylight-saving change. A skipped time (in a gap) stands for the first valid time after it;
/// a repeated one (in an overlap) for its first occurrence.
/// </summary>
public sealed class LocalClock
{
    readonly Func<DateTime> _utcNow;

    public LocalClock(TimeZoneInfo zone, Func<DateTime> utcNow)
    {
        Zone = zone;
        _utcNow = utcNow;
    }

    /// <summary>The machine's clock in its own time zone.</summary>
    public static LocalClock System() => new(TimeZoneInfo.Local, static () => DateTime.UtcNow);

    /// <summary>A clock that reads <paramref name="localStart"/> now and runs on from it in real time.</summary>
    public static LocalClock StartingAt(DateTime localStart, TimeZoneInfo zone)
    {
        var start = new LocalClock(zone, static () => DateTime.UtcNow).ToUtc(localStart);
        var running = Stopwatch.StartNew();
        return new LocalClock(zone, () => start + running.Elapsed);
    }

    public TimeZoneInfo Zone { get; }

    public DateTime UtcNow => DateTime.SpecifyKind(_utcNow(), DateTimeKind.Utc);

    /// <summary>The local wall-clock time now (of kind unspecified, as every wall-clock time here).</summary>
    public DateTime LocalNow => DateTime.SpecifyKind(TimeZoneInfo.ConvertTimeFromUtc(UtcNow, Zone), DateTimeKind.Unspecified);

    /// <summary>The instant a local wall-clock time stands for, by the gap and overlap rules above.</summary>
    public DateTime ToUtc(DateTime wallClock)
    {
        var local = DateTime.SpecifyKind(wallClock, DateTimeKind.Unspecified);
        if (Zone.IsInvalidTime(local)) local = FirstValidAfter(local);
        if (Zone.IsAmbiguousTime(local))
        {
            // The first occurrence is the one under the larger offset (before the clocks went back).
            var offsets = Zone.GetAmbiguousTimeOffsets(local);
            var larger = offsets[0] > offsets[1] ? offsets[0] : offsets[1];
            return DateTime.SpecifyKind(local - larger, DateTimeKind.Utc);
        }
        return TimeZoneInfo.ConvertTimeToUtc(local, Zone);
    }

    /// <summary>Zones change their clocks on whole minutes, so the first valid whole minute after a skipped time is where its gap ends.</summary>
    DateTime FirstValidAfter(DateTime skipped)
    {
        var minute = new DateTime(skipped.Ticks - skipped.Ticks % TimeSpan.TicksPerMinute, DateTimeKind.Unspecified);
        if (minute < skipped) minute = minute.AddMinutes(1);
        // Gaps last hours at most (a zone that skipped a whole day is the longest on record).
        for (int i = 0; i <= 2 * 24 * 60 && Zone.IsInvalidTime(minute); i++) minute = minute.AddMinutes(1);
        return minute;
    }
}
