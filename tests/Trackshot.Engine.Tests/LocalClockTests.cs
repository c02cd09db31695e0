/*
 * Checks how `LocalClock` converts between a zone's local time and UTC, above all around the two
 * daylight saving changes. The zone from `TestZones` is one hour ahead of UTC in winter and two in
 * summer. The clock takes its current instant from a delegate, so most tests fix it, while the
 * last lets a started clock run.
 */
namespace Trackshot.Engine.Tests;

public sealed class LocalClockTests
{
    public static TheoryData<string, string> Instants => new()
    {
        // Winter and summer time of day.
        { "2025-01-15T20:15", "2025-01-15T19:15" },
        { "2025-07-15T20:15", "2025-07-15T18:15" },
        // The spring gap 02:00-03:00: a skipped time stands for 03:00, the first valid time after it.
        { "2025-03-30T01:59", "2025-03-30T00:59" },
        { "2025-03-30T02:00", "2025-03-30T01:00" },
        { "2025-03-30T02:30", "2025-03-30T01:00" },
        { "2025-03-30T02:59:30", "2025-03-30T01:00" },
        { "2025-03-30T03:00", "2025-03-30T01:00" },
        { "2025-03-30T03:01", "2025-03-30T01:01" },
        // The autumn overlap 02:00-03:00 happens twice: the first occurrence (still summer time) counts.
        { "2025-10-26T02:00", "2025-10-26T00:00" },
        { "2025-10-26T02:30", "2025-10-26T00:30" },
        { "2025-10-26T03:00", "2025-10-26T02:00" },
    };

    [Theory]
    [MemberData(nameof(Instants))]
    public void A_local_time_stands_for_one_instant_even_in_a_gap_or_an_overlap(string local, string utc)
    {
        // Converting a given local time doesn't depend on the current instant, so the delegate can
        // return a default.
        var clock = new LocalClock(TestZones.Central, () => default);

        Assert.Equal(TestZones.Utc(utc), clock.ToUtc(TestZones.Local(local)));
    }

    [Fact]
    public void The_local_time_now_is_the_zones_reading_of_the_instant()
    {
        var clock = new LocalClock(TestZones.Central, () => TestZones.Utc("2025-10-26T00:30"));

        Assert.Equal(TestZones.Local("2025-10-26T02:30"), clock.LocalNow);
        // Equality of two `DateTime` values ignores the kind, so it needs a check of its own.
        Assert.Equal(DateTimeKind.Unspecified, clock.LocalNow.Kind);
    }

    [Fact]
    public void A_clock_started_at_a_local_time_reads_it_and_runs_on()
    {
        // 02:30 falls in the spring gap, so the clock starts at 03:00 local, which is 01:00 UTC.
        var clock = LocalClock.StartingAt(TestZones.Local("2025-03-30T02:30"), TestZones.Central);

        var now = clock.UtcNow;
        // The minute of leeway allows for the real time that passes between starting the clock and
        // reading it.
        Assert.InRange(now, TestZones.Utc("2025-03-30T01:00"), TestZones.Utc("2025-03-30T01:01"));
        // Two readings may be equal if taken close together, but the clock must not go back.
        Assert.True(clock.UtcNow >= now);
    }
}
