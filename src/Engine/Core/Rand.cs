namespace Trackshot.Engine;

/// <summary>
/// Seedable random numbers. Integer ranges exclude the top (R(lo, lo) is lo); float ranges include
/// both ends. <see cref="Rand"/> is the gameplay source, which a run can be replayed from;
/// <see cref="Cosmetic"/> is the stream of everything a player only sees or hears (particles,
/// sound picks, pitch spread), so those draws never shift the gameplay numbers.
/// </summary>
public static class Rand
{
    const int CosmeticSeed = 7919;

    static RandomSource _source = new(Environment.TickCount);

    /// <summary>The cosmetic stream: draw from it for looks and sounds, never for a rule of play.</summary>
    public static RandomSource Cosmetic { get; private set; } = new(CosmeticSeed);

    public static void Seed(int seed) => _source = new RandomSource(seed);

    public static int Range(int minInclusive, int maxExclusive) => _source.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => _source.Range(min, max);

    /// <summary>A float in [0, 1].</summary>
    public static float Value => _source.Value;

    internal static void Reset()
    {
        Seed(0);
        Cosmetic = new RandomSource(CosmeticSeed);
    }
}

public sealed class RandomSource(int seed)
{
    readonly Random _random = new(seed);

    public int Range(int minInclusive, int maxExclusive)
        => maxExclusive <= minInclusive ? minInclusive : _random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max) => min + (max - min) * Value;

    /// <summary>A float in [0, 1], both ends included.</summary>
    public float Value => (float)(_random.Next(0, (1 << 24) + 1) / (double)(1 << 24));
}
