using System.Globalization;

namespace Trackshot.Engine;

/// <summary>
/// The text of a whole number, in invariant culture, made once per number for the counters a
/// screen keeps changing (bullets, coins, a count-up), so showing a count allocates nothing once
/// it has been shown. Numbers past the kept range are formatted each time.
/// </summary>
public static class NumberText
{
    /// <summary>Numbers from 0 below this are kept.</summary>
    public const int Kept = 10_000;

    static readonly string?[] Texts = new string?[Kept];

    public static string Of(int value)
    {
        if ((uint)value >= Kept) return value.ToString(CultureInfo.InvariantCulture);
        return Texts[value] ??= value.ToString(CultureInfo.InvariantCulture);
    }
}
