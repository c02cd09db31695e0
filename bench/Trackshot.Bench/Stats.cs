namespace Trackshot.Bench;

/// <summary>What a figure of several passes or runs is quoted as.</summary>
static class Stats
{
    /// <summary>The middle value (the mean of the middle two for an even count).</summary>
    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        int middle = sorted.Length / 2;
        return sorted.Length % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
    }
}
