namespace Trackshot.Testing;

/// <summary>Time zones made for the tests, so no result depends on the machine's own zone.</summary>
public static class TestZones
{
    /// <summary>
    /// UTC+1, and UTC+2 in summer: the clocks go from 02:00 to 03:00 on the last Sunday of March and
    /// from 03:00 back to 02:00 on the last Sunday of October (in 2025: March 30 and October 26).
    /// </summary>
    public static readonly TimeZoneInfo Central = TimeZoneInfo.CreateCustomTimeZone(
        "Test/Central", TimeSpan.FromHours(1), "Test Central", "Test Central Standard", "Test Central Summer",
        [
            TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(
                DateTime.MinValue.Date, DateTime.MaxValue.Date, TimeSpan.FromHours(1),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 5, DayOfWeek.Sunday),
                TimeZoneInfo.TransitionTime.CreateFloatingDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 5, DayOfWeek.Sunday)),
        ]);

    /// <summary>A clock standing still at <paramref name="local"/> in <paramref name="zone"/>, taken by the zone's own rules.</summary>
    public static Trackshot.Engine.LocalClock At(string local, TimeZoneInfo? zone = null)
    {
        zone ??= Central;
        var utc = new Trackshot.Engine.LocalClock(zone, () => default).ToUtc(Local(local));
        return new Trackshot.Engine.LocalClock(zone, () => utc);
    }

    /// <summary>A local wall-clock time written yyyy-MM-ddTHH:mm(:ss).</summary>
    public static DateTime Local(string text) => DateTime.ParseExact(text, ["yyyy-MM-dd'T'HH:mm", "yyyy-MM-dd'T'HH:mm:ss"], System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None);

    public static DateTime Utc(string text) => DateTime.SpecifyKind(Local(text), DateTimeKind.Utc);
}
