namespace Trackshot.Tests.Support;

/// <summary>
/// The frame times of a headless run: one fixed time, or times drawn from a fixed seed between a
/// shortest and a longest, as an uneven machine gives them. Every frame is cut short where it would
/// pass the next checkpoint, so runs on different schedules can be compared at the same moments.
/// </summary>
public sealed class FrameSchedule
{
    public const float Shortest = 1f / 240f;
    public const float Longest = 1f / 20f;

    readonly float _fixed;
    readonly Random? _random;

    FrameSchedule(float fixedTime, Random? random, string name)
    {
        _fixed = fixedTime;
        _random = random;
        Name = name;
    }

    public string Name { get; }

    public static FrameSchedule Fixed(float frameTime) => new(frameTime, null, $"1/{1 / frameTime:0} s");

    public static FrameSchedule Varying(int seed) => new(0, new Random(seed), $"seed {seed}");

    /// <summary>The next frame's time, at most what is left until <paramref name="checkpoint"/>.</summary>
    public float Next(double now, double checkpoint)
    {
        float drawn = _random is null ? _fixed : Shortest + (float)_random.NextDouble() * (Longest - Shortest);
        return (float)Math.Min(drawn, checkpoint - now);
    }

    public override string ToString() => Name;
}
